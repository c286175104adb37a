/*
 * Checks that a force set on a particle system moves the rigidbody of the same object, and that
 * the single particle stays with that body.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class RigidbodyParticleWindTests
{
    [Fact]
    public void Wind_OnTheParticle_PushesTheBody_AndTheParticleFollowsTheBodyAtRest()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var kite = new SceneObject("Kite");
        // Kept inactive while it is put together, so the wind component starts with the collider,
        // body and particle system in place and set up.
        kite.SetActive(false);
        kite.Transform.Position = new Vector3(0f, 10f, 0f);
        kite.AddComponent<SphereCollider>();
        kite.AddComponent<Rigidbody>().UseGravity = false;
        kite.AddComponent<ParticleSystem>().Force = new Vector3(2f, 0f, 0f);
        var wind = kite.AddComponent<RigidbodyParticleWind>();
        kite.SetActive(true);

        host.StepSeconds(1f);

        var system = kite.GetComponent<ParticleSystem>()!;
        Assert.Equal(1, system.ParticleCount);
        // A force of 2 acting for one second gives a speed of about 2 along X; with gravity off, Y
        // stays at 0.
        Assert.Equal(2f, wind.rigidbody!.Velocity.X, 1);
        Assert.Equal(0f, wind.rigidbody.Velocity.Y, 3);
        var particle = new Particle[1];
        system.GetParticles(particle);
        Assert.True(Vector3.Distance(wind.rigidbody.Position, particle[0].Position) < 0.1f, particle[0].Position.ToString());
        Assert.True(float.IsPositiveInfinity(particle[0].RemainingLifetime));
    }
}
