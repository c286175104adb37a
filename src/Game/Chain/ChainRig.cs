namespace Skyswing.Game;

/// <summary>
/// Builds the chain and the wrecking ball under a helicopter's rope anchor: a nesting of links, the top one
/// held to the anchor by a fixed joint, the others by character joints, the ball at the end, and a visible
/// chain link stretched between each pair.
/// </summary>
public static class ChainRig
{
    public const int LINK_COUNT = 7;
    public const float LINK_SPACING = 0.25f;
    public const float LINK_MASS = 0.8f;
    public const float LINK_TRIGGER_RADIUS = 0.07f;
    public const float LINK_AIR_RESISTANCE = 1f;
    public const float LINK_SWING_LIMIT = 35f;
    public const float LINK_TWIST_LIMIT = 10f;

    /// <summary>
    /// Fifteen times a link: heavy enough to swing with weight. A heavier ball on these short links makes the
    /// solver's chain bounce at rest with four substeps.
    /// </summary>
    public const float BALL_MASS = 12f;
    public const float BALL_RADIUS = 0.22f;
    public const float BALL_DRAG = 0.1f;

    /// <summary>
    /// Strong air drag on the ball: at full speed it trails some 50 degrees behind, and after a sudden stop it
    /// swings through to the front and settles within three seconds instead of looping over the helicopter.
    /// </summary>
    public const float BALL_AIR_RESISTANCE = 24f;

    /// <summary>How far below the anchor the ball's centre hangs at rest.</summary>
    public const float BALL_DROP = (LINK_COUNT + 1) * LINK_SPACING + BALL_RADIUS;

    public static readonly Color STEEL = new(0.34f, 0.35f, 0.39f);
    public static readonly Color BALL = new(0.17f, 0.18f, 0.21f);

    /// <summary>Hangs a new chain and ball under <paramref name="anchor"/>, which carries a kinematic rigid body.</summary>
    public static WreckingBall Build(Transform anchor)
    {
        var steel = ModelParts.Paint("ChainSteel", STEEL);
        var linkMesh = ChainLinkMesh.Create(0.055f, LINK_SPACING * 0.62f, 0.019f);
        var top = anchor.Position;

        var previous = anchor;
        for (var i = 0; i < LINK_COUNT; i++)
        {
            var link = new SceneObject(i == 0 ? "ChainTop" : "Link", previous);
            link.Transform.Position = top - new Vector3(0f, LINK_SPACING * (i + 1), 0f);
            var collider = link.AddComponent<SphereCollider>();
            collider.Radius = LINK_TRIGGER_RADIUS;
            collider.IsTrigger = true;
            var body = link.AddComponent<Rigidbody>();
            body.Mass = LINK_MASS;
            if (i == 0)
                link.AddComponent<FixedJoint>().ConnectedBody = previous.GetComponent<Rigidbody>();
            else
                AddSwingJoint(link, LINK_SPACING);
            link.AddComponent<ChainLink>();
            link.AddComponent<AirResistance>().forceMultiplier = LINK_AIR_RESISTANCE;
            AddRopePiece(link.Transform, previous, link.Transform, linkMesh, steel, i);
            previous = link.Transform;
        }
        return BuildBall(previous, linkMesh, steel);
    }

    private static WreckingBall BuildBall(Transform lastLink, Mesh linkMesh, Material steel)
    {
        var ball = new SceneObject("WreckingBall", lastLink);
        ball.Transform.Position = lastLink.Position - new Vector3(0f, LINK_SPACING + BALL_RADIUS, 0f);

        var wind = new SceneObject("Wind", ball.Transform);
        BallTrail.Build(wind.Transform);
        var shackle = new SceneObject("Shackle", ball.Transform);
        shackle.Transform.LocalPosition = new Vector3(0f, BALL_RADIUS, 0f);
        AddRopePiece(ball.Transform, lastLink, shackle.Transform, linkMesh, steel, LINK_COUNT);

        var model = ModelParts.Part("Model", ball.Transform, PrimitiveType.Sphere, ModelParts.Paint("BallSteel", BALL),
            Vector3.Zero, new Vector3(BALL_RADIUS * 2f));
        var outline = model.AddComponent<Outline>();
        outline.Color = HelicopterModel.OUTLINE;
        outline.Width = 0.012f;
        ModelParts.Part("Cap", model.Transform, PrimitiveType.Cylinder, steel, new(0f, 0.46f, 0f), new(0.36f, 0.06f, 0.36f));

        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BALL_RADIUS;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = BALL_MASS;
        body.Drag = BALL_DRAG;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        AddSwingJoint(ball, LINK_SPACING + BALL_RADIUS);
        ball.AddComponent<AirResistance>().forceMultiplier = BALL_AIR_RESISTANCE;
        return ball.AddComponent<WreckingBall>();
    }

    /// <summary>A ball-and-socket joint at the object above, <paramref name="pivotHeight"/> up, joined by <see cref="AutoConnectJoint"/>.</summary>
    private static void AddSwingJoint(SceneObject link, float pivotHeight)
    {
        var joint = link.AddComponent<CharacterJoint>();
        joint.Axis = Vector3.UnitY;
        joint.SwingAxis = Vector3.UnitX;
        joint.LowTwistLimit = -LINK_TWIST_LIMIT;
        joint.HighTwistLimit = LINK_TWIST_LIMIT;
        joint.Swing1Limit = LINK_SWING_LIMIT;
        joint.Swing2Limit = LINK_SWING_LIMIT;
        joint.Anchor = new Vector3(0f, pivotHeight, 0f);
        link.AddComponent<AutoConnectJoint>();
    }

    /// <summary>The visible link between two points; every other one turned a quarter round, as in a real chain.</summary>
    private static void AddRopePiece(Transform owner, Transform start, Transform end, Mesh mesh, Material steel, int index)
    {
        var piece = new SceneObject("Rope", owner);
        ModelParts.Part("Link", piece.Transform, mesh, steel, Vector3.Zero);
        piece.Transform.Position = (start.Position + end.Position) / 2f;
        piece.Transform.Rotation = Transform.LookRotation(start.Position - end.Position, index % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
        var rope = piece.AddComponent<Rope>();
        rope.transform1 = start;
        rope.transform2 = end;
        rope.scaleMultiplier = 1f / LINK_SPACING;
    }
}
