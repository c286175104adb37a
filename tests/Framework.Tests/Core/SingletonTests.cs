namespace Skyswing.Framework.Tests;

public class SingletonTests
{
    [Fact]
    public void TwoManagersWaking_LeaveTheSecondInTheSlot()
    {
        using var host = new HeadlessHost();
        new SceneObject("First").AddComponent<EventManager>();
        var second = new SceneObject("Second").AddComponent<EventManager>();
        new SceneObject("First").AddComponent<MessageManager>();
        var secondBroker = new SceneObject("Second").AddComponent<MessageManager>();

        Assert.Same(second, EventManager.instance);
        Assert.Same(secondBroker, MessageManager.instance);
    }

    [Fact]
    public void Slot_IsKept_WhenItsManagerIsDestroyed()
    {
        using var host = new HeadlessHost();
        var bus = new SceneObject("EventManager").AddComponent<EventManager>();
        EngineObject.Destroy(bus.SceneObject);
        host.Step();

        Assert.Same(bus, EventManager.instance);
    }
}
