/*
 * Checks emission, expiry, forces, simulation space and stopping of a particle system by stepping
 * a headless engine a set number of frames, then reading counts or copied particles. Each test
 * creates its HeadlessHost first and then builds the system through MakeSystem, which applies the
 * settings before the component wakes. Tests that need an exact set of particles turn PlayOnAwake
 * off and call Emit themselves; the others let the system start on its own. Frame times are chosen
 * so that rates and lifetimes come out as whole numbers of frames.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Instantiate runs the factory, and the captured local carries the component out of it. The
    /// name is the same on each call, so a later Register must replace the earlier factory: in the
    /// test that builds two systems, running the old factory again would leave the second call's
    /// local null.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        ParticleSystem system = null!;
        // Built as a template is, so the settings are in place before it wakes.
        Templates.Register("Test/Particles", () =>
        {
            var obj = new SceneObject("Particles");
            system = obj.AddComponent<ParticleSystem>();
            setUp(system);
            return obj;
        });
        Templates.Instantiate("Test/Particles");
        return system;
    }

    [Fact]
    public void Emission_FollowsTheRate_AndTheBurstOfEachCycle()
    {
        // At 8 particles a second, a frame of 0.125 s emits exactly one. Four frames give the
        // burst of 5 plus 4; eight frames fill the 1 s cycle and open the next, giving 5 + 8 + 5 =
        // 18. The lifetime of 100 s keeps expiry out of the count.
        using var host = new HeadlessHost(frameTime: 0.125f);
        var system = MakeSystem(s =>
        {
            s.EmissionRate = 8f;
            s.Burst = 5;
            s.Duration = 1f;
            s.StartLifetime = 100f;
        });

        host.Step(4);
        Assert.Equal(5 + 4, system.ParticleCount);

        host.Step(4);
        // The second cycle began with its own burst.
        Assert.Equal(5 + 8 + 5, system.ParticleCount);
        // Looping is left at its default here, so this also pins that a system loops unless told
        // otherwise.
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void NotLooping_StopsEmittingAfterItsDuration_AndDiesWithItsLastParticle()
    {
        // Four frames of 0.125 s make up the whole duration of 0.5 s, and 8 a second over that
        // time is 4 particles.
        using var host = new HeadlessHost(frameTime: 0.125f);
        var system = MakeSystem(s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.EmissionRate = 8f;
            s.StartLifetime = 1f;
        });

        host.Step(4);
        Assert.Equal(4, system.ParticleCount);
        // Emission is over while the particles are still younger than their 1 s lifetime, which is
        // the one stretch where IsEmitting and IsAlive differ.
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive());

        // Eight more frames are 1 s, enough for the youngest particle, emitted in the fourth
        // frame, to run out as well.
        host.Step(8);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Particles_ExpireAfterTheirLifetime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 0.5f;
        });

        // Emitted between frames, so the first step already ages the particles by a full 0.1 s:
        // they are 0.4 s old after four steps and reach 0.5 s in the fifth.
        system.Emit(3);
        host.Step(4);
        Assert.Equal(3, system.ParticleCount);
        host.Step(1);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emit_StopsAtMaxParticles()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.MaxParticles = 10;
        });

        // Two calls ask for 14 with room for 10. The second is cut to the 3 that still fit, not
        // refused as a whole.
        system.Emit(7);
        system.Emit(7);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Gravity_ScaledByTheModifier_PullsParticlesDown()
    {
        // A hundred frames of 0.01 s simulate 1 s, so the speed reached equals the acceleration, 2
        // × 9.81 = 19.62. The distance depends on the integration order: moving after the velocity
        // update gives 9.908, moving before it gives 9.712, and the range below admits both.
        using var host = new HeadlessHost(frameTime: 0.01f);
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            // No speed and no radius put the particle at rest on the system's origin, so whatever
            // moves it later comes from gravity alone.
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.GravityModifier = 2f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        system.Emit(1);

        host.Step(100);

        var particles = new Particle[1];
        Assert.Equal(1, system.GetParticles(particles));
        Assert.Equal(-19.62f, particles[0].Velocity.Y, 2);
        // Half g t² with g = 19.62, to within the step's own error.
        Assert.InRange(particles[0].Position.Y, -9.92f, -9.7f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void MovingTheSystem_CarriesLocalParticlesAlong_ButLeavesWorldParticles(ParticleSimulationSpace space, float expectedWorldX)
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.SimulationSpace = space;
        });
        // The particle is born at the origin before the system moves. In local space its stored
        // position stays 0 and the transform adds the 10; in world space the move does not touch
        // it.
        system.Emit(1);

        system.Transform.Position = new Vector3(10, 0, 0);
        host.Step();

        var particles = new Particle[1];
        system.GetParticles(particles);
        // GetParticles gives positions in the simulation space, so local ones go through the
        // transform before the two cases can be compared.
        var world = space == ParticleSimulationSpace.Local ? system.Transform.TransformPoint(particles[0].Position) : particles[0].Position;
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void ConeShape_EmitsAlongTheSystemsForwardAxis_WithinTheAngle()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.ConeAngle = 20f;
            s.StartSpeed = 4f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        // Pitching by -90 turns forward (+z) up to +y, the axis the angles are measured from
        // below. The turn has to come before Emit, because world-space particles keep the
        // direction they were born with.
        system.Transform.EulerAngles = new Vector3(-90, 0, 0);

        system.Emit(200);

        var particles = new Particle[200];
        system.GetParticles(particles);
        Assert.All(particles, p =>
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            // The extra 0.01 degree absorbs float rounding for directions on the very edge of the
            // cone.
            Assert.True(VectorMath.Angle(Vector3.UnitY, p.Velocity) <= 20.01f, $"{p.Velocity} leaves the cone");
        });
    }

    [Fact]
    public void ExternalForceField_PullsTowardsItself_OnlyWhileActive()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var field = new SceneObject("Field").AddComponent<ParticleForceField>();
        field.Transform.Position = new Vector3(0, 10, 0);
        // Ten frames of 0.1 s at 5 units per second squared give a speed of 5. The particle drifts
        // towards the field meanwhile, so the exact value also shows that the pull does not change
        // with distance here.
        field.Gravity = 5f;
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        system.ExternalForces.Add(field);
        system.Emit(1);
        var particles = new Particle[1];

        host.Step(10);
        system.GetParticles(particles);
        Assert.Equal(5f, particles[0].Velocity.Y, 3);

        // The field stays in ExternalForces and only its object is switched off. Were it still
        // applied, the second simulated second would bring the speed to 10.
        field.SceneObject.SetActive(false);
        host.Step(10);
        system.GetParticles(particles);
        Assert.Equal(5f, particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void SetParticles_WritesBack_AndAZeroLifetimeRemovesTheParticleNextStep()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.ShapeRadius = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        system.Emit(3);
        // The array is larger than the three live particles, so the returned count must go back to
        // SetParticles to keep the empty slots out.
        var particles = new Particle[8];
        var count = system.GetParticles(particles);
        particles[0].RemainingLifetime = 0f;
        particles[1].Position = new Vector3(7, 0, 0);

        system.SetParticles(particles, count);
        host.Step();

        Assert.Equal(2, system.GetParticles(particles));
        // Looks among both survivors instead of at a fixed index, so the test does not depend on
        // the order left by the removal. Zero start speed lets the position be compared exactly.
        Assert.Contains(particles.Take(2), p => p.Position == new Vector3(7, 0, 0));
    }

    [Fact]
    public void StopBeforeTheFirstFrame_KeepsPlayOnAwakeFromStarting()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s => s.Burst = 4);
        // The system plays as soon as it has woken, but the burst waits for a simulated frame.
        // Stopping in between must therefore leave no particles at all.
        Assert.True(system.IsPlaying);

        system.Stop();
        host.Step(10);

        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void StopWithClear_RemovesTheParticles_PlainStopLetsThemLive()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(s =>
        {
            s.Burst = 4;
            // With no steady rate the burst is the sole source, so a count of 4 after the plain
            // stop means nothing was added and nothing removed.
            s.EmissionRate = 0f;
        });
        host.Step();

        system.Stop();
        host.Step();
        Assert.Equal(4, system.ParticleCount);
        Assert.True(system.IsAlive());

        // Clearing works at once: the count is 0 without another step.
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void UnscaledTime_KeepsSimulatingWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var scaled = MakeSystem(s => s.EmissionRate = 8f);
        var unscaled = MakeSystem(s =>
        {
            s.EmissionRate = 8f;
            s.UseUnscaledTime = true;
        });
        // Both systems would gain one particle a frame at normal speed. With the scale at 0 only
        // the one on unscaled time still sees 0.125 s pass each frame, so it alone reaches 4.
        Time.TimeScale = 0f;

        host.Step(4);

        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(4, unscaled.ParticleCount);
    }
}
