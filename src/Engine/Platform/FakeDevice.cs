namespace Skyswing.Engine.Platform;

/// <summary>A device of fakes, with each fake reachable by its own type for tests to arrange and inspect.</summary>
public sealed class FakeDevice
{
    public FakeDevice(AppIdentity? app = null)
    {
        App = app ?? AppIdentity.Default;
        Addresses = new DesktopAddressOpener(Launcher);
        Services = new DeviceServices
        {
            Files = Files,
            Preferences = Preferences,
            Addresses = Addresses,
            App = App,
            Background = Background,
            Apps = Apps,
            Clock = Clock,
            Review = Review,
            Share = Share,
            Analytics = Analytics,
            Vibration = Vibrator,
            Notifications = Notifications,
        };
    }

    public MemoryFiles Files { get; } = new();
    public MemoryPreferenceStore Preferences { get; } = new();
    public RecordingLauncher Launcher { get; } = new();

    /// <summary>The desktop's rules for addresses, launching into <see cref="Launcher"/>.</summary>
    public DesktopAddressOpener Addresses { get; }

    public AppIdentity App { get; }
    public AppBackground Background { get; } = new();
    public InstalledApps Apps { get; } = new();
    public FakeClock Clock { get; } = new();
    public FakeReviewFlow Review { get; } = new();
    public RecordingShareSheet Share { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingVibrator Vibrator { get; } = new();
    public RecordingNotifications Notifications { get; } = new();
    public DeviceServices Services { get; }

    /// <summary>Makes a fake device the current one (for the current runtime) and returns it.</summary>
    public static FakeDevice Install(AppIdentity? app = null)
    {
        var device = new FakeDevice(app);
        Device.Use(device.Services);
        return device;
    }
}
