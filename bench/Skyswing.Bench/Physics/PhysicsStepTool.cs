using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyswing.Engine.Dynamics;

namespace Skyswing.Bench;

/// <summary>
/// The cost of one physics step with a level's worth of intact (kinematic) blocks and 50 bodies falling
/// onto them, the bytes it allocates, and how it compares with a bare Jitter world holding the same bodies
/// (the two are stepped in turn, so that the machine's noise falls on both alike).
/// </summary>
public sealed class PhysicsStepTool : IMeasureTool
{
    private const float Step = 0.02f;
    private const int Falling = 50;
    private const int WarmUpSteps = 10;
    private const int MeasuredSteps = 200;
    private static readonly int[] BlockCounts = { 500, 2000, 5000 };

    public string Name => "physics";

    public string Description => "median physics step with 500/2000/5000 intact blocks and 50 falling bodies; bytes per step; overhead over bare Jitter";

    public void Run(string[] args)
    {
        Console.WriteLine($"{Falling} boxes falling onto a field of unit blocks 10 high (kinematic, intact); {MeasuredSteps} steps of {Step} s after {WarmUpSteps}");
        Console.WriteLine($"{"blocks",7} {"build ms",9} {"step ms",8} {"p90 ms",7} {"bare ms",8} {"ratio",6} {"B/step median",14} {"B/step mean",12} {"bare B mean",12} {"remove ms",10}");
        foreach (var blocks in BlockCounts)
        {
            using var host = new HeadlessHost(frameTime: Step);
            var ours = host.Runtime.Physics;
            var level = BuildOurs(blocks);
            var build = Stopwatch.StartNew();
            ours.Step(Step);
            var buildMs = build.Elapsed.TotalMilliseconds;
            using var bare = BuildBare(blocks);
            bare.Step(Step, false);

            for (var i = 0; i < WarmUpSteps; i++)
            {
                ours.Step(Step);
                bare.Step(Step, false);
            }
            var ourTimes = new double[MeasuredSteps];
            var bareTimes = new double[MeasuredSteps];
            var ourBytes = new double[MeasuredSteps];
            var bareBytes = new double[MeasuredSteps];
            for (var i = 0; i < MeasuredSteps; i++)
            {
                (ourTimes[i], ourBytes[i]) = Time(() => ours.Step(Step));
                (bareTimes[i], bareBytes[i]) = Time(() => bare.Step(Step, false));
            }
            var ourMean = ourBytes.Average();
            var bareMean = bareBytes.Average();
            Array.Sort(ourTimes);
            Array.Sort(bareTimes);
            Array.Sort(ourBytes);
            var median = ourTimes[MeasuredSteps / 2];
            var bareMedian = bareTimes[MeasuredSteps / 2];
            var queries = blocks == BlockCounts[^1] ? MeasureQueries(SideOf(blocks)) : new List<string>();
            var remove = Stopwatch.StartNew();
            EngineObject.DestroyImmediate(level);
            ours.Step(Step);
            var removeMs = remove.Elapsed.TotalMilliseconds;
            Console.WriteLine($"{blocks,7} {buildMs,9:F1} {median,8:F3} {ourTimes[MeasuredSteps * 9 / 10],7:F3} {bareMedian,8:F3} {median / bareMedian,6:F2} {ourBytes[MeasuredSteps / 2],14:F0} {ourMean,12:F0} {bareMean,12:F0} {removeMs,10:F1}");
            queries.ForEach(Console.WriteLine);
        }
    }

    /// <summary>Queries across the 5000-block field: time and bytes per call.</summary>
    private static List<string> MeasureQueries(int side)
    {
        var lines = new List<string>();
        var hits = new RaycastHit[64];
        var colliders = new Collider[64];
        var down = -Vector3.UnitY;
        var across = Vector3.UnitX;
        lines.Add($"queries over the last field: {"µs/call",8} {"B/call",7}");
        Query(lines, "Raycast down", i => Physics.Raycast(new Vector3(i % side - side / 2f, 20, 0), down, out _) ? 1 : 0);
        Query(lines, "RaycastNonAlloc across", i => Physics.RaycastNonAlloc(new Vector3(-side, 0.5f + i % 10, 0), across, hits));
        Query(lines, "SphereCastNonAlloc up", i => Physics.SphereCastNonAlloc(new Vector3(i % side - side / 2f, 0, 0), 0.85f, Vector3.UnitY, hits));
        Query(lines, "OverlapSphereNonAlloc", i => Physics.OverlapSphereNonAlloc(new Vector3(i % side - side / 2f, 3, 0), 1f, colliders));
        Query(lines, "RaycastAll across", i => Physics.RaycastAll(new Vector3(-side, 0.5f + i % 10, 0), across).Length);
        return lines;
    }

    private static void Query(List<string> lines, string name, Func<int, int> query)
    {
        const int calls = 2000;
        for (var i = 0; i < 100; i++)
            query(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
            query(i);
        var micros = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / calls;
        var perCall = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)calls;
        lines.Add($"  {name,-26} {micros,8:F2} {perCall,7:F0}");
    }

    private static (double Milliseconds, double Bytes) Time(Action step)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        step();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static int SideOf(int blocks) => (int)MathF.Ceiling(MathF.Sqrt(blocks / 10f));

    private static Vector3 BlockAt(int index, int side) => new(index / 10 % side - side / 2f, 0.5f + index % 10, index / 10 / side - side / 2f);

    private static Vector3 FallingAt(int index, int side)
    {
        var random = new Random(index * 7919 + 17);
        return new Vector3((float)(random.NextDouble() - 0.5) * side, 11.5f + index % 5 * 1.2f, (float)(random.NextDouble() - 0.5) * side);
    }

    /// <summary>The level object holding ground, blocks and falling boxes.</summary>
    private static SceneObject BuildOurs(int blocks)
    {
        var side = SideOf(blocks);
        var level = new SceneObject("Level");
        var ground = new SceneObject("Ground", level.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side + 20, 1, side + 20);
        for (var i = 0; i < blocks; i++)
        {
            var block = new SceneObject("Block", level.Transform);
            block.Transform.Position = BlockAt(i, side);
            block.AddComponent<BoxCollider>();
            block.AddComponent<Rigidbody>().IsKinematic = true;
        }
        for (var i = 0; i < Falling; i++)
        {
            var box = new SceneObject("Falling", level.Transform);
            box.Transform.Position = FallingAt(i, side);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        return level;
    }

    /// <summary>The same bodies in a Jitter world set up as ours is: the same filter, substeps, friction and drag.</summary>
    private static World BuildBare(int blocks)
    {
        var world = new World { SubstepCount = 4, SolverIterations = (6, 4) };
        world.DynamicTree.Filter = static (a, b) => a is RigidBodyShape sa && b is RigidBodyShape sb
            ? sa.RigidBody != sb.RigidBody && (sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic)
            : true;
        var side = SideOf(blocks);
        Add(world, MotionType.Static, new Vector3(0, -0.5f, 0), new BoxShape(side + 20, 1, side + 20));
        for (var i = 0; i < blocks; i++)
            Add(world, MotionType.Static, BlockAt(i, side), new BoxShape(1));
        for (var i = 0; i < Falling; i++)
            Add(world, MotionType.Dynamic, FallingAt(i, side), new BoxShape(1)).Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
        return world;
    }

    private static RigidBody Add(World world, MotionType type, JVector position, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.MotionType = type;
        body.Position = position;
        body.Friction = 0.6f;
        body.AddShape(shape);
        return body;
    }
}
