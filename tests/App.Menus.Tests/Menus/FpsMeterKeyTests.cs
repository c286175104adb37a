/*
 * Taps F to switch the counter on and off, and in between starts and restarts a level to check
 * that the counter neither blocks the starting click nor is lost in the reset.
 */
using Skyswing.Engine.Controls;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>The frame-rate counter of the real game scene, booted headless.</summary>
public sealed class FpsMeterKeyTests : BootedAppTest
{
    public FpsMeterKeyTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir, Dev = true });

    /// <summary>
    /// False while no GameManager exists yet, so it can be polled from the first frame of the boot.
    /// </summary>
    private static bool IsReadyToPlay() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    [Fact]
    public void FKey_ShowsTheHiddenCounter_ThroughLevelResets_WithoutKeepingTheLevelFromStarting_AndHidesItAgain()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        host.Step(30);
        var meter = UiManager.instance!.Get<FpsMeter>()!;
        Assert.False(meter.SceneObject.ActiveInHierarchy);

        host.Input.Tap(Key.F);
        // Gives the counter time to measure before its text is compared exactly.
        host.StepSeconds(0.6f);
        Assert.True(meter.SceneObject.ActiveInHierarchy);
        Assert.Equal("60", meter.GetComponentInChildren<Text>()!.Value);

        host.Input.Click(new Vector2(270, 300));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, GameManager.instance!.GetState());

        // Restarted in mid-play with the counter on, which must outlive the rebuilt level.
        SceneTransitionManager.instance!.RestartGameScene();
        Assert.True(host.StepUntil(IsReadyToPlay, 60));
        host.Step(30);
        Assert.True(meter.SceneObject.ActiveInHierarchy);

        host.Input.Tap(Key.F);
        host.Step();
        Assert.False(meter.SceneObject.ActiveInHierarchy);
    }
}
