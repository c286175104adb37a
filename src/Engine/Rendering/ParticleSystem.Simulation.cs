using System.Numerics;
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Move(dt);
        if (emitting)
            RunEmission(dt);
    }

    private void Move(float dt)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var worldToSim = local ? Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        var acceleration = new Vector3(0f, -EarthGravity * GravityModifier, 0f) + Force;
        if (local)
            acceleration = Vector3.TransformNormal(acceleration, worldToSim);
        var damping = 1f / (1f + MathF.Max(Drag, 0f) * dt);

        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            // A little slack, so that a life of 0.5 s ends after five steps of 0.1 s despite rounding.
            if (p.RemainingLifetime <= 1e-5f)
            {
                particles[i] = particles[count - 1];
                count--;
                continue;
            }
            var velocity = p.Velocity + acceleration * dt;
            var fieldDamping = 1f;
            for (var f = 0; f < ExternalForces.Count; f++)
                velocity += FieldAcceleration(ExternalForces[f], p.Position, local, worldToSim, dt, ref fieldDamping) * dt;
            p.Velocity = velocity * damping * fieldDamping;
            p.Position += p.Velocity * dt;
        }
    }

    private Vector3 FieldAcceleration(ParticleForceField? field, Vector3 position, bool local, Matrix4x4 worldToSim, float dt, ref float damping)
    {
        if (field == null || field.IsDestroyed || !field.IsActiveAndEnabled)
            return Vector3.Zero;
        var centre = local ? Vector3.Transform(field.Transform.Position, worldToSim) : field.Transform.Position;
        var toCentre = centre - position;
        var distance = toCentre.Length();
        if (distance > field.Range)
            return Vector3.Zero;
        var direction = local ? Vector3.TransformNormal(field.Direction, worldToSim) : field.Direction;
        var pull = distance > 1e-5f ? toCentre / distance * field.Gravity : Vector3.Zero;
        damping /= 1f + MathF.Max(field.Drag * ExternalForcesMultiplier, 0f) * dt;
        return (pull + direction) * ExternalForcesMultiplier;
    }

    private void RunEmission(float dt)
    {
        if (!cycleStarted)
        {
            cycleStarted = true;
            Spawn(Burst);
        }
        PlaybackTime += dt;
        emissionCarry += MathF.Max(EmissionRate, 0f) * dt;
        var due = (int)emissionCarry;
        emissionCarry -= due;
        Spawn(due);

        if (PlaybackTime < Duration)
            return;
        if (!Looping || Duration <= 0f)
        {
            playing = false;
            emitting = false;
            return;
        }
        PlaybackTime %= Duration;
        Spawn(Burst);
    }

    private void Spawn(int amount)
    {
        amount = Math.Min(amount, MaxParticles - count);
        if (amount <= 0)
            return;
        EnsureCapacity(count + amount);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        for (var i = 0; i < amount; i++)
        {
            var (position, direction) = ShapePoint();
            if (world)
            {
                position = Transform.TransformPoint(position);
                direction = Transform.TransformDirection(direction);
            }
            var lifetime = StartLifetime.Pick();
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed.Pick(),
                StartLifetime = lifetime,
                RemainingLifetime = lifetime,
                StartSize = StartSize.Pick(),
                StartColor = StartColor,
            };
        }
    }

    /// <summary>A start point and unit direction in the system's own axes.</summary>
    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        if (Shape == ParticleShape.Sphere)
        {
            var v = RandomRange.InsideUnitSphere;
            var direction = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
            return (v * ShapeRadius, direction);
        }
        // Points further out on the disc fly out at a wider angle, up to the cone's edge.
        var q = RandomRange.InsideUnitCircle;
        var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad);
        var cone = Vector3.Normalize(new Vector3(q.X * spread, q.Y * spread, 1f));
        return (new Vector3(q.X, q.Y, 0f) * ShapeRadius, cone);
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed)
            return;
        // Never past the cap: a system that has filled up once emits into the same buffer for good. The first
        // growth makes room for the most the system keeps alive (its bursts and what its rate keeps going), so
        // that a playing system does not grow again and again.
        Array.Resize(ref particles, Math.Max(needed, Math.Min(MaxParticles, Math.Max(Fullest(), Math.Max(16, particles.Length * 2)))));
    }

    /// <summary>The most particles the bursts and the rate keep alive at once.</summary>
    private int Fullest()
    {
        var bursts = Looping && Duration > 0f ? (int)MathF.Ceiling(StartLifetime.Max / Duration) + 1 : 1;
        return Burst * bursts + (int)MathF.Ceiling(MathF.Max(EmissionRate, 0f) * StartLifetime.Max) + 1;
    }
}
