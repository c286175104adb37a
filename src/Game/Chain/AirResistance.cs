namespace Skyswing.Game;

/// <summary>Drag on a swinging body, from its speed measured over the last physics step.</summary>
public class AirResistance : Component
{
    /// <summary>Drag force per unit of speed.</summary>
    public float forceMultiplier;

    private Rigidbody rigidbody = null!;
    private Vector3 lastPosition;
    private Vector3 velocity;

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>()!;
        lastPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        var position = Transform.Position;
        velocity = (position - lastPosition) / Time.FixedDeltaTime;
        rigidbody.AddForce(-velocity * forceMultiplier);
        lastPosition = position;
    }
}
