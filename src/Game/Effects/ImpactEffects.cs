using Skyswing.Framework.Events.Game;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// What the player hears and sees of the game's impacts: the ball's strikes (a sound louder and lower
/// for a harder hit, dust and chips of block at the contact, and on a strong wreck a short hit-stop and a
/// camera shake, both scaled by the impact), the knocks of its blocks landing a moment later, missiles
/// launched and flying, the
/// helicopter's explosion, enemies falling, the praise chimes, and confetti on a win. Sounds go through
/// the sound manager, so its pool, the sound switch and the mixer apply; at most a few start per frame,
/// so a collapsing tower does not stack fifty voices. Nothing here allocates once it is built.
/// </summary>
public partial class ImpactEffects : Component
{
    public static ImpactEffects? instance;

    static ImpactEffects() => Singleton.ClearedByEachRuntime<ImpactEffects>(static () => instance = null);

    /// <summary>Sound starts allowed per frame for strikes, and for landing blocks.</summary>
    public const int MAX_STRIKE_SOUNDS_PER_FRAME = 1;
    public const int MAX_LAND_SOUNDS_PER_FRAME = 2;
    /// <summary>Landing knocks after a strike: one per this many wrecked blocks, at most <see cref="MAX_PENDING_LANDINGS"/> waiting.</summary>
    public const int BLOCKS_PER_LANDING = 3;
    public const int MAX_PENDING_LANDINGS = 8;
    /// <summary>Game seconds after a strike in which its blocks come down.</summary>
    public const float MIN_LANDING_DELAY = 0.25f;
    public const float MAX_LANDING_DELAY = 0.8f;
    /// <summary>The ball speed at which a strike is as loud and as low as it gets.</summary>
    public const float FULL_STRIKE_SPEED = 12f;
    /// <summary>From this ball speed on a strike wrecking at least <see cref="STRONG_WRECK_BLOCKS"/> blocks stops time for a moment and shakes the camera.</summary>
    public const float STRONG_STRIKE_SPEED = 6f;
    public const int STRONG_WRECK_BLOCKS = 4;
    /// <summary>Real seconds of slowed time at the strongest strike, and how slow.</summary>
    public const float MAX_HIT_STOP = 0.07f;
    public const float HIT_STOP_TIME_SCALE = 0.1f;
    /// <summary>Camera shake amplitude (units) at the strongest strike, and for the tier 2 and 3 praise.</summary>
    public const float MAX_STRIKE_SHAKE = 0.22f;
    public static readonly float[] TIER_SHAKE = [0f, 0.12f, 0.25f];
    public const int DUST_PER_STRIKE = 14;
    public const int DEBRIS_PER_STRIKE = 8;
    public const int CONFETTI_PER_COLOUR = 40;

    public static readonly Color DUST = new(0.86f, 0.8f, 0.68f, 0.7f);
    public static readonly Color DEBRIS = new(0.55f, 0.42f, 0.3f, 1f);
    public static readonly Color[] CONFETTI = [new(0.95f, 0.3f, 0.35f), new(1f, 0.8f, 0.2f), new(0.3f, 0.7f, 1f), new(0.4f, 0.85f, 0.4f), new(0.85f, 0.45f, 0.95f)];

    public ParticleSystem dust = null!;
    public ParticleSystem debris = null!;
    public ParticleSystem[] confetti = [];

