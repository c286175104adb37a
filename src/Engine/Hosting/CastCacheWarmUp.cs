namespace Skyswing.Engine.Hosting;

/// <summary>
/// Grows the runtime's cast cache to its largest size on a background thread before play. The cache holds the type
/// pairs that casts such as <c>GetComponent</c>'s <c>is T</c> have looked up; while it is smaller than its largest
/// size, a miss on a full bucket makes a table twice as big on whichever thread missed, 98,352 B the last time, and
/// that happened once in some frame of play in about one run in twenty. At its largest it no longer grows: a miss
/// replaces an entry.
/// </summary>
public static class CastCacheWarmUp
{
    // More distinct pairs than the largest table has entries (4,096): it grows at its first full bucket, far sooner.
    private const int Pairs = 4096;
    private const int Targets = 32;

    private static int started;

    /// <summary>Starts the casts once a process; a later call does nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
            _ = Task.Run(Fill);
    }

    /// <summary>Casts arrays of the runtime library's types to read-only lists of others: pairs that go through the cache.</summary>
    internal static void Fill()
    {
        var types = typeof(object).Assembly.GetExportedTypes();
        var targets = new List<Type>(Targets);
        var sources = new List<Array>(Pairs / Targets);
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type == typeof(void) || type.IsAbstract && type.IsSealed)
                continue;
            try
            {
                if (targets.Count < Targets)
                    targets.Add(typeof(IReadOnlyList<>).MakeGenericType(type));
                else if (sources.Count < sources.Capacity)
                    sources.Add(Array.CreateInstance(type, 0));
                else
                    break;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
            {
                // A type that makes no array or list is skipped.
            }
        }
        foreach (var target in targets)
            foreach (var source in sources)
                _ = target.IsInstanceOfType(source);
    }
}
