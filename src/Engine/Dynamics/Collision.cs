using System.Numerics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Dynamics;

/// <summary>
/// What a collision callback learns about the other side. The engine reuses this object for the next
/// callback: copy what you want to keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other object's rigidbody; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The object of the other collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>This body's velocity relative to the other's at the first contact, before the contact pushed back.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The number of contact points (0 in an exit callback).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No such contact point.");

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    /// <summary>Lets go of the last callback's colliders, so a finished level is not kept by them.</summary>
    internal void Release()
    {
        Collider = null!;
        Rigidbody = null;
        Array.Clear(contacts);
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < contacts.Length)
            contacts[ContactCount++] = contact;
    }
}
