/*
 * Checks the two queues of the resource manager: the loading queue, with its priorities,
 * dependencies and progress, and the runtime queue of small jobs. Steps and jobs note their name
 * or frame in a list as they run, and the tests compare that list with the expected order.
 * ProcessLoadingQueue runs the first step within the call, and the later ones follow every second
 * frame as the host steps. A host must exist before Make is called.
 */
namespace Skyswing.Framework.Tests;

public class ResourceManagerTests
{
    private static ResourceManager Make()
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        return new SceneObject("ResourceManager").AddComponent<ResourceManager>();
    }

    [Fact]
    public void HighPrioritySteps_RunFirst_LastRegisteredFirst()
    {
        using var host = new HeadlessHost();
        var resources = Make();
        var order = new List<string>();
        resources.AddToLoadingQueue(() => order.Add("A"), "A");
        resources.AddToLoadingQueue(() => order.Add("B"), "B", highPriority: true);
        resources.AddToLoadingQueue(() => order.Add("C"), "C", highPriority: true);
        resources.ProcessLoadingQueue();
        host.StepUntil(resources.IsLoadingDone, 20);
        // A high-priority step goes to the front of the queue: B passes A, then C passes B.
        Assert.Equal(new[] { "C", "B", "A" }, order);
    }

    [Fact]
    public void Dependency_WaitsForTheNamedStep_AndAnUnknownNameDoesNotBlock()
    {
        using var host = new HeadlessHost();
        var resources = Make();
        var order = new List<string>();
        resources.AddToLoadingQueue(() => order.Add("Notifications"), "NotificationManager", new[] { "LevelManager" });
        resources.AddToLoadingQueue(() => order.Add("Orphan"), "Orphan", new[] { "NoSuchStep" });
        resources.AddToLoadingQueue(() => order.Add("Levels"), "LevelManager");
        resources.ProcessLoadingQueue();
        host.StepUntil(resources.IsLoadingDone, 20);
        // Notifications is first in the queue but is passed over until LevelManager has run.
        // Orphan names a step that was not registered, so it counts as ready and runs at once.
        Assert.Equal(new[] { "Orphan", "Levels", "Notifications" }, order);
    }

    [Fact]
    public void Steps_RunOneEveryTwoFrames_AThrowingStepIsLoggedAndCounted()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var resources = Make();
        var frames = new List<int>();
        resources.AddToLoadingQueue(() => { frames.Add(Time.FrameCount); throw new InvalidOperationException("step failed"); }, "Bad");
        resources.AddToLoadingQueue(() => frames.Add(Time.FrameCount), "Good");
        resources.AddToLoadingQueue(() => frames.Add(Time.FrameCount), "Later");
        resources.AddToLoadingQueue(() => frames.Add(Time.FrameCount), "Last");
        // Moves to frame 1, the frame in which the first step is expected below.
        host.Step();
        Assert.Equal(0f, resources.GetLoadingProgress());

        resources.ProcessLoadingQueue();
        // The first step has run inside the call and thrown, yet it counts as one of four: a
        // failed step must not hold the progress back.
        Assert.Equal(0.25f, resources.GetLoadingProgress());
        host.StepUntil(resources.IsLoadingDone, 20);

        Assert.Equal(new[] { 1, 3, 5, 7 }, frames);
        Assert.Single(log.Exceptions);
        Assert.Equal(1f, resources.GetLoadingProgress());
    }

    [Fact]
    public void DependencyCycle_IsReportedEveryTwoFrames_AndLoadingNeverEnds()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var resources = Make();
        resources.AddToLoadingQueue(() => { }, "A", new[] { "B" });
        resources.AddToLoadingQueue(() => { }, "B", new[] { "A" });
        resources.ProcessLoadingQueue();
        host.Step(6);
        Assert.False(resources.IsLoadingDone());
        // The first report comes from the call itself in frame 0, the others in frames 2, 4 and 6.
        Assert.Equal(4, log.Count(LogLevel.Error, "Loop dependecies detected!"));
    }

    [Fact]
    public void RuntimeQueue_RunsOneJobEveryTwoFrames_SwallowsFailures_AndEndDropsTheRest()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var resources = Make();
        var ran = new List<string>();
        // The failing job still uses up a turn, frame 3, which puts "one" in frame 5 and would put
        // "two" in frame 7.
        resources.AddToRuntimeQueue(() => throw new InvalidOperationException("ignored"));
        resources.AddToRuntimeQueue(() => ran.Add("one"));
        resources.AddToRuntimeQueue(() => ran.Add("two"));
        // Started in frame 1, the queue serves frames 3, 5, 7, ...
        host.Step(5);
        Assert.Equal(new[] { "one" }, ran);
        // Unlike a loading step, a runtime job that throws leaves nothing in the log.
        Assert.Empty(log.Entries);

        EventManager.instance!.Call<Events.Core.End>();
        // Six frames take the host to frame 11, well past frame 7 where "two" would have run had
        // End not dropped it.
        host.Step(6);
        Assert.Equal(new[] { "one" }, ran);
    }
}
