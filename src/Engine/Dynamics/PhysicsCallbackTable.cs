using System.Reflection;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Which physics callbacks each component type overrides, so that delivery skips the rest. A type is looked at
/// once, when its first component is made (<see cref="ComponentKind"/>): delivery in play never meets a type for
/// the first time, which would grow the table then.
/// </summary>
internal static class PhysicsCallbackTable
{
    public static PhysicsCallbacks Of(Component component) => component.Kind.Physics;

    /// <summary>Whether a component on the body's objects (its rigidbody's and its colliders') takes <paramref name="callback"/>.</summary>
    public static bool Listens(PhysicsBody body, PhysicsCallbacks callback)
    {
        if (Listens(body.Transform.SceneObject, callback))
            return true;
        foreach (var shape in body.Shapes)
            if (shape.Collider.Transform != body.Transform && Listens(shape.Collider.SceneObject, callback))
                return true;
        return false;
    }

    private static bool Listens(SceneObject sceneObject, PhysicsCallbacks callback)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if ((Of(components[i]) & callback) != 0)
                return true;
        return false;
    }

    public static PhysicsCallbacks Find(Type type)
    {
        var found = PhysicsCallbacks.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) found |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) found |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) found |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) found |= PhysicsCallbacks.CollisionExit;
        if (Overrides(type, "OnJointBreak", typeof(float))) found |= PhysicsCallbacks.JointBreak;
        return found;
    }

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { parameter }, null);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
