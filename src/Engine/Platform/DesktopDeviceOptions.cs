namespace Skyswing.Engine.Platform;

public sealed record DesktopDeviceOptions
{
    /// <summary>The persistent folder (the app's --data-dir); null for the XDG data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The read-only data folder; null for "content" beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    public AppIdentity App { get; init; } = AppIdentity.Default;

    public IUrlLauncher Launcher { get; init; } = new XdgOpenLauncher();

    /// <summary>The calendar clock; null for the system's.</summary>
    public IDeviceClock? Clock { get; init; }

    public DesktopNotificationsOptions Notifications { get; init; } = new();
}
