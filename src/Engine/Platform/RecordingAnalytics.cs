/*
 * Keeps analytics calls in memory: the event methods append one formatted line each to Events, in
 * call order, while dimensions and remote values sit in collections a test can read or fill
 * directly.
 */
namespace Skyswing.Engine.Platform;

/// <summary>The analytics service of tests: keeps every event as a line of text and answers set remote values.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();
    public bool Started { get; private set; }
    public string[] Dimensions { get; } = { "", "", "" };
    public Dictionary<string, string> RemoteValues { get; } = new();

    public event Action? RemoteConfigUpdated;

    public void Start() => Started = true;

    /// <summary>
    /// A value of exactly 1 leaves just the name: ("tap", 1) gives "tap", ("tap", 2) gives "tap =
    /// 2".
    /// </summary>
    public void DesignEvent(string name, float value) => Events.Add(value == 1f ? name : $"{name} = {value}");

    public void ProgressionEvent(string status, string levelId) => Events.Add($"Progression:{status}:{levelId}");

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        Events.Add($"Resource:{flow}:{currency}:{amount}:{itemType}:{itemId}");

    public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string place) =>
        Events.Add($"Business:{currency}:{amountInCents}:{itemType}:{itemId}:{place}");

    public void ErrorEvent(string message) => Events.Add("Error:" + message);

    /// <summary>
    /// Index counts from 1, so 1 to 3 fill slots 0 to 2; 0 or 4 throws IndexOutOfRangeException.
    /// </summary>
    public void SetCustomDimension(int index, string value) => Dimensions[index - 1] = value;

    public string GetRemoteConfigValue(string key, string fallback) => RemoteValues.GetValueOrDefault(key, fallback);

    /// <summary>New remote values have arrived.</summary>
    public void Update(string key, string value)
    {
        // Stored before the event is raised, so a handler that calls GetRemoteConfigValue already
        // gets the new value.
        RemoteValues[key] = value;
        RemoteConfigUpdated?.Invoke();
    }
}
