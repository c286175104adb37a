namespace Skyswing.Framework;

/// <summary>
/// How managers make themselves reachable: the last one to register wins, and within a runtime the slot is
/// never cleared. A new runtime starts with every slot empty, so a test or tool never runs on an earlier
/// runtime's managers: each type with a slot says so from its static constructor with <see cref="ClearedByEachRuntime{T}"/>.
/// </summary>
public static class Singleton
{
    private static readonly HashSet<Type> cleared = new();

    public static void SetInstance<T>(T newInstance, ref T? instance) where T : class
    {
        if (!cleared.Contains(typeof(T)))
            Log.Error(typeof(T).Name + " keeps its instance from one runtime to the next: its static constructor registers no Singleton.ClearedByEachRuntime", newInstance);
        instance = newInstance;
    }

    /// <summary>Has <paramref name="clear"/> run for every new runtime; <typeparamref name="T"/> is the type of the slot it empties.</summary>
    public static void ClearedByEachRuntime<T>(Action clear) where T : class
    {
        cleared.Add(typeof(T));
        Runtime.Created += _ => clear();
    }
}
