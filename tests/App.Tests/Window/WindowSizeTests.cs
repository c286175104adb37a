using System.Buffers.Binary;

namespace Skyswing.Desktop.Tests;

/// <summary>A window asked for larger than the screen opens at the screen's size, and says so.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(WindowFixture window)
{
    [Fact]
    public void AWindowLargerThanTheScreen_IsFittedToIt_WithAWarning()
    {
        Assert.NotNull(window.Host);
        var picture = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N") + ".png");
        using var game = new GameProcess("--size", "8000x6000", "--frames", "10", "--screenshot", picture);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("A window of 8000x6000 does not fit the screen of ", game.Errors);
        // A PNG's width and height are the first two fields of its header chunk.
        var header = File.ReadAllBytes(picture).AsSpan(16, 8);
        File.Delete(picture);
        Assert.InRange(BinaryPrimitives.ReadInt32BigEndian(header), 100, 7999);
        Assert.InRange(BinaryPrimitives.ReadInt32BigEndian(header[4..]), 100, 5999);
    }
}
