using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;

public class PhysicsWarmUpTests
{
    /// <summary>The throwaway world ends and leaves nothing behind: the app's world, made ahead, then steps on the workers as ever.</summary>
    [Fact]
    public async Task WarmUpLibrary_Ends_AndTheAppsWorldMadeAheadStepsAsEver()
    {
        await Physics.WarmUpLibrary().WaitAsync(TimeSpan.FromSeconds(30));
        using var host = Host();
        Physics.Prepare();
        Physics.MultiThreaded = true;
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));

        host.StepSeconds(2f);

        Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.03f);
    }

    /// <summary>
    /// The app's world may already step while the warm-up runs (a scene with bodies, a query). Every step tells
    /// Jitter's workers to wait; a change of their number in between once left the warm-up waiting for ever for a
    /// worker that had gone back to sleep. Each round starts from a pool as a new process finds it.
    /// </summary>
    [Fact]
    public async Task WarmUpLibrary_WhileTheAppsWorldSteps_Ends()
    {
        // The physics library is the engine's own: the test reaches its worker pool by name.
        var pool = Type.GetType("Jitter2.Parallelization.ThreadPool, Jitter2", throwOnError: true)!;
        var instance = pool.GetProperty("Instance")!.GetValue(null)!;
        var changeThreadCount = pool.GetMethod("ChangeThreadCount")!;
        var freshCount = (int)pool.GetProperty("ThreadCountSuggestion")!.GetValue(null)! + 1;
        using var host = Host();
        Ground();
        Box("Box", new Vector3(0, 3, 0));
        for (var round = 0; round < 20; round++)
        {
            changeThreadCount.Invoke(instance, [freshCount]);
            var warmUp = Physics.WarmUpLibrary();
            var steps = 0;
            while (!warmUp.IsCompleted && steps < 20_000)
            {
                host.Step();
                Thread.Yield();
                steps++;
            }
            var ended = await Task.WhenAny(warmUp, Task.Delay(TimeSpan.FromSeconds(10))) == warmUp;
            Assert.True(ended, $"the warm-up of round {round} did not end");
        }
    }
}
