using System.Text.Json;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The desktop's analytics: no service account is connected, so every event is kept as one JSON line in
/// "analytics.jsonl" in the persistent folder, where it can be read or sent on later. It has no remote
/// configuration: every key answers its fallback.
/// </summary>
public sealed class LocalAnalyticsLog(string path) : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string[] dimensions = { "", "", "" };
    private bool failed;
    private bool folderMade;

    public event Action? RemoteConfigUpdated
    {
        add { }
        remove { }
    }

    public void Start() => Write(new { kind = "start" });

    public void DesignEvent(string name, float value) => Write(new { kind = "design", name, value });

    public void ProgressionEvent(string status, string levelId) => Write(new { kind = "progression", status, levelId });

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        Write(new { kind = "resource", flow, currency, amount, itemType, itemId });

    public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string place) =>
        Write(new { kind = "business", currency, amountInCents, itemType, itemId, place });

    public void ErrorEvent(string message) => Write(new { kind = "error", message });

    public void SetCustomDimension(int index, string value)
    {
        if (index is >= 1 and <= 3)
            dimensions[index - 1] = value;
    }

    public string GetRemoteConfigValue(string key, string fallback) => fallback;

    private void Write(object entry)
    {
        if (failed)
            return;
        var line = JsonSerializer.Serialize(new { time = DateTime.UtcNow, dimensions, entry }) + "\n";
        try
        {
            if (!folderMade)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                folderMade = true;
            }
            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line about it, not one per event.
            failed = true;
            Log.Error($"Analytics events cannot be kept in {path}: {e.Message}");
        }
    }
}
