/*
 * Drives components through their states, using flags kept on the components themselves. Adding
 * one either wakes it at once or, during a held build, parks it until Wake; waking puts it in the
 * call lists its kind asks for, and enabling queues its Start. The Run methods walk those lists
 * and skip what is disabled, unstarted or destroyed. Destruction is normally queued and carried
 * out by ProcessDestroys, which also purges the lists, so entries stay in place while a pass runs.
 * Callbacks may re-enter nearly any method here, so flags are set before the callback they belong
 * to and conditions are tested again after it.
 */
using Skyswing.Engine.Logging;
using Skyswing.Engine.Timing;

namespace Skyswing.Engine.Scenes;

/// <summary>
/// Calls the components' lifecycle methods: wake, enable, start, the per-frame calls in creation order,
/// disable and destroy. Exceptions thrown by a component are logged and the loop goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> updates = new();
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> applicationListeners = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, float Time)> delayedDestroys = new();
    private readonly List<Component> scratch = new();
    /// <summary>
    /// Reusable buffers for walking a hierarchy. They form a stack because a callback can start
    /// another walk before the first ends, and each walk needs its own list.
    /// </summary>
    private readonly Stack<List<Component>> spareLists = new();
    private static readonly Action<Component> pause = static c => c.InvokeApplicationPause(true);
    private static readonly Action<Component> resume = static c => c.InvokeApplicationPause(false);
    private static readonly Action<Component> focus = static c => c.InvokeApplicationFocus(true);
    private static readonly Action<Component> blur = static c => c.InvokeApplicationFocus(false);
    private readonly FrameClock clock;
    private RoutineScheduler routines = null!;
    /// <summary>
    /// Where new components are parked while a build is held; null means they wake as they are
    /// added.
    /// </summary>
    private List<Component>? batch;
    private long nextCreationOrder;
    /// <summary>
    /// Set by DestroyNow, also when called outside ProcessDestroys, so the next ProcessDestroys
    /// knows the lists hold dead entries.
    /// </summary>
    private bool anyDestroyed;

    public Lifecycle(FrameClock clock) => this.clock = clock;

    internal void Attach(RoutineScheduler scheduler) => routines = scheduler;

    public void ObjectCreated(SceneObject value)
    {
        value.Transform.CreationOrder = nextCreationOrder++;
        value.Transform.Kind = ComponentKind.Of(typeof(Transform));
        // The transform does not pass through ComponentAdded, so it gets its order and kind here.
        // Marking it awake keeps Activate from waking it or listing it.
        value.Transform.HasAwoken = true;
    }

    /// <summary>Runs <paramref name="build"/> with waking held back, then wakes what it made in creation order.</summary>
    public void Batch(Action build)
    {
        // A nested batch only adds to the outer one, whose end wakes everything together.
        if (batch != null)
        {
            build();
            return;
        }
        var made = new List<Component>();
        Hold(made, build);
        Wake(made);
    }

    /// <summary>Runs <paramref name="build"/> with the waking of what it makes held back in <paramref name="held"/>, for a later <see cref="Wake"/>.</summary>
    public void Hold(List<Component> held, Action build)
    {
        // The previous target is restored even when the build throws; otherwise later components
        // would be parked in a list nobody wakes.
        var outer = batch;
        batch = held;
        try
        {
            build();
        }
        finally
        {
            batch = outer;
        }
    }

    /// <summary>Wakes, in creation order, what was made with its waking held back.</summary>
    public void Wake(List<Component> held)
    {
        // All flags are cleared before the first Awake runs. If that Awake activates an object
        // further down the list, HierarchyActivationChanged would skip its components while they
        // still counted as batched.
        foreach (var component in held)
            component.IsBatched = false;
        foreach (var component in held)
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
                Activate(component);
        MakeRoom(updates);
        MakeRoom(fixedUpdates);
        MakeRoom(lateUpdates);
        Woken?.Invoke();
    }

    /// <summary>Raised when what a build held back (a scene, a level, a template) is awake: lists of the enabled make room.</summary>
    internal event Action? Woken;

    /// <summary>
    /// After a scene or level is built, a list of what is enabled gets room for half as many again, so that what
    /// play adds (missiles, ragdolls, effects) does not regrow it mid-frame; past that it grows by doubling.
    /// </summary>
    internal static void MakeRoom<T>(List<T> list) => list.EnsureCapacity(list.Count + list.Count / 2);

    public void ComponentAdded(Component component)
    {
        // The order is fixed when the component is added, not when it wakes, so one that wakes
        // late still sorts among its contemporaries.
        component.CreationOrder = nextCreationOrder++;
        component.Kind = ComponentKind.Of(component.GetType());
        if (batch != null)
        {
            component.IsBatched = true;
            batch.Add(component);
        }
        else if (component.SceneObject.ActiveInHierarchy)
            Activate(component);
    }

    private void Activate(Component component)
    {
        if (!component.HasAwoken)
        {
            // Set before the callback, so an Awake that toggles its own object cannot run twice.
            component.HasAwoken = true;
            Insert(component);
            Guard(component, static c => c.InvokeAwake());
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow.
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
                return;
        }
        if (component.Enabled && !component.IsEnabledState)
            Enable(component);
    }

    private void Enable(Component component)
    {
        component.IsEnabledState = true;
        // The pending flag keeps a component that is switched off and on again before RunStarts
        // from being queued twice.
        if (!component.HasStarted && !component.IsStartPending)
        {
            component.IsStartPending = true;
            pendingStarts.Add(component);
        }
        Guard(component, static c => c.InvokeOnEnable());
    }

    private void Disable(Component component)
    {
        component.IsEnabledState = false;
        Guard(component, static c => c.InvokeOnDisable());
    }

    public void EnabledChanged(Component component)
    {
        // A change made before waking or under an inactive object needs no action now, because
        // Activate reads Enabled when the time comes.
        if (component.IsDestroyed || !component.HasAwoken || !component.SceneObject.ActiveInHierarchy)
            return;
        if (component.Enabled && !component.IsEnabledState)
            Enable(component);
        else if (!component.Enabled && component.IsEnabledState)
            Disable(component);
    }

    public void HierarchyActivationChanged(SceneObject root, bool active)
    {
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        // The walk is taken as a snapshot, so callbacks may add components or move children
        // without disturbing the loop.
        Collect(root.Transform, list);
        foreach (var component in list)
        {
            if (component.IsDestroyed || component is Transform)
                continue;
            if (active)
            {
                // Tested per component: a child that is itself switched off stays asleep when its
                // parent is activated, and an earlier callback may have switched something off
                // again.
                if (component.SceneObject.ActiveInHierarchy && !component.IsBatched)
                    Activate(component);
            }
            else
            {
                // Stopped even for disabled components, whose routines otherwise keep running.
                routines.StopAll(component);
                if (component.IsEnabledState)
                    Disable(component);
            }
        }
        list.Clear();
        spareLists.Push(list);
    }

    private static void Collect(Transform transform, List<Component> into)
    {
        into.AddRange(transform.SceneObject.ComponentList);
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), into);
    }

    public void RunStarts()
    {
        // The count is read afresh each turn, so a component enabled by another's Start gets its
        // own Start in this same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.IsStartPending = false;
            // One that is disabled by now is dropped without being marked started; enabling it
            // later queues it again.
            if (component.IsDestroyed || !component.IsEnabledState || component.HasStarted)
                continue;
            component.HasStarted = true;
            Guard(component, static c => c.InvokeStart());
        }
        pendingStarts.Clear();
    }

    public void RunUpdates() => Run(updates, static c => c.InvokeUpdate());

    public void RunFixedUpdates() => Run(fixedUpdates, static c => c.InvokeFixedUpdate());

    public void RunLateUpdates() => Run(lateUpdates, static c => c.InvokeLateUpdate());

    private static void Run(List<Component> list, Action<Component> call)
    {
        // The count is taken up front, so entries appended during the pass wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsEnabledState && component.HasStarted && !component.IsDestroyed)
                Guard(component, call);
        }
    }

    public void BroadcastApplicationPause(bool paused) => Broadcast(paused ? pause : resume);

    public void BroadcastApplicationFocus(bool focused) => Broadcast(focused ? focus : blur);

    private void Broadcast(Action<Component> call)
    {
        // Works on a copy, since a callback can wake a component that joins the listener list, and
        // changing a list during foreach throws.
        scratch.Clear();
        scratch.AddRange(applicationListeners);
        foreach (var component in scratch)
            if (component.IsEnabledState && !component.IsDestroyed)
                Guard(component, call);
    }

    public void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // With the clock at 10 and a delay of 2 the entry falls due at 12. Until then the
            // target is not marked as being destroyed.
            delayedDestroys.Add((target, clock.Time + delay));
            return;
        }
        if (target.IsDestroying)
            return;
        target.IsDestroying = true;
        destroyQueue.Add(target);
    }

    /// <summary>End of frame: due and queued destructions happen, and the call lists drop the dead. True when anything went.</summary>
    public bool ProcessDestroys()
    {
        // Runs backwards so that RemoveAt does not skip entries. Due targets join the queue below
        // and go in this same call.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Time > clock.Time)
                continue;
            Destroy(delayedDestroys[i].Target, 0f);
            delayedDestroys.RemoveAt(i);
        }
        // The growing count also covers objects that an OnDisable or OnDestroy queues during the
        // loop.
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();

        if (!anyDestroyed)
            return false;
        anyDestroyed = false;
        updates.RemoveAll(static c => c.IsDestroyed);
        fixedUpdates.RemoveAll(static c => c.IsDestroyed);
        lateUpdates.RemoveAll(static c => c.IsDestroyed);
        applicationListeners.RemoveAll(static c => c.IsDestroyed);
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
        routines.DropFinished();
        return true;
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        anyDestroyed = true;
        // Destroying a transform means destroying its whole object.
        if (target is Transform transform)
            target = transform.SceneObject;

        if (target is Component component)
        {
            TearDown(component);
            component.SceneObject.RemoveComponent(component);
            return;
        }

        var sceneObject = (SceneObject)target;
        // A spare list: an OnDestroy may destroy further objects at once.
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        Collect(sceneObject.Transform, list);
        // Everything in the subtree is disabled before the first OnDestroy runs.
        foreach (var c in list)
        {
            routines.StopAll(c);
            if (c.IsEnabledState)
                Disable(c);
        }
        foreach (var c in list)
            TearDown(c);
        sceneObject.Transform.DetachForDestroy();
        // Each object lists at least its own transform, so going through the components marks
        // every object collected.
        foreach (var c in list)
            c.SceneObject.IsDestroyed = true;
        list.Clear();
        spareLists.Push(list);
    }

    private void TearDown(Component component)
    {
        // An earlier OnDestroy may already have torn this one down.
        if (component.IsDestroyed)
            return;
        // Needed for a component destroyed alone, and for one that a callback re-enabled after the
        // first pass.
        routines.StopAll(component);
        if (component.IsEnabledState)
            Disable(component);
        // A component that never woke gets no OnDestroy.
        if (component.HasAwoken && component is not Transform)
            Guard(component, static c => c.InvokeOnDestroy());
        component.IsDestroyed = true;
    }

    private void Insert(Component component)
    {
        var kind = component.Kind;
        if (kind.HasUpdate)
            InsertOrdered(updates, component);
        if (kind.HasFixedUpdate)
            InsertOrdered(fixedUpdates, component);
        if (kind.HasLateUpdate)
            InsertOrdered(lateUpdates, component);
        if (kind.HasApplicationCallbacks)
            InsertOrdered(applicationListeners, component);
    }

    private static void InsertOrdered(List<Component> list, Component component)
    {
        // Searches from the end, where new components usually belong. With orders 3, 7, 9 and a
        // new 5, the index goes from 3 to 1 and the component lands between 3 and 7.
        var index = list.Count;
        while (index > 0 && list[index - 1].CreationOrder > component.CreationOrder)
            index--;
        list.Insert(index, component);
    }

    /// <summary>
    /// The exception stops here, so the caller's remaining steps still run; a throwing OnDestroy,
    /// for instance, does not keep its component from being marked destroyed.
    /// </summary>
    private static void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }
}
