namespace Skyswing.Engine.Dynamics;

/// <summary>
/// Two bodies, A with the lower id, linked into both bodies' <see cref="BodyPairList{T}"/> through the pair
/// itself: a body's first contact or overlap then allocates nothing.
/// </summary>
internal abstract class BodyPair
{
    public PhysicsBody A { get; set; } = null!;
    public PhysicsBody B { get; set; } = null!;

    internal BodyPair? NextOfA { get; set; }
    internal BodyPair? PreviousOfA { get; set; }
    internal BodyPair? NextOfB { get; set; }
    internal BodyPair? PreviousOfB { get; set; }

    /// <summary>
    /// Lets go of the bodies before the pair waits in a pool: a pooled pair must not keep a finished
    /// level's colliders, and through them the whole level, alive.
    /// </summary>
    public virtual void Release()
    {
        A = null!;
        B = null!;
        NextOfA = PreviousOfA = NextOfB = PreviousOfB = null;
    }
}
