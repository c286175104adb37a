/*
 * Builds the same scene twice for each block count, once as engine objects in a headless host and
 * once directly in a Jitter world, and steps both in lockstep. Run hands each count to MeasureRow,
 * which discards the first cycle, records the others by index and prints percentiles, byte means
 * and the ratio of the two medians. Both builders and both Lift overloads take their positions
 * from BlockAt and FallingAt, which depend on their arguments alone, and that keeps the two worlds
 * comparable. The spatial queries must run before the level is destroyed, as they need its
 * colliders.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyswing.Engine.Dynamics;

namespace Skyswing.Bench;

/// <summary>
/// The cost of one physics step with a level's worth of intact (kinematic) blocks and 50 boxes falling onto
/// them, the bytes it allocates, and how it compares with a bare Jitter world holding the same bodies (the two
/// are stepped in turn, so that the machine's noise falls on both alike). The boxes fall onto the same patch in
/// the middle of every field and are lifted back every second, so every row carries the same contact load and
/// none of them sleeps; every row is warmed by one such second first, and a small row before the table warms
/// the code.
/// </summary>
public sealed class PhysicsStepTool : IMeasureTool
{
    private const float Step = 0.02f;
    private const int Falling = 50;
    /// <summary>
    /// At 0.02 s a step, 50 steps make the one second between lifts, so a change to Step also
    /// changes how long the boxes fall and rest.
    /// </summary>
    private const int CycleSteps = 50;
    private const int MeasuredCycles = 4;
    /// <summary>
    /// Has to be one of BlockCounts, or the query figures are never taken.
    /// </summary>
    private const int QueryRow = 5000;
    /// <summary>
    /// The first entry doubles as the unprinted warm-up row, and its field has to stay wider than
    /// the patch the boxes fall on.
    /// </summary>
    private static readonly int[] BlockCounts = { 500, 2000, 5000, 10_000, 20_000, 40_000 };

    public string Name => "physics";

    public string Description => "physics step p50/p95/p99 with 500 to 40,000 intact blocks and 50 boxes falling on the same patch; bytes per step; ratio over bare Jitter";

    public void Run(string[] args)
    {
        Console.WriteLine($"{Falling} boxes falling onto the middle of a field of unit blocks 10 high (kinematic, intact), lifted back every {CycleSteps} steps; {MeasuredCycles * CycleSteps} steps of {Step} s after {CycleSteps}");
        Console.WriteLine($"{"blocks",7} {"build ms",9} {"p50 ms",7} {"p95 ms",7} {"p99 ms",7} {"bare p50",9} {"bare p95",9} {"bare p99",9} {"ratio",6} {"B/step mean",12} {"bare B mean",12} {"remove ms",10}");
        MeasureRow(BlockCounts[0], print: false);
        foreach (var blocks in BlockCounts)
            MeasureRow(blocks, print: true);
    }

    private static void MeasureRow(int blocks, bool print)
    {
        using var host = new HeadlessHost(frameTime: Step);
        var ours = host.Runtime.Physics;
        var (level, falling) = BuildOurs(blocks);
        // Started after BuildOurs has returned, so "build ms" is the cost of the first step over
        // the new scene and leaves out creating the objects.
        var build = Stopwatch.StartNew();
        ours.Step(Step);
        var buildMs = build.Elapsed.TotalMilliseconds;
        using var bare = BuildBare(blocks, out var bareFalling);
        // Gives the bare world its first step too, so that neither world enters the cycles a step
        // behind.
        bare.Step(Step, false);

        var measured = MeasuredCycles * CycleSteps;
        var ourTimes = new double[measured];
        var bareTimes = new double[measured];
        var ourBytes = new double[measured];
        var bareBytes = new double[measured];
        // Cycle -1 is the warming one: its steps run like the others but are not stored. Cycles 0
        // to 3 then fill indices 0 to 199, for example cycle 2, step 7 goes to 2 * 50 + 7 = 107.
        for (var cycle = -1; cycle < MeasuredCycles; cycle++)
        {
            Lift(falling);
            Lift(bareFalling);
            for (var i = 0; i < CycleSteps; i++)
            {
                var (ourMs, ourB) = Time(() => ours.Step(Step));
                var (bareMs, bareB) = Time(() => bare.Step(Step, false));
                if (cycle < 0)
                    continue;
                var at = cycle * CycleSteps + i;
                (ourTimes[at], ourBytes[at], bareTimes[at], bareBytes[at]) = (ourMs, ourB, bareMs, bareB);
            }
        }
        var ourMean = ourBytes.Average();
        var bareMean = bareBytes.Average();
        Array.Sort(ourTimes);
        Array.Sort(bareTimes);
        var queries = print && blocks == QueryRow ? MeasureQueries(SideOf(blocks)) : new List<string>();
        // The step after the destruction is inside the timing, so any work the physics does about
        // the removed bodies in that step counts as removal.
        var remove = Stopwatch.StartNew();
        EngineObject.DestroyImmediate(level);
        ours.Step(Step);
        var removeMs = remove.Elapsed.TotalMilliseconds;
        if (!print)
            return;
        Console.WriteLine($"{blocks,7} {buildMs,9:F1} {P(ourTimes, 0.5),7:F3} {P(ourTimes, 0.95),7:F3} {P(ourTimes, 0.99),7:F3} {P(bareTimes, 0.5),9:F3} {P(bareTimes, 0.95),9:F3} {P(bareTimes, 0.99),9:F3} {P(ourTimes, 0.5) / P(bareTimes, 0.5),6:F2} {ourMean,12:F0} {bareMean,12:F0} {removeMs,10:F1}");
        queries.ForEach(Console.WriteLine);
    }

    /// <summary>
    /// Picks a measured value without interpolating, from an array that must be sorted ascending
    /// and not empty. With 200 samples p50 is index 100, p95 is 190 and p99 is 198, the second
    /// slowest step; the Min keeps a share of 1 inside the array.
    /// </summary>
    private static double P(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    /// <summary>Back above the patch, still and awake.</summary>
    private static void Lift(List<Rigidbody> falling)
    {
        for (var i = 0; i < falling.Count; i++)
        {
            falling[i].Transform.SetPositionAndRotation(FallingAt(i), Quaternion.Identity);
            falling[i].Velocity = Vector3.Zero;
            falling[i].AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Must reset the same state as the overload for our bodies, or the two worlds would carry
    /// different contact loads. The explicit activation wakes a box that Jitter has put to sleep.
    /// </summary>
    private static void Lift(List<RigidBody> falling)
    {
        for (var i = 0; i < falling.Count; i++)
        {
            falling[i].Position = FallingAt(i);
            falling[i].Orientation = JQuaternion.Identity;
            falling[i].Velocity = JVector.Zero;
            falling[i].AngularVelocity = JVector.Zero;
            falling[i].SetActivationState(true);
        }
    }

    /// <summary>Queries across a 5000-block field: time and bytes per call.</summary>
    private static List<string> MeasureQueries(int side)
    {
        // The result buffers are made once and reused by the NonAlloc queries, so their allocation
        // is not charged to any call. Taking i modulo side moves the vertical queries from column
        // to column, and i modulo 10 moves the horizontal ones through the layers at block-centre
        // height.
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
        // These 100 calls are left out of the figures, so that first-call costs weigh less on the
        // average of the 2000 that follow.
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

    /// <summary>
    /// The byte counter is read outside the timed span, so reading it adds nothing to the
    /// milliseconds. It covers the calling thread only: allocations made on worker threads do not
    /// show. The delegate passed in is created before the first reading and is not counted either.
    /// </summary>
    private static (double Milliseconds, double Bytes) Time(Action step)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        step();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    /// <summary>
    /// Columns are 10 blocks high, so this is the smallest square side that holds blocks / 10 of
    /// them: 500 blocks make 50 columns and a side of 8, 5000 make 500 and a side of 23. The square
    /// need not be full.
    /// </summary>
    private static int SideOf(int blocks) => (int)MathF.Ceiling(MathF.Sqrt(blocks / 10f));

    /// <summary>
    /// Fills a column upwards first, then moves along x, then z, by integer division. With side 8,
    /// index 123 is column 12, layer 3: x = 12 % 8 - 4 = 0, y = 3.5, z = 12 / 8 - 4 = -3.
    /// </summary>
    private static Vector3 BlockAt(int index, int side) => new(index / 10 % side - side / 2f, 0.5f + index % 10, index / 10 / side - side / 2f);

    /// <summary>Over a patch of 5 × 5 in the middle of every field (the smallest is 8 wide), in five layers.</summary>
    private static Vector3 FallingAt(int index)
    {
        // Seeded from the index, so a box gets the same place in both worlds and at every lift.
        // The lowest layer's centre is at 11.5, which leaves a gap of 1 above the block tops at
        // 10, and layers 1.2 apart keep unit boxes of different layers from touching at the start.
        var random = new Random(index * 7919 + 17);
        return new Vector3((float)(random.NextDouble() - 0.5) * 5f, 11.5f + index % 5 * 1.2f, (float)(random.NextDouble() - 0.5) * 5f);
    }

    /// <summary>The level object holding ground, blocks and falling boxes.</summary>
    private static (SceneObject Level, List<Rigidbody> Falling) BuildOurs(int blocks)
    {
        var falling = new List<Rigidbody>(Falling);
        var side = SideOf(blocks);
        var level = new SceneObject("Level");
        var ground = new SceneObject("Ground", level.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The ground reaches 10 units past the nominal field on each side, and its top face is at
        // y = 0, where the lowest blocks stand.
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
            box.Transform.Position = FallingAt(i);
            box.AddComponent<BoxCollider>();
            falling.Add(box.AddComponent<Rigidbody>());
        }
        return (level, falling);
    }

    /// <summary>The same bodies in a Jitter world set up as ours is: the same filter, substeps, friction and drag.</summary>
    private static World BuildBare(int blocks, out List<RigidBody> falling)
    {
        falling = new List<RigidBody>(Falling);
        // These settings, the filter and the friction in Add have to follow the engine's own; if
        // they drift apart, the ratio compares different work.
        var world = new World { SubstepCount = 4, SolverIterations = (6, 4) };
        // Lets a pair of shapes through only when they belong to different bodies and at least one
        // is dynamic, so neighbouring blocks make no contacts with each other. Pairs that are not
        // both body shapes pass.
        world.DynamicTree.Filter = static (a, b) => a is RigidBodyShape sa && b is RigidBodyShape sb
            ? sa.RigidBody != sb.RigidBody && (sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic)
            : true;
        var side = SideOf(blocks);
        Add(world, MotionType.Static, new Vector3(0, -0.5f, 0), new BoxShape(side + 20, 1, side + 20));
        for (var i = 0; i < blocks; i++)
            Add(world, MotionType.Static, BlockAt(i, side), new BoxShape(1));
        for (var i = 0; i < Falling; i++)
        {
            var body = Add(world, MotionType.Dynamic, FallingAt(i), new BoxShape(1));
            // No linear damping; the angular share is k·dt / (1 + k·dt) with k = 0.05, about
            // 0.000999 at this step, which leaves 1 / (1 + k·dt) of the spin after each step.
            body.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
            falling.Add(body);
        }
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
