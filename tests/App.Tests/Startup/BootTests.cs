/*
 * Boots the app through its start-up scene into the game scene and checks what is left standing,
 * how the loading bar moves, and how sessions are counted across restarts and relaunches. Creating
 * a second HeadlessHost ends the first runtime, which the tests use to stand for quitting and
 * starting again. The session file is read only after its host is disposed, since quitting writes
 * out the pending saves.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>The real scenes booted headless, as the executable boots them, with saves in a fresh folder.</summary>
public sealed class BootTests : BootedAppTest
{

    public BootTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static bool IsReadyToPlay() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    /// <summary>The session file once the app has quit, which writes whatever the save queue still holds.</summary>
    private byte[] SessionFileAfterQuitting(HeadlessHost app)
    {
        // The host cannot be stepped after this, so the call belongs at the end of a test.
        app.Dispose();
        return File.ReadAllBytes(Path.Combine(dataDir, "Saves", SessionManager.SAVE_FILE_NAME));
    }

    [Fact]
    public void ANewRuntime_AfterTheBootedApp_FindsNoneOfItsManagers_AndItsObjectsDestroyed()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        // Kept in locals because the static instance fields are cleared when the next runtime
        // starts.
        var game = GameManager.instance!;
        var hud = UiManager.instance!;

        using var next = new HeadlessHost();

        // The C# objects are still referenced here and so are not null; IsDead tells whether the
        // engine has destroyed them.
        Assert.True(EngineObject.IsDead(game));
        Assert.True(EngineObject.IsDead(hud));
        Assert.All(new object?[]
        {
            App.currentConfig, EventManager.instance, GameSaveManager.instance, LevelManager.instance, GemManager.instance,
            AdManager.instance, ChallengesManager.instance, NotificationManager.instance, GameManager.instance,
            UiManager.instance, UiManagerBase.main, LevelGenerator.instance, Enemies.instance,
        }, Assert.Null);
        Assert.Same(next.Device.Services, Skyswing.Engine.Platform.Device.Services);
    }

    [Fact]
    public void Launch_ReachesTheGameSceneReadyToPlay_AndCountsTheFirstSession()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        // Thirty more frames let the transition overlay finish fading, which the checks of its
        // alpha and canvas below depend on.
        host.Step(30);

        Assert.Equal(SceneTransitionManager.GAME_SCENE_NAME, SceneManager.ActiveScene.Name);
        Assert.True(StartupManager.IsInitialized());
        Assert.Equal(GameManager.State.READY_TO_PLAY, GameManager.instance!.GetState());

        // The managers stayed, the start-up screen went, and the overlay is clear.
        Assert.NotNull(SceneObject.Find("SessionManager"));
        Assert.NotNull(SceneObject.Find("UiManager")!.Transform.Find("Canvas"));
        Assert.Null(SceneObject.Find("LoadingBar"));
        var overlay = SceneObject.Find("SceneTransitionOverlay")!;
        Assert.Equal(0f, overlay.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(overlay.GetComponent<Canvas>()!.Enabled);
        // The file is two 32-bit integers, low byte first: 0, then the session count 1.
        // SecondLaunch_CountsTheSecondSession expects 2 in the same place.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1, 0, 0, 0 }, SessionFileAfterQuitting(host));
    }

    [Fact]
    public void LoadingBar_FillsWithTheLoadingProgress_AndNeverGoesBack()
    {
        var fill = SceneObject.Find("LoadingBar")!.Transform.Find("FillParent/Fill")!.SceneObject.GetComponent<Image>()!;
        var amounts = new List<float>();
        // The amount is read before each step and only while the start-up scene is active, so the
        // list begins with the untouched bar and the bar is not read once its scene has gone. The
        // limit of 600 frames ends the loop if loading hangs.
        while (SceneManager.ActiveScene.Name == SceneTransitionManager.STARTUP_SCENE_NAME && amounts.Count < 600)
        {
            amounts.Add(fill.FillAmount);
            host.Step();
        }

        Assert.Equal(0f, amounts[0]);
        // Compared to 3 decimal places, since the sum of loading steps need not come to exactly 1.
        Assert.Equal(1f, amounts[^1], 3);
        for (var i = 1; i < amounts.Count; i++)
            Assert.True(amounts[i] >= amounts[i - 1], $"The bar went back from {amounts[i - 1]} to {amounts[i]} at frame {i}.");
    }

    [Fact]
    public void TapOnTheReadyGame_StartsTheLevel_AndARestartMakesItReadyAgainInTheSameSession()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        host.Step(30);

        host.Input.Click(new Vector2(270, 300));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, GameManager.instance!.GetState());
        Assert.True(MessageManager.instance!.AskBool("IsPlaying"));

        // A restart reloads the game scene without going through start-up, so 60 frames are enough
        // here, and the session count must stay at 1.
        SceneTransitionManager.instance!.RestartGameScene();
        Assert.True(host.StepUntil(IsReadyToPlay, 60));
        host.Step(30);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1, 0, 0, 0 }, SessionFileAfterQuitting(host));
    }

    [Fact]
    public void SecondLaunch_CountsTheSecondSession()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        host.Step(30);

        // A new runtime ends the first one, as quitting does.
        using var second = new HeadlessHost();
        // The same data folder is used again, so the second launch finds the count of 1 that the
        // first one saved.
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(second.StepUntil(IsReadyToPlay, 600));
        second.Step(30);

        Assert.Equal(new byte[] { 0, 0, 0, 0, 2, 0, 0, 0 }, SessionFileAfterQuitting(second));
    }
}
