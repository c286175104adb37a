/*
 * Parses the options and runs one mode. Help, sound export, the content check and a notification
 * run each return before the configuration is loaded; a game run then loads it, checks the content
 * and goes on headless or in a window. Both game paths keep one order: warm up, create the host,
 * attach QuitSignals, call Boot.Start, schedule commands, then run frames. Exit code 2 reports a
 * problem found here, while a game run returns the code from QuitSignals, or 0 if there is none.
 */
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
    try
    {
        // The loop is inside the try, so a failure while the paths are still being produced is
        // caught as well. The filter lets through exceptions that do not concern the path or the
        // writing.
        foreach (var path in GameSounds.Export(options.ExportSoundsDir))
            Console.WriteLine(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"--export-sounds: cannot write into \"{options.ExportSoundsDir}\": {e.Message}");
        return 2;
    }
    return 0;
}

var content = options.ContentDir ?? Skyswing.Engine.Platform.DataDirectories.Content;
// Set ahead of the content check and both hosts, so the font comes from the same folder as the
// other content, including one chosen by option.
Skyswing.Engine.UI.UiFont.FilePath = Path.Combine(content, "fonts", Skyswing.Engine.UI.UiFont.FileName);
if (options.CheckContent)
{
    var problem = ContentCheck.FirstProblem(content, out var checkedFiles);
    if (problem != null)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }
    Console.WriteLine($"{checkedFiles} content files checked: no problem.");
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
    // A path given by option wins over the content folder's own file. A FormatException from
    // loading becomes a message and exit code 2.
    var configPath = options.ConfigPath ?? Path.Combine(content, "app-config.json");
    config = BuildConfigFile.Load(configPath, options.Store, options.PromoServer);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (ContentCheck.StartupProblem(content) is { } contentProblem)
{
    Console.Error.WriteLine(contentProblem);
    return 2;
}

if (options.Headless)
{
    // Declared outside the using block because the exit code is read after it. On leaving the
    // block the signals are disposed first and the host second.
    QuitSignals headlessSignals;
    Boot.WarmUpCode(headless: true);
    using (var host = new HeadlessHost(options.Width, options.Height, options.FrameTime))
    {
        using var signals = headlessSignals = new QuitSignals(host.Runtime);
        Boot.Start(config, options);
        ExecCommands.Schedule(options.Exec);
        if (options.Autoplay)
            Autopilot.Attach(demo: true);
        GameSceneReadyLog.Arrange();
        // Without a frame count the run lasts 600 steps. A quit request is looked at before each
        // step, so one made during the tenth step ends the run after ten.
        var frames = options.Frames ?? 600;
        for (var frame = 0; frame < frames && !host.Runtime.QuitRequested; frame++)
            host.Step();
    }
    return headlessSignals.ExitCode ?? 0;
}

// Comes after the headless branch, so a headless run does not depend on a display.
if (DisplayCheck.Problem() is { } displayProblem)
{
    Console.Error.WriteLine(displayProblem);
    return 2;
}

Boot.WarmUpCode();
QuitSignals windowSignals;
using (var window = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height, MaxFrames = options.Frames }))
{
    using var signals = windowSignals = new QuitSignals(window.Runtime);
    Boot.Start(config, options);
    ExecCommands.Schedule(options.Exec);
    if (options.Autoplay)
        Autopilot.Attach(demo: true);
    GameSceneReadyLog.Arrange();
    // These hooks need both the window and the device services, so they are set after Boot.Start
    // and before window.Run. The type tests skip a service that has another implementation.
    Skyswing.Engine.Platform.Device.Background.Minimise = window.Minimise;
    if (Skyswing.Engine.Platform.Device.Notifications is Skyswing.Engine.Platform.DesktopNotifications notifications)
        notifications.BringToFront = window.BringToFront;
    if (Skyswing.Engine.Platform.Device.Share is Skyswing.Engine.Platform.DesktopShareSheet sheet)
    {
        sheet.SetClipboardText = window.SetClipboardText;
        sheet.Notice = Toast.Show;
    }
    // Share, Instagram and Rate leave the game: a toast says what came of it.
    if (Skyswing.Engine.Platform.Device.Addresses is Skyswing.Engine.Platform.DesktopAddressOpener opener)
        opener.Notice = Toast.Show;
    // A screenshot path must come with a frame count: Frames is read without a check, and a null
    // would throw here.
    if (options.ScreenshotPath != null)
        ScreenshotAtFrame.Arrange(options.ScreenshotPath, options.Frames!.Value);
    window.Run();
}
return windowSignals.ExitCode ?? 0;
