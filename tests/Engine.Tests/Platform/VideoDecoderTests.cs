using System.Diagnostics;
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

/// <summary>ffmpeg (installed by .ci/run) decoding real files into frames of the asked size, and the two ways it can fail.</summary>
public sealed class VideoDecoderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyswing-video-" + Guid.NewGuid().ToString("N"));

    public VideoDecoderTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        VideoDecoder.FfmpegPath = VideoDecoder.DefaultFfmpeg;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A red half-second clip at 20 frames a second, larger than the frames asked for.</summary>
    private string RedClip()
    {
        var path = Path.Combine(folder, "red.mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-nostdin", "-v", "error", "-f", "lavfi", "-i", "color=c=red:size=320x240:rate=20", "-t", "0.5", "-c:v", "mpeg4", "-pix_fmt", "yuv420p", path })
            start.ArgumentList.Add(arg);
        using var ffmpeg = Process.Start(start)!;
        ffmpeg.WaitForExit();
        Assert.Equal(0, ffmpeg.ExitCode);
        return path;
    }

    [Fact]
    public void AClip_IsDecodedAtTheAskedSize_AndLoops()
    {
        using var decoder = new VideoDecoder(RedClip(), 40, 50);
        var frame = new byte[40 * 50 * 4];
        // Half a second of video a loop: more than ten frames means it came round again.
        Assert.True(SpinWait.SpinUntil(() => decoder.FramesDecoded > 14, TimeSpan.FromSeconds(10)), $"{decoder.State}: {decoder.Error}");
        Assert.Equal(VideoDecoderState.Playing, decoder.State);
        Assert.True(decoder.TryCopyLatestFrame(frame));
        Assert.InRange(frame[0], 200, 255);
        Assert.InRange(frame[1], 0, 60);
        Assert.Equal(255, frame[3]);
    }

    [Fact]
    public void AFileThatIsNoVideo_Fails()
    {
        var path = Path.Combine(folder, "junk.mp4");
        File.WriteAllText(path, new string('x', 2000));
        using var decoder = new VideoDecoder(path, 40, 50);
        Assert.True(SpinWait.SpinUntil(() => decoder.State == VideoDecoderState.Failed, TimeSpan.FromSeconds(10)));
        Assert.False(string.IsNullOrEmpty(decoder.Error));
        Assert.False(decoder.TryCopyLatestFrame(new byte[40 * 50 * 4]));
    }

    [Fact]
    public void WithoutFfmpeg_TheDecoderIsUnavailable()
    {
        VideoDecoder.FfmpegPath = Path.Combine(folder, "no-ffmpeg");
        using var decoder = new VideoDecoder(RedClip(), 40, 50);
        Assert.Equal(VideoDecoderState.Unavailable, decoder.State);
        Assert.Contains("could not be started", decoder.Error);
    }
}
