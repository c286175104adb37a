/*
 * Starts the game's executable for five frames with both output streams redirected, waits for it
 * to end, and checks that stderr is empty or holds just the notice about a missing sound device.
 */
using System.Diagnostics;

namespace Skyswing.Desktop.Tests;

/// <summary>The game started in a window as a player starts it: whatever the sound device, stderr holds at most the game's own line.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundDeviceMessagesTests(WindowFixture window)
{
    [Fact]
    public async Task Launch_WritesNoSoundLibraryLines()
    {
        Assert.NotNull(window.Host);
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Skyswing"))
        {
            ArgumentList = { "--frames", "5", "--data-dir", dataDir },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        using var game = Process.Start(start)!;
        // Reading stdout starts before stderr is awaited, so both pipes are drained together. If
        // one were left unread and filled up, the game would block on writing and the stderr read
        // would not end.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = await game.StandardError.ReadToEndAsync();
        await output;
        Assert.True(game.WaitForExit(60_000));
        Directory.Delete(dataDir, recursive: true);

        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1 && lines.All(l => l.Contains("No sound device: playing silently")), "stderr:\n" + errors);
    }
}
