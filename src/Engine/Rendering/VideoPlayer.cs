using Skyswing.Engine.Hosting;
using Skyswing.Engine.Platform;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Plays a local video file, looping, into <see cref="TargetTexture"/> at the texture's size: decoding runs
/// off the main thread (<see cref="VideoDecoder"/>) and each frame only copies the newest decoded frame in.
/// Deactivating or destroying the player stops it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: its decoder is released in OnDisable and OnDestroy, which the engine always calls.")]
public sealed class VideoPlayer : Component
{
    private VideoDecoder? decoder;
    private Runtime? runtime;

    /// <summary>The file to play (a full path).</summary>
    public string? Url { get; set; }

    public Texture2D? TargetTexture { get; set; }

    public bool IsPlaying => decoder != null && !HasFailed;

    /// <summary>The last <see cref="Play"/> did not work out: no file, no ffmpeg, or a file that does not decode.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>There is no decoder on this machine (as opposed to a file that does not decode).</summary>
    public bool IsDecoderMissing { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Frames shown since <see cref="Play"/>.</summary>
    public int FrameCountShown { get; private set; }

    public void Play()
    {
        Stop();
        if (TargetTexture == null || string.IsNullOrEmpty(Url) || !File.Exists(Url))
        {
            Fail(TargetTexture == null ? "The video player has no target texture." : $"There is no video file \"{Url}\".", decoderMissing: false);
            return;
        }
        decoder = new VideoDecoder(Url, TargetTexture.Width, TargetTexture.Height);
        // The decoder is a process of its own: it goes when the app does, even without a last OnDestroy.
        runtime = Runtime.Current;
        runtime.Quitting += Stop;
        Watch();
    }

    public void Stop()
    {
        if (runtime != null)
            runtime.Quitting -= Stop;
        runtime = null;
        decoder?.Dispose();
        decoder = null;
        HasFailed = false;
        IsDecoderMissing = false;
        Error = null;
        FrameCountShown = 0;
    }

    protected override void Update()
    {
        if (decoder == null || HasFailed)
            return;
        if (TargetTexture != null && decoder.TryCopyLatestFrame(TargetTexture.Pixels))
        {
            TargetTexture.Apply();
            FrameCountShown++;
        }
        Watch();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Watch()
    {
        if (decoder!.State is VideoDecoderState.Failed or VideoDecoderState.Unavailable)
            Fail(decoder.Error ?? "The video does not decode.", decoder.State == VideoDecoderState.Unavailable);
    }

    private void Fail(string error, bool decoderMissing)
    {
        decoder?.Dispose();
        decoder = null;
        HasFailed = true;
        IsDecoderMissing = decoderMissing;
        Error = error;
    }
}
