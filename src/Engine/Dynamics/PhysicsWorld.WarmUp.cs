using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyswing.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes the Jitter world now (a loading step) rather than with the first body, in a frame of play.</summary>
    internal void Prepare()
    {
        if (!released)
            _ = Jitter;
    }

    /// <summary>
    /// Runs a small throwaway Jitter world through the work of a wreck (a tower knocked over by a ball on a chain, in
    /// one thread and on the workers) on a background thread, so that the first steps of play find Jitter's code
    /// loaded and its worker threads started. Wait for it before stepping a world on the workers.
    /// </summary>
    internal static Task WarmUpLibrary()
    {
        var limiting = Task.Run(LimitWorkers);
        workersChanging = limiting;
        return limiting.ContinueWith(static _ =>
        {
            try
            {
                RunThrowawayWorld();
            }
            catch (Exception)
            {
                // A warm-up that fails leaves the first steps of play to load what they need, as without it.
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// The change of Jitter's worker count that the warm-up makes (starting and ending threads, 10-40 ms). Every Jitter
    /// step, even one on a single thread, tells the workers to wait; one that fell between Jitter telling the old
    /// workers to end and their seeing it left the change waiting for ever. A world that steps meanwhile (a scene with
    /// bodies, a query during start-up) waits for the change first.
    /// </summary>
    private static Task workersChanging = Task.CompletedTask;

    private static void WaitForWorkerChange()
    {
        var changing = workersChanging;
        if (!changing.IsCompleted)
            changing.Wait();
    }

    private static void RunThrowawayWorld()
    {
        var world = new World { SubstepCount = 4 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var block = world.CreateRigidBody();
                block.Position = new JVector(x * 1.01f, 0.5f + y * 1.01f, 0f);
                block.AddShape(new BoxShape(1f));
            }
        }
        var anchor = world.CreateRigidBody();
        anchor.Position = new JVector(-4f, 4f, 0f);
        anchor.MotionType = MotionType.Kinematic;
        anchor.AddShape(new SphereShape(0.2f));
        var ball = world.CreateRigidBody();
        ball.Position = new JVector(-4f, 2f, 0f);
        ball.AddShape(new SphereShape(0.5f));
        ball.SetMassInertia(40f);
        var socket = world.CreateConstraint<BallSocket>(anchor, ball);
        socket.Initialize(anchor.Position);
        var cone = world.CreateConstraint<ConeLimit>(anchor, ball);
        cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0, 40));
        ball.Velocity = new JVector(12f, 0f, 0f);
        for (var step = 0; step < 30; step++)
        {
            world.Step(1f / 50f, multiThread: step % 2 == 1);
            world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        }
        world.Clear();
    }
}
