namespace Skyswing.Engine.Platform;

/// <summary>Builds the desktop's services: real folders, a preference file, the browser, the system clock.</summary>
public static class DesktopDevice
{
    public static DeviceServices Create(DesktopDeviceOptions? options = null)
    {
        options ??= new DesktopDeviceOptions();
        var files = new DesktopFiles(DataDirectories.Persistent(options.DataDirectory), options.ContentDirectory ?? DataDirectories.Content);
        var addresses = new DesktopAddressOpener(options.Launcher);
        // Gamepads are looked for from launch, so the settings know at their first show whether one rumbles.
        GamepadVibrator.Shared.Start();
        var clock = options.Clock ?? new SystemClock();
        return new DeviceServices
        {
            Files = files,
            Preferences = new FilePreferenceStore(files, files.PersistentDataPath + "/" + FilePreferenceStore.FileName),
            Addresses = addresses,
            App = options.App,
            Background = new AppBackground(),
            Apps = new InstalledApps(InstalledApps.XdgApplicationFolders()),
            Clock = clock,
            Review = new WebReviewFlow(addresses, options.App),
            Share = new DesktopShareSheet(options.Launcher),
            Analytics = new LocalAnalyticsLog(files.PersistentDataPath + "/" + LocalAnalyticsLog.FileName),
            Vibration = GamepadVibrator.Shared,
            Notifications = new DesktopNotifications(files, clock, options.App, options.Notifications),
        };
    }

    /// <summary>Builds the desktop's services and makes them the current ones.</summary>
    public static DeviceServices Install(DesktopDeviceOptions? options = null)
    {
        var services = Create(options);
        Device.Use(services);
        return services;
    }
}
