namespace Skyswing.Game;

/// <summary>
/// The heavy ball at the end of the chain. A hit on an intact block wrecks every intact block in the
/// column above the contact, the wider the faster the ball, and pushes the ball on. When an enemy falls,
/// the speed of the ball's last block hit is rated in three tiers.
/// </summary>
public class WreckingBall : Component
{
    public const float SPHERE_CAST_RADIUS_MULTIPLIER = 0.075f;
    public const float SPHERE_CAST_RADIUS_OFFSET = 0.1f;
    public const float MIN_WRECK_FORCE = 0f;
    public const float FORCE_MULTIPLIER = 0f;

    /// <summary>How hard the ball drives on through a hit, per unit of its momentum.</summary>
    private const float PUSH_MULTIPLIER = 10f;

    /// <summary>A tall, wide column holds a few hundred blocks; the nearest this many are wrecked.</summary>
    private const int MAX_COLUMN_HITS = 2048;

    /// <summary>The lowest speed of each tier above the first: entry i starts tier i + 1.</summary>
    public float[] tierSpeeds = { 0f, 5f, 10f };

    private readonly RaycastHit[] columnHits = new RaycastHit[MAX_COLUMN_HITS];
    // Listeners read an event during the call only: one object carries every rating.
    private readonly Events.Game.StrongWreck strongWreck = new(0);
    private Transform windHolder = null!;
    private ParticleSystem? windParticleSystem;
    private Vector3 lastPosition;

    /// <summary>The ball's velocity over the last physics step.</summary>
    public Vector3 velocity { get; private set; }

    public Rigidbody rigidbody { get; private set; } = null!;

    /// <summary>The speed of the ball at its last block hit.</summary>
    public float lastHitSpeed { get; private set; }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>()!;
        windHolder = Transform.GetChild(0);
        windParticleSystem = windHolder.GetChild(0).GetComponent<ParticleSystem>();
        lastPosition = Transform.Position;
    }

    protected override void Start() => EventManager.instance!.AddListener<Events.Game.EnemyFall>(this, OnEnemyFall);

    protected override void FixedUpdate()
    {
        var position = Transform.Position;
        velocity = (position - lastPosition) / Time.FixedDeltaTime;
        // The trail's holder faces where the ball came from, so the trail streams out behind it.
        if (Vector3.DistanceSquared(position, lastPosition) > 1e-10f)
            windHolder.Rotation = Transform.LookRotation(lastPosition - position, Vector3.UnitY);
        lastPosition = position;
    }

    /// <summary>Keeps the trail's start colour and sets only its alpha.</summary>
    public void SetWindAlpha(float alpha)
    {
        if (windParticleSystem != null)
            windParticleSystem.StartColor = windParticleSystem.StartColor.WithAlpha(alpha);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameManager.instance!.GetState() == GameManager.State.FAILED)
            return;
        var block = collision.SceneObject.GetComponent<MicroBlock>();
        if (block == null || block.IsWrecked)
            return;
        var speed = velocity.Length();
        if (speed < MIN_WRECK_FORCE)
            return;
        lastHitSpeed = speed;

        var radius = SPHERE_CAST_RADIUS_OFFSET + speed * SPHERE_CAST_RADIUS_MULTIPLIER;
        var point = collision.GetContact(0).Point;
        var count = Physics.SphereCastNonAlloc(point, radius, Vector3.UnitY, columnHits);
        rigidbody.AddForce(velocity * rigidbody.Mass * PUSH_MULTIPLIER);
        var blockPosition = block.Transform.Position;
        var wrecked = 0;
        for (var i = 0; i < count; i++)
        {
            var hit = columnHits[i].SceneObject.GetComponent<MicroBlock>();
            if (hit == null || hit.IsWrecked)
                continue;
            var force = velocity * FORCE_MULTIPLIER / (Vector3.Distance(blockPosition, hit.Transform.Position) + 1f);
            hit.Wreck(force);
            wrecked++;
        }
        Array.Clear(columnHits, 0, count);
        ImpactEffects.instance?.OnStrike(point, speed, wrecked);
    }

    private void OnEnemyFall()
    {
        for (var i = tierSpeeds.Length - 1; i >= 0; i--)
        {
            if (lastHitSpeed < tierSpeeds[i])
                continue;
            var tier = i + 1;
            if (EngineObject.IsAlive(UiManager.instance))
                UiManager.instance.ShowVerbalReward(tier);
            strongWreck.Tier = tier;
            EventManager.instance!.Call(strongWreck);
            return;
        }
    }
}
