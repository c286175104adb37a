namespace Skyswing.Game;

/// <summary>Joins this link's character joint to the rigid body of the object above it, so a chain is just a nesting of links.</summary>
public class AutoConnectJoint : Component
{
    protected override void Awake()
    {
        var joint = GetComponent<CharacterJoint>();
        var parent = Transform.Parent;
        if (joint != null && parent != null)
            joint.ConnectedBody = parent.GetComponent<Rigidbody>();
    }
}
