/*
 * Checks which objects hear trigger enter and exit, in what order, and that a trigger never pushes
 * in these scenes. Each test opens a host, builds a scene and uses Log to hang a ContactLog on the
 * objects of interest; the logs write lines such as "Zone.TriggerEnter(Ball)" into one shared
 * journal. After the steps the journal is compared as a whole or in part. It is sorted first where
 * the two sides of a contact may report in either order.
 */
using Skyswing.Engine.Dynamics;
using static Skyswing.Engine.Tests.Dynamics.PhysicsScene;

namespace Skyswing.Engine.Tests.Dynamics;


public class TriggerTests
{
    /// <summary>
    /// Objects in a test get the same list, so the journal also shows the order of events between
    /// objects. Events from before the log is attached are not in it.
    /// </summary>
    private static ContactLog Log(Component on, List<string> journal)
    {
        var log = on.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }

    [Fact]
    public void Trigger_ReportsEnterAndExitToBothSides_WithoutPushing()
    {
        using var host = Host();
        var journal = new List<string>();
        var zone = Wall("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        Log(zone, journal);
        var ball = Ball("Ball", new Vector3(0, 8, 0));
        Log(ball, journal);
        var free = Ball("Free", new Vector3(10, 8, 0));

        host.StepSeconds(1.5f);

        // Exactly four lines: one enter and one exit for each side, with nothing repeated while
        // the ball is inside. The zone spans y = 4.5 to 5.5, and 1.5 s of falling carries the ball
        // well past it.
        Assert.Equal(4, journal.Count);
        Assert.Equal(new[] { "Ball.TriggerEnter(Zone)", "Zone.TriggerEnter(Ball)" }, journal.Take(2).Order());
        Assert.Equal(new[] { "Ball.TriggerExit(Zone)", "Zone.TriggerExit(Ball)" }, journal.Skip(2).Order());
        // The zone slowed nothing: the ball fell as far as one that met no zone.
        Near(free.Transform.Position.Y, ball.Transform.Position.Y, 1e-4f);
        Near(free.Velocity, ball.Velocity, 1e-4f);
    }

    [Fact]
    public void TriggerOnAMovingBody_FindsResting_ColliderAndRigidbodyObjectsHearIt()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var journal = new List<string>();
        var block = Box("Block", new Vector3(3, 0, 0), kinematic: true);
        Log(block, journal);
        var link = new SceneObject("Link");
        var body = link.AddComponent<Rigidbody>();
        Log(body, journal);
        var sensor = new SceneObject("Sensor", link.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        Log(sensor.GetComponent<SphereCollider>()!, journal);
        body.Velocity = new Vector3(5, 0, 0);

        // At speed 5 the body covers 3 units and ends at the block's centre, still touching it, so
        // there is an enter but no exit yet.
        host.StepSeconds(0.6f);

        // The collider's object hears it before its rigidbody's object; the two sides come in either order.
        Assert.Equal(new[] { "Block.TriggerEnter(Sensor)", "Link.TriggerEnter(Block)", "Sensor.TriggerEnter(Block)" }, journal.Order());
        Assert.True(journal.IndexOf("Sensor.TriggerEnter(Block)") < journal.IndexOf("Link.TriggerEnter(Block)"));
        Near(new Vector3(5, 0, 0), body.Velocity, 1e-4f);
        Near(new Vector3(3, 0, 0), block.Transform.Position, 1e-6f);
    }

    [Fact]
    public void Trigger_MovedByItsTransform_WithoutARigidbody_FindsBodies()
    {
        using var host = Host();
        var journal = new List<string>();
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        Log(box, journal);
        var probe = Wall("Probe", new Vector3(-5, 0.5f, 0), new Vector3(0.5f));
        probe.IsTrigger = true;
        host.StepSeconds(2f);
        // The box must be asleep before the probe comes, to show that a trigger moved by its
        // transform is noticed by a sleeping body too.
        Assert.True(box.IsSleeping);

        // 40 moves of 0.25 carry the probe from x = -5 to 5, in on one side of the box and out on
        // the other.
        for (var i = 0; i < 40; i++)
        {
            probe.Transform.Position += new Vector3(0.25f, 0, 0);
            host.Step();
        }

        // The box stands on the ground and its log may hold those contacts too, so only the
        // trigger lines are compared.
        Assert.Equal(new[] { "Box.TriggerEnter(Probe)", "Box.TriggerExit(Probe)" }, journal.Where(line => line.Contains("Trigger")));
    }

    [Fact]
    public void Trigger_HearsNothingWithoutARigidbody_BuiltInsideIt_OrMovedThrough()
    {
        using var host = Host();
        var journal = new List<string>();
        var water = Wall("Water", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        water.IsTrigger = true;
        Log(water, journal);
        // The rock has no rigidbody and is built right through the water. Neither being made there
        // nor being moved may raise an event, as neither side has a body.
        var rock = Wall("Rock", new Vector3(2, 0, 0), new Vector3(1, 3, 1));
        host.Step(3);
        rock.Transform.Position += new Vector3(3, 0, 0);
        host.Step(3);
        Assert.Empty(journal);

        Box("Stone", new Vector3(-3, 2, 0));
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "Water.TriggerEnter(Stone)", "Water.TriggerExit(Stone)" }, journal);
    }

    [Fact]
    public void TriggerExit_ReachesTheOtherSide_WhenAnObjectLeavesTheWorld()
    {
        using var host = Host();
        Physics.Gravity = Vector3.Zero;
        var journal = new List<string>();
        var zone = Wall("Zone", Vector3.Zero, new Vector3(4));
        zone.IsTrigger = true;
        Log(zone, journal);
        var ball = Ball("Ball", Vector3.Zero);
        Log(ball, journal);
        host.Step(3);

        // Destroying the ball takes its log along, so the exit can only be heard by the zone: one
        // line, not two.
        EngineObject.Destroy(ball.SceneObject);
        host.Step(2);

        Assert.Equal(new[] { "Ball.TriggerEnter(Zone)", "Zone.TriggerEnter(Ball)" }, journal.Take(2).Order());
        Assert.Equal(new[] { "Zone.TriggerExit(Ball)" }, journal.Skip(2));
    }

    [Fact]
    public void TriggerMadeSolid_StartsToCollide()
    {
        using var host = Host();
        var ground = Ground();
        ground.IsTrigger = true;
        var box = Box("Box", new Vector3(0, 0.6f, 0));
        host.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 0f, $"the trigger held the box: {box.Transform.Position}");

        ground.IsTrigger = false;
        // The box has sunk into the ground by now, so it is lifted clear and stopped before the
        // ground has to hold it.
        box.Transform.Position = new Vector3(0, 2, 0);
        box.Velocity = Vector3.Zero;
        host.StepSeconds(2f);
        Near(0.5f, box.Transform.Position.Y, 0.03f);
    }
}
