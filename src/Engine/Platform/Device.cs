using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The one way in to the device's services. Every new runtime starts with none, so nothing leaks from one
/// test or run into the next: its host installs them with <see cref="Use"/> (<see cref="HeadlessHost"/> a
/// device of fakes, the app's boot the desktop's), and anything that asks before then gets a clear error.
/// </summary>
public static class Device
{
    private static DeviceServices? services;

    static Device() => Runtime.Created += static _ => services = null;

    public static DeviceServices Services => services ?? throw new InvalidOperationException(
        "No device services are installed: the host installs them as it starts (the headless host a device of fakes, the app's boot the desktop's).");

    public static void Use(DeviceServices value) => services = value;

    public static IDeviceFiles Files => Services.Files;

    public static IPreferenceStore Preferences => Services.Preferences;

    public static IAddressOpener Addresses => Services.Addresses;

    public static AppIdentity App => Services.App;

    public static AppBackground Background => Services.Background;

    public static InstalledApps Apps => Services.Apps;

    public static IDeviceClock Clock => Services.Clock;

    public static IReviewFlow Review => Services.Review;

    public static IShareSheet Share => Services.Share;

    public static IAnalyticsService Analytics => Services.Analytics;

    public static IVibrator Vibration => Services.Vibration;

    public static ILocalNotifications Notifications => Services.Notifications;
}
