namespace Skyswing.Framework;

/// <summary>
/// The typed event bus. Listeners of an event type are called in the order they registered, only by a
/// raise of exactly that type, and live as long as their owner: once the owner is destroyed (or was
/// null), its listeners are dropped the next time their type is raised, and at the end of the frame of
/// the destruction on every type, so a type that is seldom raised keeps no finished level alive.
/// </summary>
/// <remarks>
/// Everything runs on the main thread. Listeners may raise events (the raise nests) and register
/// listeners (one appended during a raise of its type is called in that same raise).
/// </remarks>
public partial class EventManager : Component
{
    public static EventManager? instance;

    static EventManager() => Singleton.ClearedByEachRuntime<EventManager>(static () => instance = null);

    private Dictionary<Type, ListenerList> listeners = null!;
    private Runtime? runtime;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        Init();
        runtime = Runtime.Current;
        runtime.ObjectsDestroyed += PruneAllDeadOwners;
    }

    protected override void OnDestroy()
    {
        if (runtime != null)
            runtime.ObjectsDestroyed -= PruneAllDeadOwners;
    }

    private void Init() => listeners = new Dictionary<Type, ListenerList>();

    protected override void Update() => Call<Events.Core.Tick>(null);

    public void AddListener<T>(object? owner, Action callback) where T : IGameEvent =>
        CheckAddNewListenerList<T>().Add(new Listener<T>(owner, callback, null));

    public void AddListener<T>(object? owner, Action<T> callback) where T : IGameEvent =>
        CheckAddNewListenerList<T>().Add(new Listener<T>(owner, null, callback));

    /// <summary>
    /// Raises <typeparamref name="T"/> and returns once every listener has been called. Without an event
    /// object, listeners that expect one are skipped with an error line. A throwing listener is logged
    /// and the others still run.
    /// </summary>
    public void Call<T>(T? data = null) where T : IGameEvent
    {
        var list = CheckAddNewListenerList<T>();
        list.PruneDeadOwners();
        list.BeginRaise();
        try
        {
            // The count is read at every step, so listeners added by a listener run in this raise too.
            for (var i = 0; i < list.Count; i++)
            {
                var listener = list[i];
                if (listener != null)
                    Invoke(listener, data);
            }
        }
        finally
        {
            list.EndRaise();
        }
    }

    /// <summary>Removes every listener of <paramref name="owner"/> (the same object), of every event type.</summary>
    public void RemoveListeners(object owner)
    {
        foreach (var list in listeners.Values)
            list.RemoveOwner(owner);
    }

    /// <summary>Drops the listeners of destroyed owners from every list.</summary>
    private void PruneAllDeadOwners()
    {
        foreach (var list in listeners.Values)
            list.PruneDestroyedOwners();
    }

    /// <summary>Listeners kept over all event types (for tools and tests).</summary>
    public int TotalListenerCount
    {
        get
        {
            var total = 0;
            foreach (var list in listeners.Values)
                total += list.Count;
            return total;
        }
    }

    /// <summary>How many listeners <typeparamref name="T"/> keeps; null when the type has no list yet.</summary>
    internal int? ListenerCount<T>() where T : IGameEvent =>
        listeners.TryGetValue(typeof(T), out var list) ? ((ListenerList<T>)list).Count : null;

    private void Invoke<T>(Listener<T> listener, T? data) where T : IGameEvent
    {
        try
        {
            if (data != null && listener.CallbackWithData != null)
                listener.CallbackWithData(data);
            else if (listener.CallbackWithData != null)
                Log.Error("Event " + TypeNames.Of(typeof(T)) + " has no additional data but " + listener.Owner + " is listening for it", this);
            else
                listener.CallbackNoData!();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private ListenerList<T> CheckAddNewListenerList<T>() where T : IGameEvent
    {
        if (listeners.TryGetValue(typeof(T), out var list))
            return (ListenerList<T>)list;
        var created = new ListenerList<T>();
        listeners.Add(typeof(T), created);
        return created;
    }
}
