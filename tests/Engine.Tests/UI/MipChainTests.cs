using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.Tests.UI;

public class MipChainTests
{
    [Fact]
    public void Of_HalvesDownToOnePixel_EachLevelAveragingFourPixelsOfTheOneAbove()
    {
        // A 4 × 4 square: left half clear white, right half opaque grey 100.
        var top = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                (top[i], top[i + 1], top[i + 2], top[i + 3]) = x < 2 ? ((byte)255, (byte)255, (byte)255, (byte)0) : ((byte)100, (byte)100, (byte)100, (byte)255);
            }

        var chain = MipChain.Of(4, top);

        Assert.Equal(3, chain.Levels);
        Assert.Equal(4 * 4 * 4 + 2 * 2 * 4 + 1 * 4, chain.Pixels.Length);
        Assert.Equal(top, chain.Pixels[..64]);
        // The 2 × 2 level keeps the halves apart; the last pixel mixes them.
        Assert.Equal(new byte[] { 255, 255, 255, 0, 100, 100, 100, 255 }, chain.Pixels[64..72]);
        Assert.Equal(new byte[] { 178, 178, 178, 128 }, chain.Pixels[^4..]);
    }
}
