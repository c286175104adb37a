/*
 * Fixes the contract of the event bus: listeners are kept per exact event type, in registration
 * order, with an owner whose life bounds theirs. A raise runs synchronously and may nest, and it
 * copes with listeners added, removed or destroyed while it runs. Dead owners are dropped, and a
 * failing listener is logged without stopping the others. The tests note calls in a list and
 * compare the whole sequence, then often read ListenerCount, which tells a type never used (null)
 * from one whose list is empty (0).
 */
using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class EventManagerTests
{
    private static EventManager NewBus() => new SceneObject("EventManager").AddComponent<EventManager>();

    private static TestOwner NewOwner(string name) => new SceneObject(name).AddComponent<TestOwner>();

    [Fact]
    public void Call_RunsListenersInRegistrationOrder_AndOnesAddedDuringTheRaiseLast()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = new List<string>();
        var a = NewOwner("A");
        var b = NewOwner("B");
        bus.AddListener<Win>(a, () =>
        {
            calls.Add("A");
            // The count is 1 only in the first raise; in the second, A makes it 4. So C is added
            // once, during a running pass, and must still run in that pass, after B.
            if (calls.Count == 1)
                bus.AddListener<Win>(a, () => calls.Add("C"));
        });
        bus.AddListener<Win>(b, () => calls.Add("B"));

        bus.Call(new Win(0, false, 0));
        bus.Call(new Win(0, false, 0));

        Assert.Equal(new[] { "A", "B", "C", "A", "B", "C" }, calls);
    }

    [Fact]
    public void Call_ReachesOnlyTheExactType()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = 0;
        // Registered under the interface, so raising a Win must not reach it: lookup goes by the
        // event's own type, not by what it derives from.
        bus.AddListener<IGameEvent>(NewOwner("A"), () => calls++);

        bus.Call(new Win(0, false, 0));

        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData("destroyed component", false)]
    [InlineData("destroyed scene object", false)]
    [InlineData("null", false)]
    [InlineData("live component", true)]
    [InlineData("live scene object", true)]
    [InlineData("plain object", true)]
    public void Call_KeepsListenersOfLiveOwnersOnly_AndADestroyedOwnerLosesEveryType(string ownerKind, bool kept)
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var component = NewOwner("Owner");
        // The owner may be a component, its scene object or any plain object. A plain object
        // cannot be destroyed and so counts as live; null counts as no live owner.
        object? owner = ownerKind switch
        {
            "destroyed component" or "live component" => component,
            "destroyed scene object" or "live scene object" => component.SceneObject,
            "plain object" => new object(),
            _ => null,
        };
        var calls = 0;
        bus.AddListener<Revive>(owner, () => calls++);
        bus.AddListener<Restart>(owner, () => calls++);
        if (ownerKind.StartsWith("destroyed", StringComparison.Ordinal))
            EngineObject.Destroy(owner as EngineObject);
        // Destroy takes effect at the end of the frame, so one must pass before the raise.
        host.Step();

        // Only Revive is raised. Restart stays unraised on purpose, to tell cleaning on
        // destruction from cleaning during a raise.
        bus.Call<Revive>();

        Assert.Equal(kept ? 1 : 0, calls);
        Assert.Equal(kept ? 1 : 0, bus.ListenerCount<Revive>());
        // A destroyed owner's listeners of a type not raised go at the end of the frame of its destruction;
        // a null owner's wait for a raise of their type.
        Assert.Equal(kept || ownerKind == "null" ? 1 : 0, bus.ListenerCount<Restart>());
    }

    [Fact]
    public void Call_OfATypeNobodyListensFor_LeavesAnEmptyList()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        using var log = new LogCapture();
        // Null means that no list exists for the type yet; the raise below creates an empty one,
        // without logging anything.
        Assert.Null(bus.ListenerCount<Restart>());

        bus.Call<Restart>();

        Assert.Equal(0, bus.ListenerCount<Restart>());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Call_WithAnEventObject_ReachesPayloadAndNoPayloadListeners()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var seen = new List<string>();
        bus.AddListener<Fail>(NewOwner("Camera"), () => seen.Add("no payload"));
        // The explicit parameter type selects the overload that takes the event. Both forms share
        // one list, so registration order holds across them.
        bus.AddListener<Fail>(NewOwner("Menu"), (Fail e) => seen.Add($"{e.progressPercent} {e.canRevive}"));

        bus.Call(new Fail(40, true));

        Assert.Equal(new[] { "no payload", "40 True" }, seen);
    }

    [Fact]
    public void Call_WithoutAnEventObject_SkipsEachPayloadListenerWithAnErrorLine()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        using var log = new LogCapture();
        var seen = new List<string>();
        var menu = NewOwner("Menu");
        bus.AddListener<Fail>(menu, (Fail _) => seen.Add("menu"));
        // The same object registers a second time through its scene object: the two errors differ
        // only in the owner's type, which shows that the message names the actual owner.
        bus.AddListener<Fail>(menu.SceneObject, (Fail _) => seen.Add("menu object"));
        bus.AddListener<Fail>(NewOwner("Camera"), () => seen.Add("camera"));

        bus.Call<Fail>();

        // A listener that takes no event still runs, although two before it were skipped.
        Assert.Equal(new[] { "camera" }, seen);
        Assert.Equal(new[]
        {
            "Event Events.Progression.Fail has no additional data but Menu (TestOwner) is listening for it",
            "Event Events.Progression.Fail has no additional data but Menu (SceneObject) is listening for it",
        }, log.Errors);
    }

    [Fact]
    public void Call_ThrowingListener_IsLoggedWithTheBusAsContext_AndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        using var log = new LogCapture();
        var calls = new List<string>();
        bus.AddListener<Init>(NewOwner("A"), () => throw new InvalidOperationException("broken listener"));
        bus.AddListener<Init>(NewOwner("B"), () => calls.Add("B"));

        bus.Call<Init>();

        Assert.Equal(new[] { "B" }, calls);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("broken listener", entry.Exception!.Message);
        // The bus is the context of the entry, not the owner of the listener that threw.
        Assert.Same(bus, entry.Context);
    }

    [Fact]
    public void Call_NestedRaise_CompletesBeforeTheOuterPassGoesOn()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = new List<string>();
        var owner = NewOwner("A");
        bus.AddListener<End>(owner, () =>
        {
            calls.Add("End");
            // A raise from inside a listener runs at once and is not queued, so PreInit is noted
            // before the outer pass reaches "End 2".
            bus.Call<PreInit>();
        });
        bus.AddListener<End>(owner, () => calls.Add("End 2"));
        bus.AddListener<PreInit>(owner, () => calls.Add("PreInit"));

        bus.Call<End>();

        Assert.Equal(new[] { "End", "PreInit", "End 2" }, calls);
    }

    [Fact]
    public void RemoveListeners_RemovesTheOwnersListenersOfEveryType_KeepingTheOthersInOrder()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = new List<string>();
        var x = NewOwner("X");
        // A plain owner between the two X entries shows that removal picks by owner and closes
        // both gaps without changing the order of A, plain and B.
        var plainOwner = new object();
        bus.AddListener<Init>(NewOwner("A"), () => calls.Add("A"));
        bus.AddListener<Init>(x, () => calls.Add("X"));
        bus.AddListener<Init>(plainOwner, () => calls.Add("plain"));
        bus.AddListener<Init>(x, () => calls.Add("X again"));
        bus.AddListener<Init>(NewOwner("B"), () => calls.Add("B"));
        bus.AddListener<Win>(x, () => calls.Add("X win"));

        bus.RemoveListeners(x);
        bus.Call<Init>();
        bus.Call(new Win(0, false, 0));

        Assert.Equal(new[] { "A", "plain", "B" }, calls);
        // Zero, not null: the emptied list stays registered for its type.
        Assert.Equal(0, bus.ListenerCount<Win>());
    }

    [Fact]
    public void RemoveListeners_DuringARaise_NeitherSkipsNorRepeatsTheListenersAfterIt()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = new List<string>();
        var a = NewOwner("A");
        bus.AddListener<Init>(NewOwner("First"), () => calls.Add("First"));
        bus.AddListener<Init>(a, () =>
        {
            calls.Add("A");
            // Removing the entry that is running moves B into its place. A pass that simply
            // advanced its index would then skip B, and the expected first round of First, A, B
            // rules that out.
            bus.RemoveListeners(a);
        });
        bus.AddListener<Init>(NewOwner("B"), () => calls.Add("B"));

        bus.Call<Init>();
        bus.Call<Init>();

        Assert.Equal(new[] { "First", "A", "B", "First", "B" }, calls);
        Assert.Equal(2, bus.ListenerCount<Init>());
    }

    [Fact]
    public void NestedRaiseOfTheSameType_PruningADeadOwner_DoesNotDisturbTheOuterPass()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        var calls = new List<string>();
        var doomed = NewOwner("Doomed");
        var depth = 0;
        // Doomed also listens for Tick, so its destruction has to clean another type's list while
        // a Revive pass is running.
        bus.AddListener<Tick>(doomed, () => calls.Add("Doomed"));
        bus.AddListener<Revive>(doomed, () => calls.Add("Doomed"));
        bus.AddListener<Revive>(NewOwner("A"), () =>
        {
            calls.Add("A");
            // Guards against endless recursion: only the first call of A destroys the owner and
            // raises again.
            if (depth++ > 0)
                return;
            // Destruction has to be immediate: Destroy would leave the owner alive until the end
            // of the frame, and the nested raise would still reach it.
            EngineObject.DestroyImmediate(doomed);
            bus.Call<Revive>();
        });
        bus.AddListener<Revive>(NewOwner("B"), () => calls.Add("B"));

        bus.Call<Revive>();

        // The outer pass runs Doomed and A; the nested one drops Doomed and runs A and B; then the
        // outer pass resumes with B. The entry removed in front of the outer position must neither
        // skip B nor repeat A.
        Assert.Equal(new[] { "Doomed", "A", "A", "B", "B" }, calls);
        Assert.Equal(2, bus.ListenerCount<Revive>());
    }

    [Fact]
    public void Tick_IsRaisedOncePerFrame_WithoutAnEventObject()
    {
        using var host = new HeadlessHost();
        var bus = NewBus();
        using var log = new LogCapture();
        var ticks = 0;
        bus.AddListener<Tick>(NewOwner("A"), () => ticks++);
        // Tick carries no event object, so a listener that asks for one is skipped with an error
        // in each frame: three steps, three errors.
        bus.AddListener<Tick>(NewOwner("B"), (Tick _) => { });

        host.Step(3);

        Assert.Equal(3, ticks);
        Assert.Equal(3, log.Errors.Count());
    }
}
