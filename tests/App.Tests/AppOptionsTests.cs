/*
 * Checks the command line parser without booting the app. Parse returns the options and hands back
 * an error text through its out parameter, which is null when the whole line was understood. One
 * test passes a full set of valid options; the other passes one faulty line per case and compares
 * the exact message.
 */
namespace Skyswing.Desktop.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        var options = AppOptions.Parse(new[]
        {
            "--headless", "--frames", "120", "--store", "CAFE_BAZAAR", "--data-dir", "/tmp/x",
            "--exec", "level 5", "--exec", "win", "--size", "600x1000", "--frame-time", "0.02", "--autoplay", "--dev",
            "--export-sounds", "/tmp/sounds", "--notify", "17", "--responded", "42",
        }, out var error);

        Assert.Null(error);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal("CAFE_BAZAAR", options.Store);
        Assert.Equal("/tmp/x", options.DataDir);
        // The repeated option adds to a list, and the order on the command line is kept.
        Assert.Equal(new[] { "level 5", "win" }, options.Exec);
        Assert.Equal((600, 1000), (options.Width, options.Height));
        Assert.Equal(0.02f, options.FrameTime);
        Assert.True(options.Autoplay);
        Assert.True(options.Dev);
        Assert.Equal("/tmp/sounds", options.ExportSoundsDir);
        Assert.Equal((17, 42), (options.NotifyId, options.RespondedId));
    }

    /// <summary>
    /// The cases sit on the edges of the rules: 0 frames is refused, 9999999999 does not fit an int
    /// and gets the same message as a negative id, and an option name after --store is not taken as
    /// its value. A screenshot is refused with --headless even when --frames is given.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames abc", "--frames takes a positive whole number, not 'abc'.")]
    [InlineData("--frames 0", "--frames takes a positive whole number, not '0'.")]
    [InlineData("--notify -3", "--notify takes a notification id (a whole number of 0 or more), not '-3'.")]
    [InlineData("--responded 9999999999", "--responded takes a notification id (a whole number of 0 or more), not '9999999999'.")]
    [InlineData("--size 10x10", "--size takes WIDTHxHEIGHT from 100x100 to 8192x8192, not '10x10'.")]
    [InlineData("--store --headless", "--store needs a value.")]
    [InlineData("--screenshot a.png", "--screenshot needs the window and --frames.")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window and --frames.")]
    public void Parse_NamesTheWrongArgument(string line, string expected)
    {
        // The line is cut at each space, so a value in these cases cannot itself contain one.
        AppOptions.Parse(line.Split(' '), out var error);
        Assert.Equal(expected, error);
    }
}
