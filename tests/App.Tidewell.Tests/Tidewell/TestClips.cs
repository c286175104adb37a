using System.Diagnostics;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>Small clips made once per test run with ffmpeg's test pattern, and a file that is no video at all.</summary>
public static class TestClips
{
    private static readonly Lazy<string> folder = new(Make);

    /// <summary>A one-second 160x200 clip at 24 frames a second.</summary>
    public static string Valid => Path.Combine(folder.Value, "valid.mp4");

    /// <summary>Bytes that no decoder takes for a video.</summary>
    public static string Broken => Path.Combine(folder.Value, "broken.mp4");

    private static string Make()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyswing-test-clips-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x200:rate=24", "-t", "1", "-c:v", "mpeg4", "-pix_fmt", "yuv420p", Path.Combine(dir, "valid.mp4") })
            start.ArgumentList.Add(arg);
        using (var ffmpeg = Process.Start(start)!)
        {
            var error = ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0)
                throw new InvalidOperationException("ffmpeg could not make the test clip (.ci/run installs ffmpeg): " + error);
        }
        File.WriteAllBytes(Path.Combine(dir, "broken.mp4"), System.Text.Encoding.ASCII.GetBytes(new string('x', 4096)));
        return dir;
    }
}
