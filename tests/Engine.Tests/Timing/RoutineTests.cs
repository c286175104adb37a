/*
 * Checks when routines start, resume, nest and end, using the frame number as the clock. Make
 * supplies a host and an owner component, and the small iterators at hand record the frame in
 * which they continue or call back into the test. A routine runs up to its first yield inside
 * StartRoutine; after that it moves on only when the host steps.
 */
namespace Skyswing.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The host is created before the owner, whose object needs a running engine. Disposal is left
    /// to the caller, which is why each test takes the host into a using variable.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Make(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var owner = new SceneObject("Owner").AddComponent<Host>();
        return (host, owner);
    }

    private static IEnumerator Journal(List<string> journal, object? wait, string label)
    {
        journal.Add($"{label} begin @{Time.FrameCount}");
        yield return wait;
        journal.Add($"{label} end @{Time.FrameCount}");
    }

    [Fact]
    public void Routine_RunsToFirstWaitAtOnce_ThenResumesNextFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var journal = new List<string>();
        // One frame goes by first, so the count stands at 1. The "begin" line then appears with no
        // further step, which proves that the first stretch runs inside StartRoutine.
        host.Step();
        owner.StartRoutine(Journal(journal, null, "r"));
        Assert.Equal(new[] { "r begin @1" }, journal);
        host.Step();
        Assert.Equal(new[] { "r begin @1", "r end @2" }, journal);
    }

    [Theory]
    [InlineData(0.25f, 1f, 3)]   // 0.1 s frames: 0.1, 0.2, 0.3 -> resumes in the third frame
    [InlineData(0.25f, 0f, -1)]  // time stopped: never resumes
    [InlineData(0.3f, 2f, 2)]    // double speed: 0.2, 0.4
    public void WaitForSeconds_UsesScaledTime(float seconds, float timeScale, int expectedFrame)
    {
        var (host, owner) = Make();
        using var _ = host;
        Time.TimeScale = timeScale;
        // Stays at -1 if the routine never resumes, which is the value expected when time is
        // stopped.
        var done = -1;
        owner.StartRoutine(Wait(new WaitForSeconds(seconds), () => done = Time.FrameCount));
        host.Step(5);
        Assert.Equal(expectedFrame, done);
    }

    [Fact]
    public void WaitForSecondsRealtime_IgnoresTimeScale()
    {
        var (host, owner) = Make();
        using var _ = host;
        // Scaled time stands still, yet the wait of 0.25 s ends in the third frame, as it would at
        // normal speed.
        Time.TimeScale = 0f;
        var done = -1;
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(0.25f), () => done = Time.FrameCount));
        host.Step(5);
        Assert.Equal(3, done);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterUpdateOfTheSameFrame_AndTwoWaitsSpanTwoFrames()
    {
        var (host, owner) = Make();
        using var _ = host;
        var journal = new List<string>();
        owner.StartRoutine(TwoEndOfFrames(journal));
        host.Step(3);
        Assert.Equal(new[] { "eof @1", "eof @2" }, journal);
    }

    private static IEnumerator TwoEndOfFrames(List<string> journal)
    {
        yield return WaitForEndOfFrame.Instance;
        journal.Add($"eof @{Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        journal.Add($"eof @{Time.FrameCount}");
    }

    [Fact]
    public void NestedRoutine_CompletesBeforeTheParentGoesOn_AndConditionWaitsPoll()
    {
        var (host, owner) = Make();
        using var _ = host;
        var journal = new List<string>();
        var gate = false;
        owner.StartRoutine(Parent(journal, () => gate));
        // The inner routine begins at once in frame 0 and ends in frame 1, and only then does the
        // parent write "waiting". The closed gate holds it through frame 2; once open, it is
        // noticed in frame 3.
        host.Step(2);
        Assert.Equal(new[] { "r begin @0", "r end @1", "waiting" }, journal);
        gate = true;
        host.Step();
        Assert.Equal("gate @3", journal[^1]);
    }

    private static IEnumerator Parent(List<string> journal, Func<bool> gate)
    {
        // Yielding an iterator runs it as a nested routine and suspends this one until it has
        // finished.
        yield return Journal(journal, null, "r");
        journal.Add("waiting");
        yield return new WaitUntil(gate);
        journal.Add($"gate @{Time.FrameCount}");
    }

    [Fact]
    public void Routines_StopWhenTheObjectIsDeactivatedOrDestroyed_AndOnStop()
    {
        var (host, owner) = Make();
        using var _ = host;
        var ticks = 0;
        var a = owner.StartRoutine(Forever(() => ticks++));
        // One tick comes from StartRoutine and one from each of the two frames, making 3. The
        // frames after deactivation must add none.
        host.Step(2);
        owner.SceneObject.SetActive(false);
        host.Step(2);
        Assert.Equal(3, ticks);
        Assert.False(a.IsRunning);

        // Reactivating the object does not bring back the routine that was cut off. Next, b is
        // ended by hand and c by the destruction of its object, and the host's count confirms that
        // nothing remains.
        owner.SceneObject.SetActive(true);
        var b = owner.StartRoutine(Forever(() => ticks++));
        owner.StopRoutine(b);
        var c = owner.StartRoutine(Forever(() => ticks++));
        EngineObject.Destroy(owner.SceneObject);
        host.Step(3);
        Assert.False(b.IsRunning);
        Assert.False(c.IsRunning);
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void StartRoutine_OnInactiveObject_LogsAndDoesNotRun()
    {
        var (host, owner) = Make();
        using var _ = host;
        using var log = new LogCapture();
        owner.SceneObject.SetActive(false);
        var ran = false;
        // Even the first stretch, which would otherwise run at once, is skipped. The caller still
        // gets a handle, one that is not running, so it needs no null check.
        var routine = owner.StartRoutine(Forever(() => ran = true));
        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedAndEnds()
    {
        var (host, owner) = Make();
        using var _ = host;
        using var log = new LogCapture();
        var routine = owner.StartRoutine(Throws());
        host.Step();
        Assert.False(routine.IsRunning);
        Assert.Single(log.Exceptions);
    }

    private static IEnumerator Throws()
    {
        // Puts the exception into the next frame, so that it is raised while the host steps and
        // not inside StartRoutine. The step must log it and return normally.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Ticks before yielding, so starting the routine already counts as one tick.
            tick();
            yield return null;
        }
    }
}
