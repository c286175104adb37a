/*
 * Turns the contact, trigger and joint callbacks of one object into text entries that tests
 * compare as whole lists.
 */
using Skyswing.Engine.Dynamics;

namespace Skyswing.Engine.Tests.Dynamics;

/// <summary>Writes the contact callbacks of its object into a shared journal, copying what a collision carries.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Assigning the same list to several logs interleaves their entries in call order; a log left
    /// alone keeps its own list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public List<(string Other, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal, int Contacts)> Collisions { get; } = new();

    /// <summary>Run inside each collision enter callback.</summary>
    public Action<Collision>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}.TriggerEnter({other.Name})");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}.TriggerExit({other.Name})");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}.CollisionEnter({collision.Collider.Name})");
        // Contact 0 is read only when one exists; the stored count tells the two cases apart.
        var first = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Collisions.Add((collision.Collider.Name, collision.RelativeVelocity, first.Point, first.Normal, collision.ContactCount));
        // Runs last, so the entry and the values are already stored if the handler throws or
        // changes a body.
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Name}.CollisionExit({collision.Collider.Name})");

    protected override void OnJointBreak(float breakForce) => Journal.Add($"{Name}.JointBreak");
}
