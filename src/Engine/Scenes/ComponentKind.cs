/*
 * Reflects over a component type when it is first asked for and caches the answers by type, so
 * later components of that type share one record. The lifecycle reads the flags when a component
 * wakes, to choose the call lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Skyswing.Engine.Dynamics;

namespace Skyswing.Engine.Scenes;

/// <summary>Which per-frame methods and physics callbacks a component type overrides, so that the frame loop and the contact delivery only call those.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> kinds = new();

    private ComponentKind(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasApplicationCallbacks = Overrides(type, "OnApplicationPause", typeof(bool)) || Overrides(type, "OnApplicationFocus", typeof(bool));
        Physics = PhysicsCallbackTable.Find(type);
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasApplicationCallbacks { get; }
    public PhysicsCallbacks Physics { get; }

    public static ComponentKind Of(Type type) => kinds.GetOrAdd(type, t => new ComponentKind(t));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        // The base definition must be the virtual slot on Component, so a method that merely hides
        // Update with "new" does not count. An inherited override does, since its declaring type
        // is an intermediate class.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
