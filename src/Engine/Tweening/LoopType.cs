namespace Skyswing.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Plays back and forth; a backward loop mirrors the forward one in time.</summary>
    Yoyo,

    /// <summary>Goes on from where the last loop ended by the same change (a sequence restarts instead).</summary>
    Incremental,
}
