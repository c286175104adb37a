/*
 * Ends a runtime either by disposing its host or by creating a second one, and checks that its
 * objects then count as dead, including the one kept across scene loads.
 */
namespace Skyswing.Engine.Tests.Hosting;

public class RuntimeEndTests
{
    private sealed class Probe : Component
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheObjectsOfAnEndedRuntime_ReportDestroyed_WhetherDisposedOrReplaced(bool replaced)
    {
        var host = new HeadlessHost();
        var kept = new SceneObject("Kept");
        SceneManager.DontDestroyOnLoad(kept);
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        // An inactive child and its component must be reached too.
        child.SetActive(false);
        var probe = child.AddComponent<Probe>();
        var keptProbe = kept.AddComponent<Probe>();
        host.Step();

        // Creating the host is itself the replacement; the old one is not disposed.
        using var next = replaced ? new HeadlessHost() : null;
        if (!replaced)
            host.Dispose();

        Assert.All(new EngineObject[] { kept, root, child, probe, keptProbe, root.Transform }, o => Assert.True(EngineObject.IsDead(o)));
    }
}
