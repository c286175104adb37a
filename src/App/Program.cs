using Skyswing.Desktop;

var options = AppOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.USAGE);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.USAGE);
    return 0;
}
if (options.ExportSoundsDir != null)
{
    foreach (var path in GameSounds.Export(options.ExportSoundsDir))
        Console.WriteLine(path);
    return 0;
}

if (options.NotifyId is { } notifyId)
{
    var device = Boot.DeviceOptions(options);
    var files = new Skyswing.Engine.Platform.DesktopFiles(Skyswing.Engine.Platform.DataDirectories.Persistent(options.DataDir), Skyswing.Engine.Platform.DataDirectories.Content);
    return Skyswing.Engine.Platform.NotifyRun.Run(files, device.App, device.Notifications, notifyId);
}

AppConfig config;
try
{
    var configPath = options.ConfigPath ?? Path.Combine(AppContext.BaseDirectory, BuildConfigFile.DEFAULT_PATH);
    config = BuildConfigFile.Load(configPath, options.Store, options.PromoServer);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.Headless)
{
    using var host = new HeadlessHost(options.Width, options.Height, options.FrameTime);
    Boot.Start(config, options);
    ExecCommands.Schedule(options.Exec);
    if (options.Autoplay)
        Autopilot.Attach(demo: true);
    GameSceneReadyLog.Arrange();
    host.Step(options.Frames ?? 600);
    return 0;
}

using (var window = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height, MaxFrames = options.Frames }))
{
    Boot.Start(config, options);
    ExecCommands.Schedule(options.Exec);
    if (options.Autoplay)
        Autopilot.Attach(demo: true);
    GameSceneReadyLog.Arrange();
    Skyswing.Engine.Platform.Device.Background.Minimise = window.Minimise;
    if (Skyswing.Engine.Platform.Device.Notifications is Skyswing.Engine.Platform.DesktopNotifications notifications)
        notifications.BringToFront = window.BringToFront;
    if (Skyswing.Engine.Platform.Device.Share is Skyswing.Engine.Platform.DesktopShareSheet sheet)
        sheet.SetClipboardText = window.SetClipboardText;
    if (options.ScreenshotPath != null)
        ScreenshotAtFrame.Arrange(options.ScreenshotPath, options.Frames!.Value);
    window.Run();
}
return 0;
