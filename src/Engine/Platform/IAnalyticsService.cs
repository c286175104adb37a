namespace Skyswing.Engine.Platform;

/// <summary>The analytics service: it takes the game's events, queues them and sends them on its own.</summary>
public interface IAnalyticsService
{
    void Start();

    void DesignEvent(string name, float value);

    /// <summary><paramref name="status"/> is "Start", "Complete" or "Fail".</summary>
    void ProgressionEvent(string status, string levelId);

    /// <summary><paramref name="flow"/> is "Source" or "Sink".</summary>
    void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId);

    void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string place);

    void ErrorEvent(string message);

    /// <summary>Custom dimensions 1 to 3 that travel with the events.</summary>
    void SetCustomDimension(int index, string value);

    /// <summary>The remote configuration's value for <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    string GetRemoteConfigValue(string key, string fallback);

    /// <summary>Raised when new remote configuration values have arrived.</summary>
    event Action? RemoteConfigUpdated;
}
