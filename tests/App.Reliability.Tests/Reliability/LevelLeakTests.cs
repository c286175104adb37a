using System.Runtime.CompilerServices;

using Skyswing.Framework.Events.Progression;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The booted app moves on through many levels in place, as a long session does. A finished level must
/// leave nothing behind: no listener, answerer, routine or tween keeps it, so it can be collected. Nor
/// does a runtime that has quit stay held by what outlives it (the log, the process).
/// </summary>
public sealed class LevelLeakTests : BootedAppTest
{
    private const int LEVELS = 50;
    /// <summary>Frames of play per level: enough for the ball to wreck blocks, which pools contact records.</summary>
    private const int PLAY_FRAMES = 240;

    private int loads;

    public LevelLeakTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static bool IsReadyToPlay() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY;

    /// <summary>Plays a little of the current level (contacts, missiles, pickups), skips it and waits until the next one is ready.</summary>
    private void NextLevel()
    {
        var before = loads;
        host.Step(PLAY_FRAMES);
        if (loads > before)
            before = loads;
        EventManager.instance!.Call(new SkipLevel());
        Assert.True(host.StepUntil(() => loads > before && IsReadyToPlay(), 600));
    }

    // Not inlined: no local of the test keeps the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference CurrentLevel() => new(LevelGenerator.instance!.level!);

    [Fact]
    public void FiftyLevelsInPlace_LetTheFirstAndTheLastLevelGo_AndKeepTheListenersBounded()
    {
        Assert.True(host.StepUntil(IsReadyToPlay, 600));
        Autopilot.Attach(demo: true);
        EventManager.instance!.AddListener<LoadLevel>(GameManager.instance, () => loads++);
        var firstLevel = CurrentLevel();
        NextLevel();
        NextLevel();
        var listenersEarly = EventManager.instance.TotalListenerCount;
        var routinesEarly = Runtime.Current.RunningRoutineCount;

        for (var i = 2; i < LEVELS - 1; i++)
            NextLevel();
        // The level just left goes too: what last touched it (a collision callback, the autopilot) lets go.
        var lastLevel = CurrentLevel();
        NextLevel();
        host.Step(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(firstLevel.IsAlive, "the first level is still reachable after " + LEVELS + " levels");
        Assert.False(lastLevel.IsAlive, "the level just left is still reachable");
        Assert.InRange(EventManager.instance.TotalListenerCount, 0, listenersEarly + 5);
        Assert.InRange(Runtime.Current.RunningRoutineCount, 0, routinesEarly + 5);
        Assert.True(LevelManager.instance!.commonLevelNumber > LEVELS / 2, "the levels moved on");
    }

    // Not inlined: no local of the test keeps the quit app alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BootAndQuit(string folder)
    {
        using var app = new HeadlessHost();
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = folder });
        Assert.True(app.StepUntil(IsReadyToPlay, 600));
        app.Step(60);
        return new WeakReference(GameManager.instance!.SceneObject.Scene);
    }

    [Fact]
    public void AnAppThatHasQuit_IsCollected_OnceTheNextHasBootedAndQuit()
    {
        var first = BootAndQuit(Path.Combine(dataDir, "first"));
        BootAndQuit(Path.Combine(dataDir, "second"));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "the scene of an app that has quit is still reachable");
    }
}
