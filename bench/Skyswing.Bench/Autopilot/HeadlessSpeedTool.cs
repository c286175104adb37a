using System.Diagnostics;
using System.Runtime.InteropServices;
using Jitter2;

namespace Skyswing.Bench;

/// <summary>
/// The game booted headless as the executable boots it with <c>--autoplay</c> (frames of 1/60 s, its code compiled
/// ahead on background threads from the start): the
/// autopilot plays on from the first level until it has played ten; game seconds per wall second, start-up
/// included. Then where the time went: start-up, the first level (where the just-in-time compiler works), the
/// rest; the main thread's own processor time (less moved by other loads on the machine than wall time);
/// Jitter's stages per step; and each level's figure with the bodies Jitter kept awake in it and the share
/// of frames whose step ran on worker threads. The frame's phases (the fixed steps with physics, the updates, the
/// routines...) show where the rest went.
/// </summary>
public sealed class HeadlessSpeedTool : IMeasureTool
{
    private const float FrameTime = 1f / 60f;
    private const int Levels = 10;
    private const int MaxFrames = 60 * 60 * 30;

    public string Name => "speed";

    public string Description => "headless --autoplay from the first level until ten are played: game seconds per wall second, then where the time went, per level (--repeatable: the same play every run, in Jitter's deterministic solve mode, which the game does not ship; --single-thread: Jitter never on its worker threads; --multi-thread: always)";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        var rows = new List<string>();
        var stages = new double[(int)World.Timings.Last];
        var stagedSteps = 0;
        var phases = new double[Enum.GetValues<FramePhase>().Length];
        using (var host = new HeadlessHost(540, 960, FrameTime))
        {
            var cpuStart = ThreadCpuSeconds();
            var wall = Stopwatch.StartNew();
            // As the executable starts headless.
            Boot.WarmUpCode(headless: true);
            Boot.Start(new AppConfig(), new AppOptions { Headless = true, Autoplay = true, DataDir = dataDir });
            if (args.Contains("--repeatable"))
                RepeatablePlay.Make(host.Runtime.Physics);
            var bootSeconds = wall.Elapsed.TotalSeconds;
            var autopilot = Autopilot.Attach(demo: true);
            var physics = host.Runtime.Physics;
            var profile = host.Runtime.Profile = new FrameProfile();
            profile.Ended += frame =>
            {
                if (autopilot.levelsPlayed == 0)
                    return;
                for (var i = 0; i < phases.Length; i++)
                    phases[i] += frame[(FramePhase)i];
            };
            if (args.Contains("--single-thread"))
                Skyswing.Engine.Dynamics.Physics.MultiThreadedFromAwakeBodies = 0;
            if (args.Contains("--multi-thread"))
                Skyswing.Engine.Dynamics.Physics.MultiThreaded = true;
            var won = 0;
            var counted = 0;
            var frames = 0;
            var firstLevelFrames = 0;
            var firstLevelEnd = 0.0;
            var cpuFirstLevelEnd = 0.0;
            var watching = false;
            var level = new LevelFigures(wall.Elapsed.TotalSeconds);
            while (autopilot.levelsPlayed < Levels && frames < MaxFrames)
            {
                host.Step();
                frames++;
                if (!watching && physics.HasJitter)
                {
                    watching = true;
                    // Counted from the second level on, as the rest of the time is.
                    physics.Jitter.PostStep += _ =>
                    {
                        if (autopilot.levelsPlayed == 0)
                            return;
                        var timings = physics.Jitter.DebugTimings;
                        for (var i = 0; i < stages.Length; i++)
                            stages[i] += timings[i];
                        stagedSteps++;
                    };
                }
                level.Add(physics.AwakeBodyCount, physics.BodyCount, physics.SteppedMultiThreaded);
                if (autopilot.levelsPlayed > counted)
                {
                    counted = autopilot.levelsPlayed;
                    if (autopilot.outcome == Autopilot.Outcome.WON)
                        won++;
                    var name = LevelGenerator.instance?.level?.Name ?? "?";
                    rows.Add(level.Row(name, autopilot.outcome == Autopilot.Outcome.WON, wall.Elapsed.TotalSeconds));
                    level = new LevelFigures(wall.Elapsed.TotalSeconds);
                    if (counted == 1)
                    {
                        firstLevelFrames = frames;
                        firstLevelEnd = wall.Elapsed.TotalSeconds;
                        cpuFirstLevelEnd = ThreadCpuSeconds();
                    }
                }
            }
            var seconds = wall.Elapsed.TotalSeconds;
            var cpu = ThreadCpuSeconds() - cpuStart;
            var gameSeconds = frames * FrameTime;
            var restGameSeconds = (frames - firstLevelFrames) * FrameTime;
            var restSeconds = seconds - firstLevelEnd;
            Log.ConsoleEnabled = true;
            Console.WriteLine($"{autopilot.levelsPlayed} levels played ({won} won) in {frames} frames: {gameSeconds:0.0} game seconds in {seconds:0.00} s of wall time, {gameSeconds / seconds:0.0}x real time");
            Console.WriteLine($"start-up {bootSeconds:0.00} s; the first level {firstLevelFrames * FrameTime:0.0} game s in {firstLevelEnd - bootSeconds:0.00} s ({firstLevelFrames * FrameTime / (firstLevelEnd - bootSeconds):0.0}x); the others {restGameSeconds / restSeconds:0.0}x");
            var restCpu = cpuStart + cpu - cpuFirstLevelEnd;
            Console.WriteLine($"main thread's processor time {cpu:0.00} s ({gameSeconds / cpu:0.0}x), from the second level on {restCpu:0.00} s ({restGameSeconds / restCpu:0.0}x)");
            if (stagedSteps > 0)
            {
                var total = stages.Sum();
                Console.WriteLine($"Jitter's step from the second level on: {total / 1000:0.00} s of {restSeconds:0.00} s ({100 * total / 1000 / restSeconds:0}%), {1000 * total / stagedSteps:0} us a step over {stagedSteps} steps:");
                Console.WriteLine("  " + string.Join(", ", Enumerable.Range(0, stages.Length)
                    .Where(i => stages[i] >= total / 100)
                    .OrderByDescending(i => stages[i])
                    .Select(i => $"{(World.Timings)i} {1000 * stages[i] / stagedSteps:0} us")));
            }
            var phaseTotal = phases.Sum();
            Console.WriteLine("frame phases from the second level on: " + string.Join(", ", Enum.GetValues<FramePhase>()
                .Where(phase => phases[(int)phase] >= phaseTotal / 200)
                .OrderByDescending(phase => phases[(int)phase])
                .Select(phase => $"{phase} {100 * phases[(int)phase] / phaseTotal:0.0}%")));
            Console.WriteLine("level       result  frames  wall s  x real  awake bodies mean/max  bodies max  multi-threaded steps");
            foreach (var row in rows)
                Console.WriteLine(row);
        }
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The calling thread's processor time; NaN where the C library has no such clock.</summary>
    private static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var time) != 0)
            return double.NaN;
        return time.Seconds + time.Nanoseconds / 1e9;
    }

    /// <summary>What one level's frames add up to, from the frame after the last level ended (its menus included).</summary>
    private sealed class LevelFigures(double startSeconds)
    {
        private int frames;
        private long awakeSum;
        private int awakeMax;
        private int bodiesMax;
        private int multiThreaded;

        public void Add(int awake, int bodies, bool multi)
        {
            frames++;
            awakeSum += awake;
            awakeMax = Math.Max(awakeMax, awake);
            bodiesMax = Math.Max(bodiesMax, bodies);
            if (multi)
                multiThreaded++;
        }

        public string Row(string name, bool won, double endSeconds)
        {
            var wall = endSeconds - startSeconds;
            var x = frames * FrameTime / wall;
            return $"{name,-11} {(won ? "won" : "failed"),-6} {frames,7} {wall,7:0.00} {x,7:0.0} {(double)awakeSum / frames,12:0.0} / {awakeMax,-6} {bodiesMax,10} {100.0 * multiThreaded / frames,10:0}%";
        }
    }
}
