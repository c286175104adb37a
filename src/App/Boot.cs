using Skyswing.Engine.Platform;

namespace Skyswing.Desktop;

/// <summary>Starts the game in the current runtime: the desktop's device services, the two scenes, then the start-up scene.</summary>
public static class Boot
{
    /// <param name="launcher">What opens web pages; the desktop's browser when null.</param>
    public static void Start(AppConfig config, AppOptions options, IUrlLauncher? launcher = null)
    {
        var device = DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = options.DataDir, Launcher = launcher ?? new XdgOpenLauncher() });
        // The desktop's in-app review is the game's own rating dialog.
        if (device.Review is WebReviewFlow review)
            review.Prompt = () => UiManagerBase.main?.Show(RateOffer.OBJECT_NAME, false, true) != null;
        if (options.Dev)
            DebugConsole.Enable();
        var tidewell = LoadTidewellConfig(device.Files.StreamingDataPath + "/" + TidewellConfigFile.FILE_NAME);
        SceneManager.Register(StartupScene.NAME, _ => StartupScene.Build(config, tidewell));
        SceneManager.Register(GameScene.NAME, _ => GameScene.Build());
        SceneManager.LoadScene(StartupScene.NAME);
    }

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
}
