using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Platform;

/// <summary>
/// Decodes a video file with ffmpeg, looping, at its own frame rate, into RGBA frames of a fixed size
/// (scaled to cover and cropped to the centre). ffmpeg runs as a separate process and a background thread
/// reads its raw-video pipe into three frame buffers that are handed over without locks or allocation, so
/// the main thread only copies the newest whole frame when it wants one.
/// </summary>
public sealed class VideoDecoder : IDisposable
{
    public const string DefaultFfmpeg = "ffmpeg";

    private const int Fresh = 4;
    private const int IndexMask = 3;
    private const int MaxErrorLength = 300;

    private readonly byte[][] buffers;
    private readonly Process? process;
    private readonly Thread? reader;
    private int middle;
    private int front = 1;
    private volatile VideoDecoderState state = VideoDecoderState.Starting;
    private volatile string? error;
    private volatile bool disposed;
    private int framesDecoded;

    static VideoDecoder() => Runtime.Created += static _ => FfmpegPath = DefaultFfmpeg;

    /// <summary>Starts decoding at once; <see cref="State"/> tells how it goes.</summary>
    public VideoDecoder(string path, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A video frame needs a positive width and height.");
        Width = width;
        Height = height;
        var frameBytes = width * height * 4;
        buffers = new[] { new byte[frameBytes], new byte[frameBytes], new byte[frameBytes] };

        var start = new ProcessStartInfo(FfmpegPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        // The path is one argument: no shell ever sees it. "-re" paces the output at the video's own rate.
        foreach (var argument in new[] { "-nostdin", "-hide_banner", "-v", "error", "-re", "-stream_loop", "-1", "-i", path, "-an", "-sn",
                     "-vf", string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height}:force_original_aspect_ratio=increase,crop={width}:{height}"),
                     "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1" })
            start.ArgumentList.Add(argument);
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Fail(VideoDecoderState.Unavailable, $"ffmpeg (\"{FfmpegPath}\") could not be started: {e.Message}");
            return;
        }
        if (process == null)
        {
            Fail(VideoDecoderState.Unavailable, $"ffmpeg (\"{FfmpegPath}\") could not be started.");
            return;
        }
        process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrWhiteSpace(line.Data) && error == null)
                error = line.Data.Length > MaxErrorLength ? line.Data[..MaxErrorLength] : line.Data;
        };
        process.BeginErrorReadLine();
        reader = new Thread(ReadFrames) { IsBackground = true, Name = "Video decoder" };
        reader.Start();
    }

    /// <summary>The program that decodes; a test or a machine without it can point elsewhere.</summary>
    public static string FfmpegPath { get; set; } = DefaultFfmpeg;

    public int Width { get; }

    public int Height { get; }

    public VideoDecoderState State => state;

    /// <summary>Why decoding failed; null while it has not.</summary>
    public string? Error => state is VideoDecoderState.Failed or VideoDecoderState.Unavailable ? error : null;

    /// <summary>Whole frames read from ffmpeg since the start.</summary>
    public int FramesDecoded => Volatile.Read(ref framesDecoded);

    /// <summary>Copies the newest whole frame into <paramref name="target"/> (RGBA, top row first); false when none came since the last copy.</summary>
    public bool TryCopyLatestFrame(byte[] target)
    {
        if ((Volatile.Read(ref middle) & Fresh) == 0)
            return false;
        front = Interlocked.Exchange(ref middle, front) & IndexMask;
        var frame = buffers[front];
        Buffer.BlockCopy(frame, 0, target, 0, Math.Min(frame.Length, target.Length));
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            if (process != null && !process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended by itself meanwhile.
        }
        reader?.Join(TimeSpan.FromSeconds(2));
        process?.Dispose();
    }

    private void ReadFrames()
    {
        var back = 2;
        try
        {
            var output = process!.StandardOutput.BaseStream;
            while (!disposed)
            {
                var frame = buffers[back];
                var filled = 0;
                while (filled < frame.Length)
                {
                    var read = output.Read(frame, filled, frame.Length - filled);
                    if (read == 0)
                    {
                        Ended();
                        return;
                    }
                    filled += read;
                }
                back = Interlocked.Exchange(ref middle, back | Fresh) & IndexMask;
                Interlocked.Increment(ref framesDecoded);
                if (state == VideoDecoderState.Starting)
                    state = VideoDecoderState.Playing;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!disposed)
                Fail(VideoDecoderState.Failed, "The video pipe broke: " + e.Message);
        }
    }

    /// <summary>The pipe closed: before any frame the file does not decode; a looping video otherwise only ends when stopped.</summary>
    private void Ended()
    {
        if (disposed)
            return;
        try
        {
            // The second wait lets the last lines of ffmpeg's error output arrive.
            if (process!.WaitForExit(2000))
                process.WaitForExit();
        }
        catch (Exception e) when (e is InvalidOperationException or SystemException)
        {
        }
        if (FramesDecoded == 0)
            Fail(VideoDecoderState.Failed, error ?? "ffmpeg gave no frame.");
        else
            state = VideoDecoderState.Ended;
    }

    private void Fail(VideoDecoderState failure, string message)
    {
        error = message.Length > MaxErrorLength ? message[..MaxErrorLength] : message;
        state = failure;
    }
}
