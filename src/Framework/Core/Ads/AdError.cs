namespace Skyswing.Framework;

/// <summary>Why an ad operation failed; <see cref="AdManager.OnAdError"/> shows the player its message.</summary>
public enum AdError
{
    NO_INTERNET = 0,
    TRY_LATER = 1,
    WATCH_COMPLETELY = 2,
    CRITICAL = 3,
}
