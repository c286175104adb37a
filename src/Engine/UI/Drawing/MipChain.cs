namespace Skyswing.Engine.UI.Drawing;

/// <summary>An RGBA square and its smaller halves down to one pixel, one after the other, as a texture upload takes them.</summary>
internal sealed class MipChain
{
    private MipChain(int size, int levels, byte[] pixels)
    {
        Size = size;
        Levels = levels;
        Pixels = pixels;
    }

    public int Size { get; }

    public int Levels { get; }

    public byte[] Pixels { get; }

    /// <summary>Each level averages four pixels of the one above (the shapes keep white where clear, so no dark fringe).</summary>
    public static MipChain Of(int size, byte[] top)
    {
        var levels = 1;
        var total = size * size * 4;
        for (var s = size; s > 1; s /= 2)
        {
            levels++;
            total += s / 2 * (s / 2) * 4;
        }
        var pixels = new byte[total];
        top.CopyTo(pixels, 0);
        var from = 0;
        var to = size * size * 4;
        for (var s = size; s > 1; s /= 2)
        {
            var half = s / 2;
            for (var y = 0; y < half; y++)
            {
                for (var x = 0; x < half; x++)
                {
                    var a = from + ((2 * y * s) + (2 * x)) * 4;
                    var b = a + s * 4;
                    var o = to + (y * half + x) * 4;
                    for (var c = 0; c < 4; c++)
                        pixels[o + c] = (byte)((pixels[a + c] + pixels[a + 4 + c] + pixels[b + c] + pixels[b + 4 + c] + 2) / 4);
                }
            }
            from = to;
            to += half * half * 4;
        }
        return new MipChain(size, levels, pixels);
    }
}
