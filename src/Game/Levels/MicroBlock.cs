using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// One small block of a structure: held in place (a kinematic rigidbody, which the physics world keeps as
/// a resting static body at no cost) until the ball or a chain link wrecks it, then a loose body that falls
/// and tumbles. A block scores one point, once.
/// </summary>
public class MicroBlock : Component
{
    /// <summary>Every block raises the same point: listeners only read it, so one object serves every wreck.</summary>
    private static readonly AddScore onePoint = new(1);

    // Declared, so that the point is made with the first block, not at the first wreck.
    static MicroBlock()
    {
    }

    public bool IsWrecked { get; private set; }

    public void Wreck()
    {
        if (IsWrecked)
            return;
        IsWrecked = true;
        EventManager.instance?.Call(onePoint);
        GetComponent<Collider>()!.IsTrigger = false;
        GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    public void Wreck(Vector3 force)
    {
        if (IsWrecked)
            return;
        Wreck();
        GetComponent<Rigidbody>()!.AddForce(force);
    }
}
