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

AppConfig config;
try
{
    var configPath = options.ConfigPath ?? Path.Combine(AppContext.BaseDirectory, BuildConfigFile.DEFAULT_PATH);
    config = BuildConfigFile.Load(configPath, options.Store);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.Headless)
{
    using var host = new HeadlessHost(options.Width, options.Height, options.FrameTime);
    Boot(config, options);
    host.Step(options.Frames ?? 600);
    return 0;
}

using (var window = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height, MaxFrames = options.Frames }))
{
    Boot(config, options);
    window.Run();
}
return 0;

static void Boot(AppConfig config, AppOptions options)
{
    Skyswing.Engine.Platform.DesktopDevice.Install(new Skyswing.Engine.Platform.DesktopDeviceOptions { DataDirectory = options.DataDir });
    SceneManager.Register(StartupScene.NAME, _ => StartupScene.Build(config));
    SceneManager.LoadScene(StartupScene.NAME);
}
