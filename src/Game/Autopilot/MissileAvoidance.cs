namespace Skyswing.Game;

/// <summary>
/// Looks a few seconds ahead at the missiles in flight and the ones being readied, and picks a steering that
/// keeps the helicopter clear of them: the wanted steering when it is safe, else the safe one closest to it.
/// Each candidate is held for the whole look-ahead and played out with the controller's force law; a readied
/// missile is launched in the play-out at the helicopter where it will be then, as the enemy aims it.
/// </summary>
public sealed class MissileAvoidance
{
    /// <summary>Seconds looked ahead.</summary>
    public const float HORIZON = 3f;

    public const float STEP = 0.05f;

    /// <summary>Centre distance at which a pass counts as safe: a hit needs about 0.75, the aim is off by up to 7.5 %.</summary>
    public const float SAFE_CLEARANCE = 1.6f;

    /// <summary>A missile this far behind the helicopter is left out.</summary>
    private const float PASSED_DISTANCE = 3f;

    private const int DIRECTIONS = 16;
    private const int MAX_THREATS = 64;

    private struct Threat
    {
        public Vector3 position;
        public Vector3 direction;
        public float clock;
        public float finalSpeed;
        /// <summary>Seconds until a readied missile flies; 0 for one in flight.</summary>
        public float launchIn;
    }

    private readonly Threat[] threats = new Threat[MAX_THREATS];
    private readonly Threat[] playing = new Threat[MAX_THREATS];
    private readonly Vector2[] candidates = new Vector2[2 * DIRECTIONS + 2];
    private int count;

    public MissileAvoidance()
    {
        for (var i = 0; i < DIRECTIONS; i++)
        {
            var angle = i * MathF.Tau / DIRECTIONS;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            candidates[2 + i] = direction;
            candidates[2 + DIRECTIONS + i] = direction * 0.5f;
        }
    }

    /// <summary>Collects every launched missile still ahead of the helicopter and every missile an enemy is readying.</summary>
    public void Gather(Enemies enemies, Vector3 helicopter)
    {
        count = 0;
        var holders = enemies.Transform;
        for (var i = 0; i < holders.ChildCount; i++)
        {
            var holder = holders.GetChild(i);
            // A launched missile flies on under its enemy's holder, after the enemy and its danger sign.
            for (var j = 2; j < holder.ChildCount && count < MAX_THREATS; j++)
            {
                var missile = holder.GetChild(j).GetComponent<Projectile>();
                if (missile == null || !missile.isMoving)
                    continue;
                var position = missile.Transform.Position;
                var direction = VectorMath.NormalizedOrZero(missile.direction);
                // Missiles fly straight: one that has gone by is no threat.
                var offset = helicopter - position;
                if (Vector3.Dot(offset, direction) < 0f && offset.LengthSquared() > PASSED_DISTANCE * PASSED_DISTANCE)
                    continue;
                threats[count++] = new Threat
                {
                    position = position,
                    direction = direction,
                    clock = missile.time,
                    finalSpeed = missile.finalSpeed,
                };
            }
            if (holder.ChildCount == 0 || count >= MAX_THREATS)
                continue;
            var enemy = holder.GetChild(0).GetComponent<Enemy>();
            if (enemy == null || enemy.isKilled || !enemy.isAiming || enemy.currentProjectile == null)
                continue;
            threats[count++] = new Threat
            {
                position = enemy.currentProjectile.Position,
                finalSpeed = enemy.projectileSpeed,
                launchIn = MathF.Max(Enemy.TIME_TO_SHOOT - enemy.lineTimer, STEP),
            };
        }
    }

    /// <summary>The steering to use instead of <paramref name="wanted"/>, which is returned when it is safe.</summary>
    public Vector2 Choose(Vector3 position, Vector3 velocity, Vector2 wanted)
    {
        if (count == 0)
            return wanted;
        var wantedClearance = Clearance(position, velocity, wanted);
        if (wantedClearance >= SAFE_CLEARANCE)
            return wanted;

        candidates[0] = wanted;
        candidates[1] = Vector2.Zero;
        var best = wanted;
        var bestClearance = wantedClearance;
        var bestAlignment = float.MinValue;
        for (var i = 1; i < candidates.Length; i++)
        {
            var candidate = candidates[i];
            var clearance = Clearance(position, velocity, candidate);
            var alignment = Vector2.Dot(candidate, wanted);
            var safe = clearance >= SAFE_CLEARANCE;
            var bestSafe = bestClearance >= SAFE_CLEARANCE;
            if ((safe && (!bestSafe || alignment > bestAlignment)) || (!safe && !bestSafe && clearance > bestClearance))
            {
                best = candidate;
                bestClearance = clearance;
                bestAlignment = alignment;
            }
        }
        return best;
    }

    /// <summary>The closest any missile comes to the helicopter while it holds <paramref name="steering"/>.</summary>
    public float Clearance(Vector3 position, Vector3 velocity, Vector2 steering)
    {
        Array.Copy(threats, playing, count);
        // A missile's clock runs with the physics step per frame, so at long frames its run-up is slower.
        var clockRate = Time.FixedDeltaTime / MathF.Max(GameTime.DeltaTime, 1e-4f);
        var input = steering.LengthSquared() < Controller.DEADZONE * Controller.DEADZONE
            ? Vector3.Zero
            : new Vector3(steering.X, 0f, steering.Y) * Controller.INPUT_MULTIPLIER;
        var closest = float.MaxValue;
        for (var t = 0f; t < HORIZON; t += STEP)
        {
            var force = input != Vector3.Zero
                ? input - velocity * (Controller.INPUT_MULTIPLIER / Controller.MAX_SPEED)
                : velocity * -Controller.DAMPER;
            velocity += force / HelicopterRig.MASS * STEP;
            position += velocity * STEP;
            for (var i = 0; i < count; i++)
            {
                ref var missile = ref playing[i];
                if (missile.launchIn > 0f)
                {
                    missile.launchIn -= STEP;
                    // Until it flies its collider is off: it can only hit once launched.
                    if (missile.launchIn > 0f)
                        continue;
                    var aim = VectorMath.NormalizedOrZero(position - missile.position + Enemy.PLAYER_OFFSET);
                    aim.Y = MathF.Min(aim.Y, 0.2f);
                    missile.direction = VectorMath.NormalizedOrZero(aim);
                }
                missile.clock += clockRate * STEP;
                var speed = MathF.Min(missile.clock / Projectile.TIME_TO_FINALSPEED, 1f) * missile.finalSpeed;
                missile.position += missile.direction * speed * STEP;
                closest = MathF.Min(closest, Vector3.Distance(missile.position, position));
            }
        }
        return closest;
    }
}
