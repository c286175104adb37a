/*
 * Builds the enemies' missile from primitives and registers the builder under a name, so that
 * MissilePool can make one whenever it has no spare. Register has to run before the pool's first
 * Take or Reserve, which otherwise get no missile. The pool reaches the trigger as child 0 and the
 * exhaust as child 1, so those two are made before the body parts.
 */
namespace Skyswing.Game;

/// <summary>The missile template the enemies fire: built at the size an enemy of the reference scale gives it (it is made under the enemy).</summary>
public static class EnemyTemplates
{
    /// <summary>
    /// Enemy.projectileTemplate starts as this, and MissilePool keeps its spares under the same
    /// key.
    /// </summary>
    public const string MISSILE = "Enemies/Missile";

    public static readonly Color BODY = new(0.95f, 0.95f, 0.92f);
    public static readonly Color NOSE = new(0.9f, 0.18f, 0.14f);
    public static readonly Color FINS = new(0.3f, 0.32f, 0.36f);
    public static readonly Color FLAME = new(1f, 0.62f, 0.18f, 0.9f);

    private static readonly Material missileMaterial = new(Shader.Lit) { Name = "Missile" };

    public static void Register() => Templates.Register(MISSILE, BuildMissile);

    /// <summary>A missile pointing along +z: child 0 its trigger, child 1 its exhaust, then its body.</summary>
    public static SceneObject BuildMissile()
    {
        var missile = new SceneObject("Missile");
        // MissilePool looks for this on the root and writes there the template name and built
        // scale that let the missile be reused.
        missile.AddComponent<Projectile>();

        var trigger = new SceneObject("Collider", missile.Transform);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.IsTrigger = true;

        var exhaust = new SceneObject("Exhaust", missile.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0f, 0f, -0.75f);
        // Turned about, so that its +z points back from the tail.
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        // Particles stay where they were emitted, so a moving missile leaves a trail.
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.StartLifetime = new ParticleRange(0.25f, 0.45f);
        smoke.StartSpeed = new ParticleRange(0.6f, 1.2f);
        smoke.StartSize = new ParticleRange(0.12f, 0.2f);
        smoke.StartColor = FLAME;
        smoke.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        smoke.EndSize = 2.2f;
        smoke.EmissionRate = 45f;
        smoke.ConeAngle = 12f;
        smoke.ShapeRadius = 0.05f;
        // At 45 a second, each living 0.45 seconds at most, about 20 are alive at once, well under
        // this cap.
        smoke.MaxParticles = 40;
        smoke.ReserveParticles();

        var body = Part(missile.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.55f, 0.22f), BODY);
        // The cylinder's length runs along y, hence the 0.55 in the scale's Y; this turn lays it
        // along z, the way the missile points.
        body.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(missile.Transform, PrimitiveType.Sphere, new Vector3(0f, 0f, 0.55f), new Vector3(0.22f, 0.22f, 0.4f), NOSE);
        for (var i = 0; i < 4; i++)
        {
            var fin = Part(missile.Transform, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.22f), FINS);
            fin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f + i * MathF.PI / 2f);
            fin.LocalPosition = new Vector3(0f, 0f, -0.45f);
        }
        return missile;
    }

    private static Transform Part(Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var part = Primitives.CreateObject(shape, shape.ToString(), parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.Material = missileMaterial;
        renderer.Color = color;
        return part.Transform;
    }
}
