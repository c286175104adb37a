using Skyswing.Engine.Platform;

namespace Skyswing.Desktop;

/// <summary>Starts the game in the current runtime: the desktop's device services, the two scenes, then the start-up scene.</summary>
public static class Boot
{
    public static void Start(AppConfig config, AppOptions options)
    {
        var device = DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = options.DataDir });
        // The desktop's in-app review is the game's own rating dialog.
        if (device.Review is WebReviewFlow review)
            review.Prompt = () => UiManagerBase.main?.Show(RateOffer.OBJECT_NAME, false, true) != null;
        SceneManager.Register(StartupScene.NAME, _ => StartupScene.Build(config));
        SceneManager.Register(GameScene.NAME, _ => GameScene.Build());
        SceneManager.LoadScene(StartupScene.NAME);
    }
}
