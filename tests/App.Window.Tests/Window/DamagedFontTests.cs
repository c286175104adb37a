/*
 * Damages a copy of the game's font in several ways and starts the game on it as a separate
 * process. Each case copies the shipped content to a temporary folder, overwrites the font there,
 * and then judges the run by its exit code, its warning and its screenshot. A last test holds the
 * check to accepting the undamaged font.
 */
namespace Skyswing.Desktop.Tests;

/// <summary>
/// The game in a real window with its font file damaged: the native font loader never sees a damaged
/// file, so the game starts, warns, and draws its texts in the built-in font.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedFontTests(WindowFixture window) : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(content))
            Directory.Delete(content, recursive: true);
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        var bytes = font.ToArray();
        // Seeded with the name's length, so the random cases damage the same bytes in each run and
        // a failure can be repeated.
        var random = new Random(damage.Length);
        switch (damage)
        {
            case "cut short":
                return bytes[..(bytes.Length / 3)];
            case "table offsets":
                // A TrueType file starts with a 12-byte header and 16-byte table records, whose
                // big-endian offset lies 8 bytes in. This sets the top byte at 20, 36, 52 and 68,
                // so the first four tables point far beyond the end of the file.
                for (var i = 12 + 8; i < 12 + 16 * 4; i += 16)
                    bytes[i] = 0x7F;
                return bytes;
            case "glyph data":
                // Hits positions from the middle up to five sixths of the file, leaving the header
                // and table records as they were.
                for (var i = 0; i < 400; i++)
                    bytes[bytes.Length / 2 + random.Next(bytes.Length / 3)] = (byte)random.Next(256);
                return bytes;
            case "noise":
                random.NextBytes(bytes);
                return bytes;
            default:
                // The "zeros" row lands here, as would a misspelt name.
                return new byte[bytes.Length];
        }
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("table offsets")]
    [InlineData("glyph data")]
    [InlineData("noise")]
    [InlineData("zeros")]
    public void ADamagedFont_StartsTheGame_WithTheBuiltInFontAndAWarning(string damage)
    {
        Assert.NotNull(window.Host);
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var font = Path.Combine(content, "fonts", Skyswing.Engine.UI.UiFont.FileName);
        File.WriteAllBytes(font, Damage(File.ReadAllBytes(font), damage));
        var picture = Path.Combine(content, "shot.png");

        // In a process of its own, a crash in native code shows as a bad exit code and does not
        // take the test run down.
        using var game = new GameProcess("--frames", "20", "--content", content, "--screenshot", picture);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"The UI font \"{font}\" is damaged (", game.Output + game.Errors);
        Assert.True(File.Exists(picture));
    }

    [Fact]
    public void TheShippedFont_PassesTheCheck()
    {
        Assert.Null(Skyswing.Engine.UI.TrueTypeCheck.Problem(File.ReadAllBytes(Skyswing.Engine.UI.UiFont.DefaultPath)));
    }
}