    private int strikeSoundFrame = -1;
    private int strikeSounds;
    private int landSoundFrame = -1;
    private int landSounds;
    private float hitStopLeft;
    // When each waiting landing knock is due (game seconds) and how loud; a time of 0 is a free slot.
    private readonly float[] landingAt = new float[MAX_PENDING_LANDINGS];
    private readonly float[] landingStrength = new float[MAX_PENDING_LANDINGS];
    // Its own draws, so that the effects leave the game's shared random sequence alone.
    private readonly Random random = new(5);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Framework.Events.Core.Init>(this, OnInit);
        events.AddListener<EnemyFall>(this, OnEnemyFall);
        events.AddListener<StrongWreck>(this, OnStrongWreck);
        events.AddListener<Win>(this, OnWin);
    }

    protected override void Update()
    {
        PlayDueLandings();
        if (hitStopLeft <= 0f)
            return;
        hitStopLeft -= Time.UnscaledDeltaTime;
        if (hitStopLeft <= 0f && Time.TimeScale == HIT_STOP_TIME_SCALE)
            Time.TimeScale = 1f;
    }

    /// <summary>The ball hit an intact block at <paramref name="speed"/> and wrecked <paramref name="wrecked"/> blocks.</summary>
    public void OnStrike(Vector3 point, float speed, int wrecked)
    {
        var strength = Math.Clamp(speed / FULL_STRIKE_SPEED, 0f, 1f);
        if (TakeSound(ref strikeSoundFrame, ref strikeSounds, MAX_STRIKE_SOUNDS_PER_FRAME))
            AudioManager.Sfx?.PlayShot(SoundNames.STRIKE, 0.35f + 0.65f * strength, 1.25f - 0.45f * strength);
        Burst(dust, point, 2 + (int)(DUST_PER_STRIKE * strength));
        Burst(debris, point, Math.Min(2 + wrecked, DEBRIS_PER_STRIKE));
        for (var i = 0; i < Math.Min(wrecked / BLOCKS_PER_LANDING, 3); i++)
            ScheduleLanding(strength);
        if (speed < STRONG_STRIKE_SPEED || wrecked < STRONG_WRECK_BLOCKS)
            return;
        var weight = Math.Clamp((speed - STRONG_STRIKE_SPEED) / (FULL_STRIKE_SPEED - STRONG_STRIKE_SPEED), 0.3f, 1f);
        HitStop(MAX_HIT_STOP * weight);
        CameraShake.instance?.Kick(MAX_STRIKE_SHAKE * weight);
    }

    /// <summary>
    /// Blocks knocked loose come down a moment later: a knock is set for then, instead of listening to every
    /// contact of every loose block (which costs the physics more than the whole frame of effects).
    /// </summary>
    private void ScheduleLanding(float strength)
    {
        for (var i = 0; i < landingAt.Length; i++)
        {
            if (landingAt[i] > 0f)
                continue;
            var delay = MIN_LANDING_DELAY + (float)random.NextDouble() * (MAX_LANDING_DELAY - MIN_LANDING_DELAY);
            landingAt[i] = Time.TimeSinceStart + delay;
            landingStrength[i] = strength;
            return;
        }
    }

    private void PlayDueLandings()
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < landingAt.Length; i++)
        {
            if (landingAt[i] <= 0f || landingAt[i] > now)
                continue;
            landingAt[i] = 0f;
            if (!TakeSound(ref landSoundFrame, ref landSounds, MAX_LAND_SOUNDS_PER_FRAME))
                continue;
            var strength = landingStrength[i];
            AudioManager.Sfx?.PlayShot(SoundNames.BLOCK_LAND, 0.4f + 0.6f * strength, 0.85f + 0.35f * (float)random.NextDouble());
        }
    }

    public void OnMissileLaunched()
    {
        AudioManager.Sfx?.PlayShot(SoundNames.MISSILE_LAUNCH, 1f, 1f);
        AudioManager.Sfx?.PlayShot(SoundNames.MISSILE_FLIGHT, 1f, 1f);
    }

    public void OnExplosion()
    {
        AudioManager.Sfx?.PlayShot(SoundNames.EXPLOSION, 1f, 1f);
        CameraShake.instance?.Kick(MAX_STRIKE_SHAKE * 1.5f);
    }

    /// <summary>Slows time for <paramref name="seconds"/> of real time, unless something else (an advertisement) has changed its pace.</summary>
    public void HitStop(float seconds)
    {
        if (Time.TimeScale != 1f && Time.TimeScale != HIT_STOP_TIME_SCALE)
            return;
        Time.TimeScale = HIT_STOP_TIME_SCALE;
        hitStopLeft = MathF.Max(hitStopLeft, seconds);
    }

    private void OnInit()
    {
        hitStopLeft = 0f;
        Array.Clear(landingAt);
        dust.Clear();
        debris.Clear();
        foreach (var system in confetti)
            system.Clear();
    }

    private void OnEnemyFall() => AudioManager.Sfx?.PlayShot(SoundNames.ENEMY_FALL, 1f, 1f);

    private void OnStrongWreck(StrongWreck wreck)
    {
        if (wreck.Tier < 1 || wreck.Tier > SoundNames.PRAISE.Length)
            return;
        AudioManager.Sfx?.PlayShot(SoundNames.PRAISE[wreck.Tier - 1], 1f, 1f);
        CameraShake.instance?.Kick(TIER_SHAKE[wreck.Tier - 1]);
    }

    /// <summary>The confetti the "confetti-burst" sound is of: thrown up in front of the camera, over the whole view.</summary>
    private void OnWin()
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        var origin = camera.Transform.Position + camera.Transform.Forward * 8f - camera.Transform.Up * 1.5f;
        foreach (var system in confetti)
            Burst(system, origin, CONFETTI_PER_COLOUR);
    }

    private static void Burst(ParticleSystem system, Vector3 at, int count)
    {
        if (count <= 0)
            return;
        system.Transform.Position = at;
        system.Emit(count);
    }

    private static bool TakeSound(ref int frame, ref int count, int limit)
    {
        if (frame != Time.FrameCount)
        {
            frame = Time.FrameCount;
            count = 0;
        }
        if (count >= limit)
            return false;
        count++;
        return true;
    }
}
