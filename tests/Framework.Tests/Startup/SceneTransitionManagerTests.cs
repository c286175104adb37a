/*
 * Checks the order, timing and cover of scene transitions by stepping a TransitionFixture, whose
 * Recorder notes each lifecycle event with its frame, time, scene and overlay alpha. The startup
 * transition clears the overlay, runs the loading queue, loads the game scene and raises PreInit
 * and Init; a restart fades the overlay in and raises End, PreInit and Init. Tests of a running
 * game call StartGameScene first, and the events of that start do not appear in what they then
 * expect. Expected times are multiples of the fixture's frame.
 */
using Skyswing.Engine.Tweening;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class SceneTransitionManagerTests
{
    private static string[] Names(TransitionFixture fixture) => fixture.Recorder.Events.Select(e => e.Name).ToArray();

    [Fact]
    public void StartupTransition_RunsTheLoadingQueue_LoadsTheGameScene_ThenRaisesPreInitAndInitInOneFrameBehindTheOverlay()
    {
        using var fixture = new TransitionFixture();
        var started = 0f;
        (string Scene, float Time, float Alpha)? step = null;
        fixture.Resources.AddToLoadingQueue(
            () => step = (SceneManager.ActiveScene.Name, Time.RealtimeSinceStartup, fixture.Overlay.Alpha), "Step");
        fixture.Host.Step();
        started = Time.RealtimeSinceStartup;

        fixture.Transitions.TransitionFromStartupSceneToGameScene();
        fixture.StepUntilGameSceneIsUncovered();

        // The overlay cleared (0.25 s) and the loading screen showed 0.4 s before the first step.
        Assert.Equal("StartupScene", step!.Value.Scene);
        // The step can only run on a frame, so it may come up to a frame after the 0.4 s; the
        // extra half frame absorbs rounding.
        Assert.InRange(step.Value.Time - started, 0.4f, 0.4f + 1.5f * TransitionFixture.FRAME);
        Assert.Equal(0f, step.Value.Alpha);

        Assert.Equal(new[] { "PreInit", "Init" }, Names(fixture));
        var (preInit, init) = (fixture.Recorder.Events[0], fixture.Recorder.Events[1]);
        // PreInit and Init share a frame, so no frame is drawn with the game only half
        // initialised.
        Assert.Equal(preInit.Frame, init.Frame);
        Assert.All(fixture.Recorder.Events, e =>
        {
            Assert.Equal("GameScene", e.Scene);
            Assert.Equal(1f, e.Alpha);
            Assert.True(e.CanvasOn);
        });
        Assert.Equal(1f, fixture.Transitions.GetSceneLoadProgress());
        Assert.Equal(0f, fixture.Overlay.Alpha);
        // The fade acts on the overlay's alpha, not on the image, so the image keeps a full-alpha
        // colour even now that the overlay is clear.
        Assert.Equal(App.GetTransitionColor().WithAlpha(1f), fixture.OverlayCanvas.GetComponentInChildren<Image>()!.Color);
    }

    /// <summary>
    /// Notes the frame in which its Start runs; -1 means that it has not run, which the test rules
    /// out before comparing frames.
    /// </summary>
    private sealed class StartFrame : Component
    {
        public int frame = -1;

        protected override void Start() => frame = Time.FrameCount;
    }

    [Fact]
    public void StartupTransition_RaisesPreInit_AFrameAfterTheGameScenesComponentsStarted()
    {
        using var fixture = new TransitionFixture();
        // Registers a game scene that holds only the probe, before the transition loads it by
        // name.
        SceneManager.Register(SceneTransitionManager.GAME_SCENE_NAME, _ => new SceneObject("Level").AddComponent<StartFrame>());
        fixture.Host.Step();

        fixture.Transitions.TransitionFromStartupSceneToGameScene();
        fixture.StepUntilGameSceneIsUncovered();

        var started = SceneObject.Find("Level")!.GetComponent<StartFrame>()!.frame;
        Assert.True(started > 0);
        // The gap of one frame lets PreInit listeners count on components whose Start has already
        // run.
        Assert.Equal(started + 1, fixture.Recorder.Last("PreInit").Frame);
    }

    [Fact]
    public void Overlay_IsDetachedToTheTopLevel_AndOutlivesTheStartupScene()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();

        var overlay = fixture.OverlayCanvas.SceneObject;
        Assert.True(EngineObject.IsAlive(overlay));
        Assert.Null(overlay.Transform.Parent);
        Assert.True(overlay.ActiveSelf);
        // "Other" was the overlay's parent in the startup scene. It is gone, so the overlay would
        // have gone with it had it not been detached.
        Assert.Null(SceneObject.Find("Other"));
    }

    [Fact]
    public void Restart_FadesTheOverlayIn_ThenRaisesEndAndPreInit_AndInitAtTheEndOfThatFrame()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        var called = Time.RealtimeSinceStartup;

        fixture.Transitions.RestartGameScene();
        fixture.StepUntilGameSceneIsUncovered();

        Assert.Equal(new[] { "End", "PreInit", "Init" }, Names(fixture));
        // One distinct frame number means that the three events were raised in the same frame.
        Assert.Single(fixture.Recorder.Events.Select(e => e.Frame).Distinct());
        Assert.All(fixture.Recorder.Events, e => Assert.Equal(1f, e.Alpha));
        // A full fade-in lasts 0.25 s.
        Assert.InRange(fixture.Recorder.Events[0].RealTime - called, 0.25f - 1.5f * TransitionFixture.FRAME, 0.25f + 1.5f * TransitionFixture.FRAME);
        Assert.Equal("GameScene", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Restart_CollectsTheYoungGenerations_InTheFrameTheFadeInEnds_BeforeEnd()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        // The value -1 marks what has not been seen yet; the frame numbers are filled in while
        // stepping.
        var (collectionsAtEnd, fadedFrame, endFrame) = (-1, -1, -1);
        EventManager.instance!.AddListener<Events.Core.End>(fixture.Recorder, () => (collectionsAtEnd, endFrame) = (GC.CollectionCount(1), Time.FrameCount));
        // Read just before the restart, so that collections made during start-up do not count.
        // CollectionCount(1) also rises with a full collection, so either kind satisfies the test.
        var before = GC.CollectionCount(1);

        fixture.Transitions.RestartGameScene();
        // The condition is checked after each frame, so it catches the first frame that ends with
        // an opaque overlay. End must follow in the very next one, which leaves the collection
        // hidden behind the cover.
        Assert.True(fixture.Host.StepUntil(() => { if (fadedFrame < 0 && fixture.Overlay.Alpha >= 1f) fadedFrame = Time.FrameCount; return endFrame >= 0; }, 600));

        Assert.True(collectionsAtEnd > before, "no young collection before End");
        Assert.Equal(fadedFrame + 1, endFrame);
    }

    [Fact]
    public void Restart_CalledWhileARestartIsFadingIn_AbandonsTheFirst_SoEachEventIsRaisedOnce()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();

        fixture.Transitions.RestartGameScene();
        // Five frames are a third of the 15-frame fade, so the second restart begins with the
        // overlay partly opaque; the range check on halfway proves it.
        fixture.Host.Step(5);
        var halfway = fixture.Overlay.Alpha;
        fixture.Transitions.RestartGameScene();
        fixture.StepUntilGameSceneIsUncovered();
        // A further second gives an abandoned restart time to raise its events, if it were still
        // alive.
        fixture.Host.Step(60);

        Assert.InRange(halfway, 0.1f, 0.9f);
        Assert.Equal(new[] { "End", "PreInit", "Init" }, Names(fixture));
    }

    [Fact]
    public void Restart_FromAnOpaqueOverlay_RaisesTheEventsWithoutAFade()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        // The action runs once the overlay is opaque, so this restart starts with nothing left to
        // fade.
        fixture.Transitions.CustomTransition(() => fixture.Transitions.RestartGameScene());

        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 1, 60);

        Assert.Equal(new[] { "End", "PreInit", "Init" }, Names(fixture));
    }

    /// <summary>
    /// The frame counts assume 1/60 s a frame: a delay of 0.5 s is 30 frames, and no delay still
    /// leaves one frame between Init and the fade.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void Overlay_StartsToClear_OneFrameAfterInit_OrOnceTheExtraDelayHasPassed(float extraDelay, int framesAfterInit)
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        fixture.Transitions.SetExtraSceneLoadDelay(extraDelay);

        fixture.Transitions.RestartGameScene();
        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 1, 60);
        // Stops one frame short of the expected start, so that the two readings show the fade
        // beginning in exactly that frame. In the first case this is a step of zero frames.
        fixture.Host.Step(framesAfterInit - 1);
        var fadingBefore = Tween.IsTweening(fixture.Overlay);
        fixture.Host.Step();

        Assert.False(fadingBefore);
        Assert.True(Tween.IsTweening(fixture.Overlay));
        // The fade exists from this frame on but first moves in the next, so the overlay is still
        // opaque.
        Assert.Equal(1f, fixture.Overlay.Alpha);
    }

    [Fact]
    public void OverlayFade_IsLinearInRealTime_WhateverTheTimeScale_AndSwitchesTheCanvasOffWhenClear()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        // With the time scale at zero, a fade that ran on game time would not move at all.
        Time.TimeScale = 0f;
        fixture.Transitions.RestartGameScene();
        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 1, 60);

        var alphas = new List<float>();
        // The limit of 30 keeps the loop from running for ever if the canvas were not switched
        // off.
        while (fixture.OverlayCanvas.Enabled && alphas.Count < 30)
        {
            fixture.Host.Step();
            alphas.Add(fixture.Overlay.Alpha);
        }

        // The fade starts one frame after Init and moves from the next: 15 frames of 1/60 s make its 0.25 s.
        Assert.Equal(16, alphas.Count);
        Assert.Equal(1f, alphas[0]);
        // Each frame takes off 4/60, the share of one 1/60 s frame in a 0.25 s fade: 0.9333 after
        // the first, zero after the fifteenth.
        for (var i = 1; i < alphas.Count; i++)
            Assert.Equal(1f - i * 4f / 60f, alphas[i], 4);
        Assert.Equal(0f, alphas[^1]);
    }

    [Fact]
    public void CustomTransition_RunsTheActionBehindTheOpaqueOverlay_WithoutLifecycleEvents()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        var actionFrame = 0;

        fixture.Transitions.CustomTransition(() => actionFrame = Time.FrameCount);
        // One second leaves ample time for the fade in and the fade out, a quarter of a second
        // each.
        fixture.Host.StepSeconds(1f);

        // Looks up the alpha recorded for the frame in which the action ran, since by now the
        // overlay has cleared again.
        Assert.Equal(1f, fixture.Recorder.DrawnAlpha[actionFrame]);
        Assert.Equal(0f, fixture.Overlay.Alpha);
        Assert.False(fixture.OverlayCanvas.Enabled);
        Assert.Empty(fixture.Recorder.Events);
    }

    /// <summary>
    /// In the first row the init at 20 s is skipped, the one at 30 s collects as the second, and
    /// the one at 100 s collects because 70 s have passed. In the second row 61 s collects by age,
    /// yet 62 s collects too: a collection by age does not restart the count of every second init.
    /// The one at 63 s is skipped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20f, 30f, 100f }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 61f, 62f, 63f }, new[] { 1, 2, 2 })]
    public void GameSceneInits_CollectGarbageOnEverySecondOne_OrWhenTheLastCollectionIsAMinuteOld(float[] initTimes, int[] collectionsAfter)
    {
        using var fixture = new TransitionFixture();
        fixture.Host.Step();
        fixture.Transitions.TransitionFromStartupSceneToGameScene();
        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 1, 600);
        // The init times are measured from here, the moment PreInit was raised after the load.
        var loaded = fixture.Recorder.Last("PreInit").RealTime;
        // The first initialisation comes right after the load, which is as good as a collection.
        Assert.Equal(0, fixture.Transitions.GarbageCollectionCount);

        // Longer frames keep the run short: 100 s takes 400 steps, within the limit of 1000 below.
        fixture.Host.FrameTime = 0.25f;
        var counts = new List<int>();
        foreach (var at in initTimes)
        {
            fixture.Host.StepUntil(() => Time.RealtimeSinceStartup - loaded >= at, 1000);
            EventManager.instance!.Call<Events.Core.Init>();
            counts.Add(fixture.Transitions.GarbageCollectionCount);
        }

        Assert.Equal(collectionsAfter, counts);
    }

    [Fact]
    public void TimeSinceSceneStart_CountsFromTheLastInit()
    {
        using var fixture = new TransitionFixture();
        fixture.StartGameScene();
        // Raised directly, with no frame before the measurement, so the count starts from a known
        // moment and four frames of 0.5 s give exactly 2 s.
        EventManager.instance!.Call<Events.Core.Init>();

        fixture.Host.FrameTime = 0.5f;
        fixture.Host.Step(4);

        Assert.Equal(2f, fixture.Transitions.GetTimeSinceSceneStart(), 3);
    }

    [Fact]
    public void MissingOverlay_IsReportedOnce_AndTransitionsStillRaiseTheirEvents()
    {
        // The log is opened before the fixture, so that a report made while the fixture is being
        // built is captured as well.
        using var log = new LogCapture();
        using var fixture = new TransitionFixture(withOverlay: false);

        fixture.Host.Step();
        fixture.Transitions.TransitionFromStartupSceneToGameScene();
        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 1, 600);
        fixture.Transitions.RestartGameScene();
        // The recorder's count includes the startup's Init, so the restart is complete at two.
        fixture.Host.StepUntil(() => fixture.Recorder.Count("Init") == 2, 60);

        Assert.Equal(new[] { "PreInit", "Init", "End", "PreInit", "Init" }, Names(fixture));
        // Two transitions ran without an overlay, but the log holds a single error: the report
        // must not be repeated for each one.
        Assert.Equal(new[] { "There is no scene transition overlay at \"Other/SceneTransitionOverlay\": transitions will not be covered." }, log.Errors);
    }
}
