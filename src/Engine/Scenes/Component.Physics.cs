using Skyswing.Engine.Dynamics;

namespace Skyswing.Engine.Scenes;

// Contact callbacks, on the main thread at the fixed step: after the physics step that found the contact
// (a contact foreseen with a kinematic rigidbody: just before the step), once per pair of bodies, on the
// enabled components of both objects and of their rigidbodies' objects when the collider is on a child.
public abstract partial class Component
{
    /// <summary>Another collider began to overlap this object's collider, one of the two being a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap ended (also when the other object left the world).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>This object's body began to touch another. The argument is reused after the call.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The two bodies stopped touching (also when the other object left the world).</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A joint on this object broke under <paramref name="breakForce"/> newtons; the joint is then destroyed.</summary>
    protected virtual void OnJointBreak(float breakForce) { }

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeJointBreak(float breakForce) => OnJointBreak(breakForce);
}
