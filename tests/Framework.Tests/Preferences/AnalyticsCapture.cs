namespace Skyswing.Framework.Tests;

/// <summary>Keeps the design events sent while it is alive.</summary>
internal sealed class AnalyticsCapture : IDisposable
{
    public AnalyticsCapture() => Analytics.DesignEventSent += Record;

    public List<string> Events { get; } = new();

    private void Record(string name, float value) => Events.Add(value == 1f ? name : $"{name} = {value}");

    public void Dispose() => Analytics.DesignEventSent -= Record;
}
