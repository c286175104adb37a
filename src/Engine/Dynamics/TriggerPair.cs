namespace Skyswing.Engine.Dynamics;

/// <summary>Two bodies overlapping where at least one of the touching colliders is a trigger.</summary>
internal sealed class TriggerPair : BodyPair
{
    public Collider ColliderA { get; set; } = null!;
    public Collider ColliderB { get; set; } = null!;

    public override void Release()
    {
        base.Release();
        ColliderA = null!;
        ColliderB = null!;
    }

    /// <summary>The detection pass that last saw the overlap.</summary>
    public int Stamp { get; set; }

    public long Key { get; set; }
}
