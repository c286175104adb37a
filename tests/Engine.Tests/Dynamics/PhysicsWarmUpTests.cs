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
}
