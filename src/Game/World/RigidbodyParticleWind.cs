namespace Skyswing.Game;

/// <summary>
/// Lets the forces of a particle system (its wind, its force fields) push a rigid body: the system keeps one
/// endless particle, and each physics step the speed the particle picked up goes to the body, and the
/// particle starts again at rest where the body is.
/// </summary>
public class RigidbodyParticleWind : Component
{
    public ParticleSystem? particlesSystem;
    public readonly Particle[] particles = new Particle[1];
    public Rigidbody? rigidbody;

    protected override void Start()
    {
        particlesSystem = GetComponent<ParticleSystem>();
        rigidbody = GetComponent<Rigidbody>();
        if (particlesSystem == null)
            return;
        particlesSystem.StartLifetime = float.PositiveInfinity;
        particlesSystem.StartSpeed = 0f;
        particlesSystem.SimulationSpace = ParticleSimulationSpace.World;
        particlesSystem.MaxParticles = 1;
        particlesSystem.EmissionRate = 1f;
        particlesSystem.Emit(1);
        if (particlesSystem.GetParticles(particles) == 1)
        {
            particles[0].Position = Vector3.Zero;
            particlesSystem.SetParticles(particles, 1);
        }
    }

    protected override void FixedUpdate()
    {
        if (particlesSystem == null || rigidbody == null || particlesSystem.GetParticles(particles) < 1)
            return;
        ref var particle = ref particles[0];
        // Only a push wakes the body: a calm particle leaves a resting body asleep.
        if (particle.Velocity != Vector3.Zero)
            rigidbody.Velocity += particle.Velocity;
        particle.Position = rigidbody.Position;
        particle.Velocity = Vector3.Zero;
        particlesSystem.SetParticles(particles, 1);
    }
}
