/*
 * Checks the static instance slots of the managers: the last one to wake takes the slot,
 * destroying it does not empty the slot, and a new runtime starts with the slots empty. The
 * clearing relies on a manager type registering for it in its static constructor, and SetInstance
 * logs an error for a type that has not done so.
 */
namespace Skyswing.Framework.Tests;

public class SingletonTests
{
    [Fact]
    public void TwoManagersWaking_LeaveTheSecondInTheSlot()
    {
        using var host = new HeadlessHost();
        new SceneObject("First").AddComponent<EventManager>();
        var second = new SceneObject("Second").AddComponent<EventManager>();
        // The same is checked on a second manager type, since the slots are separate for each
        // type.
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

        // The slot still holds the destroyed manager, so a non-null instance does not prove a live
        // one.
        Assert.Same(bus, EventManager.instance);
    }

    [Fact]
    public void ANewRuntime_StartsWithTheSlotsOfTheLastOneEmpty_AndItsManagersDestroyed()
    {
        EventManager bus;
        // The first runtime ends with this block, and the second is created after it; the static
        // fields are what could carry over between them.
        using (new HeadlessHost())
        {
            bus = new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("App").AddComponent<App>();
        }

        using var host = new HeadlessHost();

        Assert.True(EngineObject.IsDead(bus));
        Assert.Null(EventManager.instance);
        Assert.Null(MessageManager.instance);
        Assert.Null(App.currentConfig);
    }

    /// <summary>A manager whose type forgot to have its slot emptied by each new runtime.</summary>
    private sealed class ForgetfulManager : Component
    {
        /// <summary>
        /// The type has no static constructor that registers the slot for clearing, which is the
        /// omission under test.
        /// </summary>
        public static ForgetfulManager? instance;

        protected override void Awake() => Singleton.SetInstance(this, ref instance);
    }

    [Fact]
    public void SetInstance_OfATypeThatRegistersNoClearing_LogsAnErrorNamingIt_AndStillSetsTheSlot()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        var manager = new SceneObject("Forgetful").AddComponent<ForgetfulManager>();

        // The error is a warning to the developer and not a refusal: the manager is usable all the
        // same.
        Assert.Same(manager, ForgetfulManager.instance);
        Assert.Equal(new[] { "ForgetfulManager keeps its instance from one runtime to the next: its static constructor registers no Singleton.ClearedByEachRuntime" }, log.Errors);
    }
}
