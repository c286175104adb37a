using Skyswing.Engine.Platform;

/// <summary>Starts the game in the current runtime: the desktop's device services, the two scenes, then the start-up scene.</summary>
public static class Boot
{
    public static void Start(AppConfig config, AppOptions options)
    {
        DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = options.DataDir });
        SceneManager.Register(StartupScene.NAME, _ => StartupScene.Build(config));
        SceneManager.Register(GameScene.NAME, _ => GameScene.Build());
        SceneManager.LoadScene(StartupScene.NAME);
    }
}
