namespace Skyswing.Game;

/// <summary>
/// Builds the player's helicopter: a root under physics (no gravity, no turning) tagged "Player" with
/// its controller, its body model (child 0), the rope anchor with the chain and ball under it (child 1)
/// and the explosion (child 2). Also registers the template of the body that falls when it is shot down.
/// </summary>
public static class HelicopterRig
{
    public const string PLAYER_TAG = "Player";
    public const string BODY_TEMPLATE = "Flight/HelicopterBody";

    /// <summary>The model's size; the helicopter is about 0.8 long and its rotor 0.8 across.</summary>
    public const float MODEL_SCALE = 0.85f;

    /// <summary>
    /// With the steering force it takes about a third of a second to get going and a fifth to stop: quick
    /// enough to dodge a missile, and slow enough that a start does not fling the ball up behind it.
    /// </summary>
    public const float MASS = 6f;

    public static readonly Vector3 ANCHOR_POSITION = new(0f, -0.2f, 0f);

    /// <summary>The box in which a missile counts as a hit.</summary>
    public static readonly Vector3 HIT_BOX = new(0.42f, 0.42f, 0.9f);

    public static Helicopter Build(Transform? parent, Vector3 start)
    {
        if (!Templates.Exists(BODY_TEMPLATE))
            Templates.Register(BODY_TEMPLATE, BuildFallingBody);

        var root = new SceneObject("Helicopter", parent) { Tag = PLAYER_TAG };
        root.Transform.Position = start;
        var body = HelicopterModel.Build("Body", root.Transform, spinning: true, shade: 1f);
        body.Transform.LocalScale = new Vector3(MODEL_SCALE);

        var anchor = new SceneObject("RopeAnchor", root.Transform);
        anchor.Transform.LocalPosition = ANCHOR_POSITION;
        anchor.AddComponent<Rigidbody>().IsKinematic = true;
        HelicopterEffects.Explosion(root.Transform);

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = MASS;
        rigidbody.UseGravity = false;
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = HIT_BOX;
        collider.Center = new Vector3(0f, 0f, -0.1f);
        collider.IsTrigger = true;

        root.AddComponent<Controller>();
        root.AddComponent<RotorSound>();
        var helicopter = root.AddComponent<Helicopter>();
        helicopter.WreckingBall = ChainRig.Build(anchor.Transform);
        return helicopter;
    }

    /// <summary>The shot-down body: the same model, scorched, with still rotors, a solid box and a trail of smoke.</summary>
    private static SceneObject BuildFallingBody()
    {
        var wreck = new SceneObject("HelicopterBody");
        var model = HelicopterModel.Build("Model", wreck.Transform, spinning: false, shade: 0.55f);
        model.Transform.LocalScale = new Vector3(MODEL_SCALE);
        HelicopterEffects.Smoke(wreck.Transform);
        wreck.AddComponent<BoxCollider>().Size = HIT_BOX * new Vector3(1f, 0.8f, 1f);
        wreck.AddComponent<Rigidbody>().Mass = MASS;
        return wreck;
    }
}
