namespace Skyswing.Framework;

/// <summary>One of the manager's rewarded loading slots: not loaded, loading or loaded, and what the provider handed back.</summary>
public class RewardedAdZoneState
{
    public const int NOT_LOADED = 0;
    public const int LOADING = 1;
    public const int LOADED = 2;

    public int state = NOT_LOADED;

    /// <summary>The provider's own token for the loaded ad, given back to it when the ad is shown.</summary>
    public object? loadedAdHandle;

    /// <summary>Real seconds since launch at the last load request.</summary>
    public float loadStartTime;
}
