using System.Diagnostics;
using Skyswing.Framework.Utils;

namespace Skyswing.Bench;

/// <summary>
/// The game booted headless as the executable boots it, the heaviest shipped level (the most blocks) built
/// and played by the autopilot: the time of each frame (update and physics) and the bytes it allocates,
/// over the frames of play. With <c>--warm</c> the level is played through once unmeasured first and then
/// again from its start, so what fills up once per run (pools, Jitter's arbiters, spare missiles) is full.
/// With <c>--repeatable</c> every run plays the same (see <see cref="MakeRepeatable"/>).
/// </summary>
public sealed class AutopilotPlayTool : IMeasureTool
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;
    private const int MaxMeasuredFrames = 3600;

    public string Name => "play";

    public string Description => "frame time (update + physics) and bytes per frame while the autopilot plays the level with the most blocks (--warm: its second play; --repeatable: the same play every run)";

    public void Run(string[] args)
    {
        var warm = args.Contains("--warm");
        var repeatable = args.Contains("--repeatable");
        var (type, number, blocks) = HeaviestLevel(Path.Combine(AppContext.BaseDirectory, "content", LevelTemplates.FOLDER));
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(540, 960, FrameTime))
        {
            Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
            if (repeatable)
                MakeRepeatable();
            host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600);
            var autopilot = Autopilot.Attach(demo: false);
            EventManager.instance!.AddListener<Events.Core.PreInit>(autopilot, () => LevelGenerator.instance!.Load(type, number));
            StartLevel(host);
            if (warm)
            {
                host.StepUntil(() => GameManager.instance!.GetState() != GameManager.State.PLAYING, MaxMeasuredFrames);
                StartLevel(host);
            }

            var times = new List<double>(MaxMeasuredFrames);
            var bytes = new List<long>(MaxMeasuredFrames);
            var clock = new Stopwatch();
            while (times.Count < MaxMeasuredFrames && GameManager.instance!.GetState() == GameManager.State.PLAYING)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step();
                clock.Stop();
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            Console.WriteLine($"{LevelGenerator.TypeName(type)}{number}: {blocks} blocks; {times.Count} frames of {FrameTime:0.0000} s measured after {WarmUpFrames}{(warm ? " in its second play" : "")}; autopilot {autopilot.outcome} at {autopilot.playTime:0.0} s");
            var sortedTimes = times.ToArray();
            Array.Sort(sortedTimes);
            var sortedBytes = bytes.ToArray();
            Array.Sort(sortedBytes);
            var allocating = bytes.Count(b => b > 0) * 100.0 / bytes.Count;
            Console.WriteLine($"{"frame ms median",16} {"p90",7} {"p99",7} {"max",7} {"mean",7} {"B/frame median",15} {"B/frame mean",13} {"B/frame max",12} {"frames allocating",18}");
            Console.WriteLine($"{Percentile(sortedTimes, 0.5),16:F3} {Percentile(sortedTimes, 0.9),7:F3} {Percentile(sortedTimes, 0.99),7:F3} {sortedTimes[^1],7:F3} {times.Average(),7:F3} {Percentile(sortedBytes, 0.5),15} {bytes.Average(),13:F0} {sortedBytes[^1],12} {allocating,17:F1}%");
        }
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The game seeds its shared generator anew in every run, and Jitter's regular solve mode depends on
    /// the order it meets contacts in: a fixed seed and the deterministic solve mode make runs repeat frame
    /// for frame, so that two builds can be compared on the same play.
    /// </summary>
    private static void MakeRepeatable()
    {
        typeof(KRandom).GetProperty(nameof(KRandom.R))!.GetSetMethod(nonPublic: true)!.Invoke(null, [new SeededRandom(1)]);
        Skyswing.Engine.Dynamics.Physics.DeterministicSolve = true;
    }

    /// <summary>Restarts the game scene (which loads the level) and steps into play past the warm-up frames.</summary>
    private static void StartLevel(HeadlessHost host)
    {
        SceneTransitionManager.instance!.RestartGameScene();
        host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600);
        host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.PLAYING, 600);
        host.Step(WarmUpFrames);
    }

    private static T Percentile<T>(T[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    /// <summary>The level file whose structures generate the most blocks.</summary>
    private static (LevelManager.LevelType Type, int Number, int Blocks) HeaviestLevel(string folder)
    {
        var best = (Type: LevelManager.LevelType.COMMON, Number: 1, Blocks: -1);
        var cells = new List<BlockCell>();
        foreach (var (type, prefix) in new[] { (LevelManager.LevelType.COMMON, "Level"), (LevelManager.LevelType.BONUS, "Bonus"), (LevelManager.LevelType.CHALLENGE, "Challenge") })
        {
            foreach (var path in Directory.GetFiles(folder, prefix + "*.json"))
            {
                if (!int.TryParse(Path.GetFileNameWithoutExtension(path)[prefix.Length..], out var number))
                    continue;
                var blocks = 0;
                foreach (var structure in LevelFile.Load(path).structures)
                {
                    cells.Clear();
                    StructureShape.Generate(structure, cells);
                    blocks += cells.Count;
                }
                if (blocks > best.Blocks)
                    best = (type, number, blocks);
            }
        }
        return best;
    }
}
