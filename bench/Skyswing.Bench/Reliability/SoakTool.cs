using System.Diagnostics;

namespace Skyswing.Bench;

/// <summary>
/// A long session headless: the demo autopilot plays level after level in place, each for up to a few
/// seconds of play before it is skipped, as a player who keeps going would. After every level the managed
/// heap (after a full collection) and the process's resident memory are printed; a finished level must
/// leave nothing behind, so both stay flat. One reading depends on the level in play (the largest take
/// several MB more), so every 25 levels (an eighth of a shorter soak) after the warm-up the same level
/// (Level1) is also built in place and read alike, and the means of the first and the second half of
/// those readings are compared.
/// Usage: soak [LEVELS] [FRAMES_PER_LEVEL]
/// </summary>
public sealed class SoakTool : IMeasureTool
{
    private const float FrameTime = 1f / 60f;
    /// <summary>The first levels fill what is made once per run (the levels' meshes, pools, the physics world's arrays): two rounds of the level list.</summary>
    private const int WarmUpLevels = 50;
    private const int ReadingInterval = 25;
    private const int MaxLevels = 100_000;
    private const int MaxFramesPerLevel = 36_000;

    public string Name => "soak";

    public string Description => "plays N levels in place (default 500) and prints managed heap and RSS per level";

    public void Run(string[] args)
    {
        if (!TryCount(args, 0, 500, MaxLevels, out var levels) || !TryCount(args, 1, 300, MaxFramesPerLevel, out var framesPerLevel))
        {
            Console.Error.WriteLine($"Usage: soak [LEVELS 1-{MaxLevels}] [FRAMES_PER_LEVEL 1-{MaxFramesPerLevel}]");
            return;
        }
        // A shorter soak warms up and reads Level1 in proportion, so that it still has readings to compare.
        var warmUp = Math.Min(WarmUpLevels, levels / 4);
        var interval = Math.Clamp(levels / 8, 1, ReadingInterval);
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-soak", Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var heap = new List<long>();
        var rss = new List<long>();
        var sameLevel = new List<(int Level, long Heap, long Rss)>();
        using (var host = new HeadlessHost(540, 960, FrameTime))
        {
            Log.ConsoleEnabled = false;
            Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
            host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600);
            Autopilot.Attach(demo: true);
            var loads = 0;
            EventManager.instance!.AddListener<Events.Progression.LoadLevel>(GameManager.instance, () => loads++);
            Console.WriteLine($"{"level",6} {"managed MB",11} {"RSS MB",8} {"listeners",10} {"routines",9}");
            for (var level = 1; level <= levels; level++)
            {
                var before = loads;
                for (var frame = 0; frame < framesPerLevel && loads == before; frame++)
                    host.Step();
                if (loads == before)
                {
                    EventManager.instance.Call(new Events.Progression.SkipLevel());
                    host.StepUntil(() => loads > before, 600);
                }
                host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600);
                heap.Add(GC.GetTotalMemory(forceFullCollection: true));
                using var process = Process.GetCurrentProcess();
                rss.Add(process.WorkingSet64);
                if (level % 10 == 0 || level == 1)
                    Console.WriteLine($"{level,6} {heap[^1] / 1048576.0,11:F1} {rss[^1] / 1048576.0,8:F1} {EventManager.instance.TotalListenerCount,10} {host.Runtime.RunningRoutineCount,9}");
                if (level >= warmUp && level % interval == 0)
                    sameLevel.Add(ReadAtLevelOne(host, level));
            }
        }
        Console.WriteLine($"{levels} levels in {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine("with Level1 built in place after level N:");
        foreach (var (level, h, r) in sameLevel)
            Console.WriteLine($"{level,6} {h / 1048576.0,11:F1} {r / 1048576.0,8:F1}");
        Console.WriteLine($"any level: managed heap {heap.Min() / 1048576.0:F1}-{heap.Max() / 1048576.0:F1} MB, RSS {rss.Min() / 1048576.0:F1}-{rss.Max() / 1048576.0:F1} MB");
        var half = sameLevel.Count / 2;
        if (half == 0)
            Console.WriteLine("too few Level1 readings to compare a first and a second half: soak more levels");
        else
            PrintHalves(sameLevel, half);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void PrintHalves(List<(int Level, long Heap, long Rss)> sameLevel, int half)
    {
        var early = sameLevel.Take(half).ToList();
        var late = sameLevel.Skip(sameLevel.Count - half).ToList();
        Console.WriteLine($"managed heap at Level1: mean {Mean(early, r => r.Heap):F1} MB after levels {early[0].Level}-{early[^1].Level}, {Mean(late, r => r.Heap):F1} MB after levels {late[0].Level}-{late[^1].Level} ({Growth(Mean(early, r => r.Heap), Mean(late, r => r.Heap))})");
        Console.WriteLine($"RSS at Level1: mean {Mean(early, r => r.Rss):F1} MB after levels {early[0].Level}-{early[^1].Level}, {Mean(late, r => r.Rss):F1} MB after levels {late[0].Level}-{late[^1].Level} ({Growth(Mean(early, r => r.Rss), Mean(late, r => r.Rss))})");
    }

    /// <summary>The count at <paramref name="index"/> of the command line, or <paramref name="fallback"/> when there is none; false when it is not a number from 1 to <paramref name="max"/>.</summary>
    private static bool TryCount(string[] args, int index, int fallback, int max, out int count)
    {
        count = fallback;
        if (args.Length <= index)
            return true;
        return int.TryParse(args[index], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count) && count >= 1 && count <= max;
    }

    /// <summary>Builds Level1 in place of the level in play, lets it settle, and reads the memory.</summary>
    private static (int, long, long) ReadAtLevelOne(HeadlessHost host, int level)
    {
        LevelGenerator.instance!.Load(LevelManager.LevelType.COMMON, 1);
        host.Step(30);
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return (level, heap, process.WorkingSet64);
    }

    private static double Mean(List<(int Level, long Heap, long Rss)> readings, Func<(int Level, long Heap, long Rss), long> value) =>
        readings.Average(r => (double)value(r)) / 1048576.0;

    private static string Growth(double from, double to) => $"{(to - from) * 100.0 / from:+0.0;-0.0} %";
}
