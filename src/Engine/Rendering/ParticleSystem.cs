using System.Numerics;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Emits and moves particles each frame in the engine loop (so it runs headless too); a window draws them
/// as camera-facing discs or pictures. A cycle lasts <see cref="Duration"/> seconds: <see cref="Burst"/>
/// particles at its start, then <see cref="EmissionRate"/> a second; a looping system starts the next
/// cycle, another stops emitting. With <see cref="PlayOnAwake"/> it starts when its object becomes active,
/// unless it is played, stopped or cleared before its first frame.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float EarthGravity = 9.81f;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private bool emitting;
    private bool cycleStarted;
    private bool autoPlayPending;
    private float emissionCarry;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the earth's gravity (9.81 down) the particles feel.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Run on real time, so the particles go on while the game is slowed or paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Colour multiplier a particle reaches at the end of its life, from white at its start.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size multiplier a particle reaches at the end of its life, from 1 at its start.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>A steady acceleration in world axes on every particle.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Slowing: velocity is divided by (1 + drag × step) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Force fields acting on these particles besides gravity and <see cref="Force"/>.</summary>
    public List<ParticleForceField> ExternalForces { get; } = new();

    public float ExternalForcesMultiplier { get; set; } = 1f;

    /// <summary>The picture of each particle; null draws a soft disc.</summary>
    public Texture2D? Texture { get; set; }

    public bool IsPlaying => playing || AutoPlayComing;

    public bool IsEmitting => emitting || AutoPlayComing;

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsAlive() => IsEmitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    public int ParticleCount => count;

    private bool AutoPlayComing => autoPlayPending && PlayOnAwake;

    /// <summary>Starts emitting from the beginning of a cycle; a system already emitting goes on as it is.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (emitting)
            return;
        playing = true;
        emitting = true;
        cycleStarted = false;
        PlaybackTime = 0f;
        emissionCarry = 0f;
    }

    /// <summary>Stops emitting; the live particles play out, or go at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        playing = false;
        emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        autoPlayPending = false;
        count = 0;
    }

    /// <summary>Takes over every setting of <paramref name="source"/>; the particles, the play state and the external forces stay.</summary>
    public void CopySettingsFrom(ParticleSystem source)
    {
        Duration = source.Duration;
        Looping = source.Looping;
        PlayOnAwake = source.PlayOnAwake;
        StartLifetime = source.StartLifetime;
        StartSpeed = source.StartSpeed;
        StartSize = source.StartSize;
        StartColor = source.StartColor;
        GravityModifier = source.GravityModifier;
        SimulationSpace = source.SimulationSpace;
        MaxParticles = source.MaxParticles;
        UseUnscaledTime = source.UseUnscaledTime;
        EmissionRate = source.EmissionRate;
        Burst = source.Burst;
        Shape = source.Shape;
        ShapeRadius = source.ShapeRadius;
        ConeAngle = source.ConeAngle;
        EndColor = source.EndColor;
        EndSize = source.EndSize;
        Force = source.Force;
        Drag = source.Drag;
        ExternalForcesMultiplier = source.ExternalForcesMultiplier;
        Texture = source.Texture;
    }

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int amount) => Spawn(amount);

    /// <summary>
    /// Makes room now, once set up, for the most particles the system will hold: what its bursts and rate keep
    /// alive, or its cap when it emits only on call (<see cref="Emit"/>). A system built ahead of play then
    /// allocates nothing when it first plays.
    /// </summary>
    public void ReserveParticles() =>
        EnsureCapacity(Burst > 0 || EmissionRate > 0f ? Math.Min(MaxParticles, Fullest()) : MaxParticles);

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(count, buffer.Length);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    /// <summary>Replaces the live particles with <paramref name="source"/> (at most <see cref="MaxParticles"/> of them).</summary>
    public void SetParticles(ReadOnlySpan<Particle> source)
    {
        var n = Math.Min(source.Length, Math.Max(MaxParticles, 0));
        EnsureCapacity(n);
        source[..n].CopyTo(particles);
        count = n;
    }

    public void SetParticles(Particle[] source, int size) => SetParticles(source.AsSpan(0, Math.Clamp(size, 0, source.Length)));

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    /// <summary>Drawn by a canvas graphic (UI.UiParticles) rather than by the 3D pass.</summary>
    internal bool DrawsOnCanvas { get; set; }

    protected override void Awake() => RenderWorld.Current.ParticleSystemsMade++;

    protected override void OnDestroy() => RenderWorld.Current.ParticleSystemsMade--;

    protected override void OnEnable()
    {
        RenderWorld.Current.ParticleSystems.Add(this);
        autoPlayPending = true;
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.ParticleSystems.Remove(this);
        autoPlayPending = false;
    }

    protected override void Update()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake)
                Play();
        }
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }
}
