/*
 * Checks how screenshots are numbered, saved and given up on. The naming test plants files on the
 * fake device, while the two capture tests use the desktop device on a unique temporary folder,
 * because they need real files to appear or fail to. Captures finish over several frames, so these
 * tests step the host by hand and look at IsCapturing before and after.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

public class ScreenshotManagerTests
{
    /// <summary>
    /// The counts above nine guard against ordering the names as text: with 13 files
    /// "Screenshot-9.png" sorts last, and counting on from it would give 10, a name already taken.
    /// </summary>
    [Theory]
    [InlineData(0, "Screenshot-1.png")]
    [InlineData(13, "Screenshot-14.png")]
    [InlineData(10, "Screenshot-11.png")]
    [InlineData(11, "Screenshot-12.png")]
    public void NextFreeName_CountsOnFromTheScreenshotsThereAre(int existing, string expected)
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        for (var i = 1; i <= existing; i++)
            device.Files.Put(device.Files.PersistentDataPath + "/Screenshots/Screenshot-" + i + ".png", new byte[] { 1 });

        Assert.Equal(expected, ScreenshotManager.NextFreeName());
    }

    [Fact]
    public void Capture_WithNoScreenshotsYet_WritesTheFirst_AndTheKeyPTakesTheNext()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyswing-screenshots", Guid.NewGuid().ToString("N"));
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it writes to. At 0.1 s a frame, each half second below is
            // five frames.
            using var host = new HeadlessHost(frameTime: 0.1f);
            DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = folder });
            new SceneObject("DebugShortcuts").AddComponent<DebugShortcuts>();
            DebugConsole.Enable();
            var screenshots = new SceneObject("ScreenshotManager").AddComponent<ScreenshotManager>();
            host.Step();

            screenshots.Capture();
            Assert.True(screenshots.IsCapturing());
            host.StepSeconds(0.5f);
            host.Input.Tap(Key.P);
            host.StepSeconds(0.5f);

            Assert.False(screenshots.IsCapturing());
            Assert.True(File.Exists(Path.Combine(folder, "Screenshots", "Screenshot-1.png")));
            // GetFullPath evens out the separators, so the comparison does not depend on how the
            // manager joined the path.
            Assert.Equal(Path.Combine(folder, "Screenshots", "Screenshot-2.png"), Path.GetFullPath(screenshots.GetLastScreenshotPath()));
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the real failure if
            // the set-up stopped before creating it.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Capture_WhoseWriteFails_EndsTheWaitWithAnError()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyswing-screenshots", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(frameTime: 0.1f);
            DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = folder });
            // A folder where the picture should go: no file can be written there.
            Directory.CreateDirectory(Path.Combine(folder, "Screenshots", "Screenshot-1.png"));
            var screenshots = new SceneObject("ScreenshotManager").AddComponent<ScreenshotManager>();
            host.Step();
            using var log = new LogCapture();

            screenshots.Capture();
            // Brackets the time limit: the capture is still waiting half a second before MAX_WAIT,
            // and the next second carries it half a second past.
            host.StepSeconds(ScreenshotManager.MAX_WAIT - 0.5f);
            Assert.True(screenshots.IsCapturing());
            host.StepSeconds(1f);

            Assert.False(screenshots.IsCapturing());
            Assert.Equal("", screenshots.GetLastScreenshotPath());
            Assert.Contains(log.Errors, line => line.EndsWith("was not written: the capture is given up.", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
