/*
 * Supplies the host, the bodies and the tolerance checks that the physics tests share. A test
 * calls Host first and disposes it at the end, then adds objects with the builders, which set
 * position and collider before any rigidbody. Ground and Wall return colliders without a rigidbody
 * and so stay put, while Box and Ball return the Rigidbody for the test to drive.
 */
using Skyswing.Engine.Dynamics;

namespace Skyswing.Engine.Tests.Dynamics;


/// <summary>Builds small physics scenes: ground, boxes, balls, chains. One frame is one physics step.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// In seconds, so one simulated second is 50 steps.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameTime: Step);
        // A static setting on Physics rather than on the host, so a test that creates its host
        // another way would not set it.
        Physics.DeterministicSolve = true;
        return host;
    }

    /// <summary>A static slab whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(float size = 40f)
    {
        var ground = new SceneObject("Ground");
        // Half the slab's thickness of 1; changing one without the other moves the top face off y
        // = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size, 1, size);
        return collider;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, bool kinematic = false, float size = 1f, Transform? parent = null)
    {
        var box = new SceneObject(name, parent);
        // Assigned after parenting, so the position is in world space even when a parent is given.
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static box collider (no rigidbody).</summary>
    public static BoxCollider Wall(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var wall = new SceneObject(name) { Layer = layer };
        wall.Transform.Position = position;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Measures straight-line distance, not each axis. A NaN makes the comparison false, so it
        // fails the test.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} within {tolerance}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} within {tolerance}, got {actual}");
    }
}
