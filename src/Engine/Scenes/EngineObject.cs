using System.Diagnostics.CodeAnalysis;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Scenes;

/// <summary>Base of scene objects and components: a name, an id, and a reliable dead test.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextInstanceId);

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been removed from its scene (at the end of the frame of its destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?)"/> until the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The engine's "is it still there" test: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? value) => value is not null && !value.IsDestroyed;

    /// <summary>True for null and for destroyed objects.</summary>
    public static bool IsDead([NotNullWhen(false)] EngineObject? value) => !IsAlive(value);

    /// <summary>Destroys the object at the end of this frame (a scene object takes its children and components along).</summary>
    public static void Destroy(EngineObject? value)
    {
        if (IsAlive(value))
            Runtime.Current.Lifecycle.Destroy(value, 0f);
    }

    /// <summary>Destroys the object at the end of the frame in which <paramref name="delay"/> scaled seconds have passed.</summary>
    public static void Destroy(EngineObject? value, float delay)
    {
        if (IsAlive(value))
            Runtime.Current.Lifecycle.Destroy(value, delay);
    }

    /// <summary>Destroys the object now. For tools and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (IsAlive(value))
            Runtime.Current.Lifecycle.DestroyNow(value);
    }
}
