using Skyswing.Engine.Platform;

namespace Skyswing.Desktop;

/// <summary>Starts the game in the current runtime: the desktop's device services, the two scenes, then the start-up scene.</summary>
public static class Boot
{
    public const string ICON_FILE = "Icon.jpg";

    /// <summary>
    /// Seconds from the call (before the window opens) to the code warm-up's start: past the window's opening and the
    /// start-up screen's first frames, which compile their own code, with a second left before the game scene.
    /// </summary>
    public const float CODE_WARM_UP_DELAY = 0.6f;

    /// <param name="clock">The calendar clock; null for the system's (tests set their own).</param>
    /// <param name="launcher">What opens web pages; the desktop's browser when null (tests record instead).</param>
    public static void Start(AppConfig config, AppOptions options, IDeviceClock? clock = null, DesktopNotificationsOptions? notifications = null, IUrlLauncher? launcher = null)
    {
        var deviceOptions = DeviceOptions(options, clock, notifications);
        var device = DesktopDevice.Install(launcher == null ? deviceOptions : deviceOptions with { Launcher = launcher });
        // The desktop's in-app review is the game's own rating dialog.
        if (device.Review is WebReviewFlow review)
            review.Prompt = () => UiManagerBase.main?.Show(RateOffer.OBJECT_NAME, false, true) != null;
        if (options.Dev)
            DebugConsole.Enable();
        var tidewell = LoadTidewellConfig(device.Files.StreamingDataPath + "/" + TidewellConfigFile.FILE_NAME);
        SceneManager.Register(StartupScene.NAME, _ => StartupScene.Build(config, tidewell));
        SceneManager.Register(GameScene.NAME, GameScene.Parts());
        SceneManager.LoadScene(StartupScene.NAME);
    }

    /// <summary>
    /// Threads that compile a headless run's code: nothing draws, its start-up takes a third of a second and its
    /// first level needs some 4,000 methods compiled at once, which one thread would not have ready in time.
    /// </summary>
    public const int HEADLESS_WARM_UP_THREADS = 3;

    /// <summary>
    /// Compiles the game's code in the background while the start-up screen shows (a window's start-up: the first
    /// game frames then find it compiled), on one thread after a delay, so that the window's own frames keep the
    /// processor; headless, at once on <see cref="HEADLESS_WARM_UP_THREADS"/>.
    /// </summary>
    public static void WarmUpCode(bool headless = false) =>
        CodeWarmUp.Start(headless ? TimeSpan.Zero : TimeSpan.FromSeconds(CODE_WARM_UP_DELAY), headless ? HEADLESS_WARM_UP_THREADS : 1,
            typeof(Boot).Assembly, typeof(GameManager).Assembly, typeof(EventManager).Assembly);

    /// <summary>The cross-promotion settings; a broken file is reported in one line and cross-promotion runs on its defaults.</summary>
    private static TidewellConfig LoadTidewellConfig(string path)
    {
        if (!File.Exists(path))
            return new TidewellConfig();
        try
        {
            return TidewellConfigFile.Load(path);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return new TidewellConfig();
        }
    }

    /// <summary>
    /// The device of this run. Notifications carry the game's icon, and their timers and clicks start this
    /// same game on the same data folder.
    /// </summary>
    public static DesktopDeviceOptions DeviceOptions(AppOptions options, IDeviceClock? clock = null, DesktopNotificationsOptions? notifications = null)
    {
        var dataDir = DataDirectories.Persistent(options.DataDir);
        var game = new List<string>(SelfCommand());
        if (dataDir != null)
            game.AddRange(["--data-dir", dataDir]);
        if (options.ConfigPath != null)
            game.AddRange(["--config", Path.GetFullPath(options.ConfigPath)]);
        if (options.Store != null)
            game.AddRange(["--store", options.Store]);
        if (options.ContentDir != null)
            game.AddRange(["--content", Path.GetFullPath(options.ContentDir)]);
        notifications ??= new DesktopNotificationsOptions();
        return new DesktopDeviceOptions
        {
            DataDirectory = options.DataDir,
            ContentDirectory = options.ContentDir,
            Clock = clock,
            Notifications = notifications with
            {
                GameCommand = notifications.GameCommand ?? game,
                RespondedId = options.RespondedId,
                IconPath = notifications.IconPath ?? Path.Combine(options.ContentDir ?? DataDirectories.Content, ICON_FILE),
            },
        };
    }

    /// <summary>The program (and, run through the dotnet host, the assembly) that is this game.</summary>
    private static string[] SelfCommand()
    {
        var process = Environment.ProcessPath ?? "Skyswing";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(entry) ? [process, entry] : [process];
    }
}
