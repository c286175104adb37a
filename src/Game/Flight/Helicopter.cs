using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// The helicopter's own behaviour besides steering: the wind trail behind the ball, which fades in after
/// a second of fast motion, and the destruction by a missile, which drops the chain and fails the level.
/// A revive builds it up again where it was destroyed. Its parts: "Body" (the model), "RopeAnchor" and
/// "Explosion".
/// </summary>
public class Helicopter : Component
{
    public const float START_WIND_SPEED = 6f;
    public const float MAX_WIND_ALPHA = 0.75f;
    public const float TIME_TO_FULL_WIND = 4f;
    public const float TIME_TO_START_WIND = 1f;

    /// <summary>The falling body's drag, and how hard the hit sets it turning.</summary>
    private const float BODY_DRAG = 3f;
    private const float TORQUE_MULTIPLIER = 50f;

    public WreckingBall? WreckingBall;

    /// <summary>The template of the loose body that falls when the helicopter is destroyed.</summary>
    public string HelicopterBodyTemplate = HelicopterRig.BODY_TEMPLATE;

    private readonly List<ParticleSystem> explosion = new();
    private Transform? body;
    private Transform? anchor;
    private Vector3 lastPosition;
    private Vector3 velocity;
    private float time;
    private Vector3 anchorPosition;
    private SceneObject? fallingBody;
    private bool isShotDown;

    public bool IsShotDown => isShotDown;

    protected override void Awake()
    {
        lastPosition = Transform.Position;
        body = Require("Body");
        anchor = Require("RopeAnchor");
        if (anchor != null)
            anchorPosition = anchor.LocalPosition;
        Require("Explosion")?.SceneObject.GetComponentsInChildren(true, explosion);
    }

    protected override void Start() => EventManager.instance!.AddListener<Events.Progression.Revive>(this, OnRevive);

    protected override void FixedUpdate()
    {
        var position = Transform.Position;
        var step = Time.FixedDeltaTime;
        velocity = (position - lastPosition) / step;
        var ball = EngineObject.IsAlive(WreckingBall) ? WreckingBall : null;
        var alpha = 0f;
        if (velocity.Length() > START_WIND_SPEED || (ball != null && ball.velocity.Length() > START_WIND_SPEED))
        {
            time += step;
            alpha = WindAlpha(time);
        }
        else
        {
            time = 0f;
        }
        ball?.SetWindAlpha(alpha);
        lastPosition = position;
    }

    /// <summary>The trail's alpha after <paramref name="seconds"/> of unbroken fast motion.</summary>
    public static float WindAlpha(float seconds) =>
        seconds < TIME_TO_START_WIND ? 0f : MathF.Min((seconds - TIME_TO_START_WIND) / TIME_TO_FULL_WIND * MAX_WIND_ALPHA, MAX_WIND_ALPHA);

    protected override void OnTriggerEnter(Collider other)
    {
        var missile = other.Transform.Parent;
        if (missile == null || missile.SceneObject.GetComponent<Projectile>() == null)
            return;
        if (GameManager.instance!.GetState() != GameManager.State.PLAYING)
            return;
        DestroyBy(other);
    }

    private void DestroyBy(Collider missileCollider)
    {
        isShotDown = true;
        if (anchor?.GetComponent<Rigidbody>() is { } anchorBody)
            anchorBody.IsKinematic = false;
        if (anchor != null && anchor.ChildCount > 0)
        {
            var top = anchor.GetChild(0);
            var hold = top.GetComponent<FixedJoint>();
            if (hold != null)
                hold.BreakForce = 0.001f;
            top.GetComponent<Rigidbody>()?.AddForce(Vector3.One);
        }

        fallingBody = Templates.Instantiate(HelicopterBodyTemplate, Transform.Parent);
        if (fallingBody != null)
        {
            fallingBody.Transform.SetPositionAndRotation(body?.Position ?? Transform.Position, Transform.Rotation);
            var rigidbody = fallingBody.GetComponent<Rigidbody>()!;
            rigidbody.UseGravity = true;
            rigidbody.Drag = BODY_DRAG;
            var d = (Transform.Position - missileCollider.Transform.Position) * TORQUE_MULTIPLIER;
            rigidbody.AddTorque(new Vector3(d.Z, d.Y, -d.X));
        }
        body?.SceneObject.SetActive(false);

        foreach (var effect in explosion)
            effect.Play();
        ImpactEffects.instance?.OnExplosion();
        if (EngineObject.IsAlive(WreckingBall))
            WreckingBall.rigidbody.Drag = 0f;
        KSceneObject.DestroySafe(missileCollider.Transform.Parent!.SceneObject);
        EventManager.instance!.Call(new Events.Progression.Fail(ProgressPercent(), true));
    }

    /// <summary>The whole-number share of the level's enemies already down; 0 when none were counted.</summary>
    private static int ProgressPercent()
    {
        var enemies = Enemies.instance;
        if (EngineObject.IsDead(enemies) || enemies.NumberOfEnemies <= 0)
            return 0;
        return (enemies.NumberOfEnemies - enemies.NumberOfEnemiesLeft) * 100 / enemies.NumberOfEnemies;
    }

    /// <summary>A second chance: the body shows again, a new chain and ball hang under it, no missile is left flying.</summary>
    private void OnRevive()
    {
        if (!isShotDown)
            return;
        isShotDown = false;
        KSceneObject.DestroySafe(fallingBody);
        fallingBody = null;
        body?.SceneObject.SetActive(true);

        if (anchor?.GetComponent<Rigidbody>() is { } anchorBody)
        {
            anchorBody.IsKinematic = true;
            // Teleported, so the new chain's joint is made against the anchor where it belongs.
            anchorBody.Position = Transform.TransformPoint(anchorPosition);
            anchorBody.Rotation = Transform.Rotation;
            if (anchor.ChildCount > 0)
                KSceneObject.DestroySafe(anchor.GetChild(0).SceneObject);
            WreckingBall = ChainRig.Build(anchor);
        }
        Projectile.RemoveAllInFlight();
        time = 0f;
        lastPosition = Transform.Position;
    }
}
