using System.Diagnostics;
using Skyswing.Framework.Utils;

namespace Skyswing.Bench;

/// <summary>
/// The game booted headless as the executable boots it, the heaviest shipped level (the most blocks) built
/// and played by the autopilot: the time of each frame (update and physics) and the bytes it allocates,
/// over the frames of play. With <c>--warm</c> the level is played through once unmeasured first and then
/// again from its start, so what fills up once per run (pools, Jitter's arbiters, spare missiles) is full.
/// With <c>--repeatable</c> every run plays the same (see <see cref="RepeatablePlay"/>). Bytes are split into
/// ours and what Jitter allocated inside its own calls. The frame that ends the play (the win or the fail:
/// saving, the menu coming up) is not steady play: its bytes are printed apart. <c>--level TYPE N</c>
/// (Level, Bonus or Challenge, and its number) plays that level instead.
/// </summary>
public sealed class AutopilotPlayTool : IMeasureTool
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;
    private const int MaxMeasuredFrames = 3600;

    /// <summary>
    /// The runtime's table of type pairs that casts have looked up. It grows on whichever thread misses while it is
    /// full, up to its largest size (98,352 B), and may do so in a frame of play once per process: a frame where
    /// it grew says so, as that frame's bytes are the runtime's, not the game's.
    /// </summary>
    private static readonly System.Reflection.FieldInfo? CastTable = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?
        .GetField("s_table", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);

    public string Name => "play";

    public string Description => "frame time (update + physics) and bytes per frame while the autopilot plays the level with the most blocks (--level Level|Bonus|Challenge N: that level instead; --warm: its second play; --repeatable: the same play every run, in Jitter's deterministic solve mode, which the game does not ship; --single-thread: Jitter never on its worker threads)";

    public void Run(string[] args)
    {
        var warm = args.Contains("--warm");
        var repeatable = args.Contains("--repeatable");
        var folder = Path.Combine(AppContext.BaseDirectory, "content", LevelTemplates.FOLDER);
        var chosen = ChosenLevel(args);
        if (chosen.Blocks < 0 && args.Contains("--level"))
            return;
        var (type, number, blocks) = chosen.Blocks < 0 ? HeaviestLevel(folder) : Blocks(folder, chosen.Type, chosen.Number);
        if (blocks < 0)
            return;
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(540, 960, FrameTime))
        {
            Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
            if (repeatable)
                RepeatablePlay.Make(host.Runtime.Physics);
            if (args.Contains("--single-thread"))
                Skyswing.Engine.Dynamics.Physics.MultiThreadedFromAwakeBodies = 0;
            host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600);
            var autopilot = Autopilot.Attach(demo: false);
            EventManager.instance!.AddListener<Events.Core.PreInit>(autopilot, () => LevelGenerator.instance!.Load(type, number));
            StartLevel(host);
            if (warm)
            {
                host.StepUntil(() => GameManager.instance!.GetState() != GameManager.State.PLAYING, MaxMeasuredFrames);
                StartLevel(host);
            }

            var physics = host.Runtime.Physics;
            var multiThreadedSteps = 0;
            var times = new List<double>(MaxMeasuredFrames);
            var ours = new List<long>(MaxMeasuredFrames);
            var jitters = new List<long>(MaxMeasuredFrames);
            var collected = new List<bool>(MaxMeasuredFrames);
            var phases = new Dictionary<int, string>();
            var profile = new FrameProfile();
            host.Runtime.Profile = profile;
            var fingerprint = 2166136261u;
            var startFrame = Time.FrameCount;
            var clock = new Stopwatch();
            var ended = (Ours: 0L, Jitter: 0L, Happened: false);
            while (times.Count < MaxMeasuredFrames && GameManager.instance!.GetState() == GameManager.State.PLAYING)
            {
                var castTableBefore = CastTable?.GetValue(null);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var jitterBefore = physics.JitterAllocatedBytes;
                var collections = GC.CollectionCount(0);
                clock.Restart();
                host.Step();
                clock.Stop();
                var jitter = physics.JitterAllocatedBytes - jitterBefore;
                var own = GC.GetAllocatedBytesForCurrentThread() - before - jitter;
                if (GameManager.instance!.GetState() != GameManager.State.PLAYING)
                {
                    ended = (own, jitter, true);
                    break;
                }
                jitters.Add(jitter);
                ours.Add(own);
                collected.Add(GC.CollectionCount(0) != collections);
                if (own > 0)
                {
                    phases[ours.Count - 1] = AllocatingPhases(profile, jitter);
                    if (CastTable?.GetValue(null) is Array table && !ReferenceEquals(table, castTableBefore))
                        phases[ours.Count - 1] += $"; of them the runtime's cast cache, grown to {table.Length} ints";
                }
                times.Add(clock.Elapsed.TotalMilliseconds);
                if (physics.SteppedMultiThreaded)
                    multiThreadedSteps++;
                if (Camera.Main is { } camera)
                    fingerprint = Fingerprint(fingerprint, camera.Transform.Position);
            }

            Console.WriteLine($"{LevelGenerator.TypeName(type)}{number}: {blocks} blocks; {times.Count} frames of {FrameTime:0.0000} s measured after {WarmUpFrames}{(warm ? " in its second play" : "")}; autopilot {autopilot.outcome} at {autopilot.playTime:0.0} s");
            Console.WriteLine($"frames whose last physics step ran on Jitter's worker threads: {multiThreadedSteps * 100.0 / times.Count:0.0}%");
            if (repeatable)
                Console.WriteLine($"play from frame {startFrame}; fingerprint of the camera's path: {fingerprint:x8}");
            var sortedTimes = times.ToArray();
            Array.Sort(sortedTimes);
            Console.WriteLine($"{"frame ms median",16} {"p90",7} {"p95",7} {"p99",7} {"max",7} {"mean",7}");
            Console.WriteLine($"{Percentile(sortedTimes, 0.5),16:F3} {Percentile(sortedTimes, 0.9),7:F3} {Percentile(sortedTimes, 0.95),7:F3} {Percentile(sortedTimes, 0.99),7:F3} {sortedTimes[^1],7:F3} {times.Average(),7:F3}");
            Console.WriteLine($"{"bytes per frame",16} {"mean",7} {"max",7} {"frames allocating",18}");
            PrintBytes("ours", ours);
            PrintBytes("Jitter2", jitters);
            host.Runtime.Profile = null;
            PrintAllocatingFrames(ours, collected, phases);
            if (ended.Happened)
                Console.WriteLine($"the frame that ended the play (not counted above): ours {ended.Ours} B, Jitter2 {ended.Jitter} B");
        }
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Restarts the game scene (which loads the level) and steps into play past the warm-up frames.</summary>
    private static void StartLevel(HeadlessHost host)
    {
        SceneTransitionManager.instance!.RestartGameScene();
        host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600);
        host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.PLAYING, 600);
        host.Step(WarmUpFrames);
    }

    /// <summary>FNV-1a over the bits of the position: the same in every run (unlike HashCode).</summary>
    private static uint Fingerprint(uint hash, Vector3 position)
    {
        foreach (var value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z])
            hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 16777619u;
        return hash;
    }

    private static void PrintBytes(string whose, List<long> bytes)
    {
        var allocating = bytes.Count(b => b > 0) * 100.0 / bytes.Count;
        Console.WriteLine($"{whose,16} {bytes.Average(),7:F0} {bytes.Max(),7} {allocating,17:F1}%");
    }

    /// <summary>
    /// Which frames of play allocated bytes of ours, and how many: a rare one is a lead to trace. A frame in which
    /// the collector ran is marked: a collection retires the thread's allocation buffer, and the unused rest of it
    /// may be counted as allocated (a few hundred bytes) although nothing was.
    /// </summary>
    private static void PrintAllocatingFrames(List<long> ours, List<bool> collected, Dictionary<int, string> phases)
    {
        const int Shown = 12;
        var frames = Enumerable.Range(0, ours.Count).Where(i => ours[i] > 0).ToList();
        if (frames.Count == 0)
            return;
        var shown = string.Join(", ", frames.Take(Shown).Select(i => $"{i} ({ours[i]} B{(collected[i] ? ", collected" : "")}: {phases[i]})"));
        Console.WriteLine($"frames of play where ours allocated: {shown}{(frames.Count > Shown ? $" and {frames.Count - Shown} more" : "")}");
    }

    /// <summary>The phases of the frame just run that allocated bytes of ours (Jitter's are taken off its fixed steps).</summary>
    private static string AllocatingPhases(FrameProfile profile, long jitter)
    {
        var found = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var bytes = profile.BytesIn(phase) - (phase == FramePhase.FixedSteps ? jitter : 0);
            if (bytes > 0)
                found.Add($"{phase} {bytes}");
        }
        return string.Join(" + ", found);
    }

    private static T Percentile<T>(T[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    /// <summary>The level of <c>--level TYPE N</c>; Blocks -1 when none is asked for or the request is not understood (said why).</summary>
    private static (LevelManager.LevelType Type, int Number, int Blocks) ChosenLevel(string[] args)
    {
        var at = Array.IndexOf(args, "--level");
        if (at < 0)
            return (LevelManager.LevelType.COMMON, 0, -1);
        LevelManager.LevelType? type = at + 1 < args.Length ? args[at + 1].ToLowerInvariant() switch
        {
            "level" or "common" => LevelManager.LevelType.COMMON,
            "bonus" => LevelManager.LevelType.BONUS,
            "challenge" => LevelManager.LevelType.CHALLENGE,
            _ => null,
        } : null;
        if (type == null || at + 2 >= args.Length || !int.TryParse(args[at + 2], out var number) || number < 1)
        {
            Console.Error.WriteLine("--level needs a type (Level, Bonus or Challenge) and a level number from 1, e.g. --level Level 12.");
            return (LevelManager.LevelType.COMMON, 0, -1);
        }
        return (type.Value, number, 0);
    }

    /// <summary>The blocks of one level's file; Blocks -1 (said why) when there is no such file.</summary>
    private static (LevelManager.LevelType Type, int Number, int Blocks) Blocks(string folder, LevelManager.LevelType type, int number)
    {
        var path = Path.Combine(folder, LevelGenerator.TypeName(type) + number + ".json");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"There is no level file {path}.");
            return (type, number, -1);
        }
        return (type, number, BlockCount(path));
    }

    private static int BlockCount(string path)
    {
        var cells = new List<BlockCell>();
        var blocks = 0;
        foreach (var structure in LevelFile.Load(path).structures)
        {
            cells.Clear();
            StructureShape.Generate(structure, cells);
            blocks += cells.Count;
        }
        return blocks;
    }

    /// <summary>The level file whose structures generate the most blocks.</summary>
    private static (LevelManager.LevelType Type, int Number, int Blocks) HeaviestLevel(string folder)
    {
        var best = (Type: LevelManager.LevelType.COMMON, Number: 1, Blocks: -1);
        foreach (var (type, prefix) in new[] { (LevelManager.LevelType.COMMON, "Level"), (LevelManager.LevelType.BONUS, "Bonus"), (LevelManager.LevelType.CHALLENGE, "Challenge") })
        {
            foreach (var path in Directory.GetFiles(folder, prefix + "*.json"))
            {
                if (!int.TryParse(Path.GetFileNameWithoutExtension(path)[prefix.Length..], out var number))
                    continue;
                var blocks = BlockCount(path);
                if (blocks > best.Blocks)
                    best = (type, number, blocks);
            }
        }
        return best;
    }
}
