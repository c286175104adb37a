namespace Skyswing.Framework;

/// <summary>
/// A broker of named questions: one answerer per key and result type, asked by key without knowing
/// who answers. Keys are compared exactly, letter case included. An answerer stays as long as the
/// object it belongs to: one of a destroyed component (or scene object) is dropped at the end of the
/// frame of the destruction, and its key is free for a new answerer.
/// </summary>
public class MessageManager : Component
{
    public static MessageManager? instance;

    static MessageManager() => Singleton.ClearedByEachRuntime<MessageManager>(static () => instance = null);

    private Dictionary<string, Action> voidListeners = null!;
    private Dictionary<string, Func<bool>> boolListeners = null!;
    private Dictionary<string, Func<int>> intListeners = null!;
    private Dictionary<string, Func<SceneObject?>> sceneObjectListeners = null!;
    private Runtime? runtime;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        voidListeners = new Dictionary<string, Action>(StringComparer.Ordinal);
        boolListeners = new Dictionary<string, Func<bool>>(StringComparer.Ordinal);
        intListeners = new Dictionary<string, Func<int>>(StringComparer.Ordinal);
        sceneObjectListeners = new Dictionary<string, Func<SceneObject?>>(StringComparer.Ordinal);
        runtime = Runtime.Current;
        runtime.ObjectsDestroyed += DropDeadAnswerers;
    }

    protected override void OnDestroy()
    {
        if (runtime != null)
            runtime.ObjectsDestroyed -= DropDeadAnswerers;
    }

    public void Listen(string query, Action listener) => AddListener(voidListeners, query, listener);

    public void Listen(string query, Func<bool> listener) => AddListener(boolListeners, query, listener);

    public void Listen(string query, Func<int> listener) => AddListener(intListeners, query, listener);

    public void Listen(string query, Func<SceneObject?> listener) => AddListener(sceneObjectListeners, query, listener);

    public void AskVoid(string query)
    {
        if (voidListeners.TryGetValue(query, out var listener))
            listener();
        else
            LogNoListener("void", query);
    }

    /// <summary>The answer, or false when nobody answers <paramref name="query"/>.</summary>
    public bool AskBool(string query)
    {
        if (boolListeners.TryGetValue(query, out var listener))
            return listener();
        LogNoListener("bool", query);
        return false;
    }

    /// <summary>The answer, or 0 when nobody answers <paramref name="query"/>.</summary>
    public int AskInt(string query)
    {
        if (intListeners.TryGetValue(query, out var listener))
            return listener();
        LogNoListener("int", query);
        return 0;
    }

    /// <summary>The answer, or null when nobody answers <paramref name="query"/>.</summary>
    public SceneObject? AskSceneObject(string query)
    {
        if (sceneObjectListeners.TryGetValue(query, out var listener))
            return listener();
        LogNoListener("SceneObject", query);
        return null;
    }

    /// <summary>Keeps the first live answerer of a key: a second one is a wiring mistake, logged.</summary>
    private void AddListener<TListener>(Dictionary<string, TListener> map, string query, TListener listener) where TListener : Delegate
    {
        if (map.TryGetValue(query, out var existing) && IsDeadAnswerer(existing))
            map.Remove(query);
        if (!map.TryAdd(query, listener))
            Log.Error("There is already a listener for query \"" + query + "\"", this);
    }

    private void DropDeadAnswerers()
    {
        DropDead(voidListeners);
        DropDead(boolListeners);
        DropDead(intListeners);
        DropDead(sceneObjectListeners);
    }

    private static void DropDead<TListener>(Dictionary<string, TListener> map) where TListener : Delegate
    {
        foreach (var (query, listener) in map)
            if (IsDeadAnswerer(listener))
                map.Remove(query);
    }

    /// <summary>An answerer that is a method of a destroyed scene object or component.</summary>
    private static bool IsDeadAnswerer(Delegate listener) => listener.Target is EngineObject owner && IsDead(owner);

    private void LogNoListener(string kind, string query) =>
        Log.Error("No listeners for " + kind + " query \"" + query + "\"", this);
}
