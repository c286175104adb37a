namespace Skyswing.Engine.Platform;

public enum VideoDecoderState
{
    /// <summary>ffmpeg runs; no frame yet.</summary>
    Starting,

    /// <summary>Frames are coming.</summary>
    Playing,

    /// <summary>The video stopped giving frames after some came (a looping video does not).</summary>
    Ended,

    /// <summary>The file did not decode.</summary>
    Failed,

    /// <summary>There is no ffmpeg to decode with.</summary>
    Unavailable,
}
