/*
 * Spreads the kills over parallel lanes, each a CrashLane run with its own folder and seed, then
 * adds up their results. The temporary root is deleted at the end, whether or not the lanes
 * succeed.
 */
using System.Diagnostics;
using Skyswing.SaveCrash;

namespace Skyswing.Bench;

/// <summary>
/// A thousand kills of a process writing saves, each right after it reports a write has begun; counts
/// the kills and any file left torn or gone backwards. Usage: save-kills [KILLS] [LANES]
/// </summary>
public sealed class SaveKillTool : IMeasureTool
{
    public string Name => "save-kills";

    public string Description => "kills a save writer mid-write N times (default 1000) and checks every file";

    public void Run(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        var lanes = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
        var root = Path.Combine(Path.GetTempPath(), "skyswing-save-kills", Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        try
        {
            var tasks = new Task<LaneResult>[lanes];
            for (var lane = 0; lane < lanes; lane++)
            {
                var folder = Path.Combine(root, "lane" + lane);
                // A lane gets the same seed in each run. Folder, seed and count are declared
                // inside the loop so that each task captures its own; the loop variable itself is
                // shared and would have moved on.
                var seed = 1000 + lane;
                // The first lanes take the remainder: 10 kills over 4 lanes become 3, 3, 2 and 2.
                var count = kills / lanes + (lane < kills % lanes ? 1 : 0);
                tasks[lane] = Task.Run(() => CrashLane.Run(folder, seed, count));
            }
            // An exception in a lane surfaces here once all have ended, so no lane is still
            // writing when the folder goes.
            Task.WaitAll(tasks);
            var results = tasks.Select(t => t.Result).ToList();
            var failures = results.SelectMany(r => r.Failures).ToList();
            Console.WriteLine($"kills: {results.Sum(r => r.Kills)} in {clock.Elapsed.TotalSeconds:0.0} s over {lanes} lanes");
            Console.WriteLine($"files torn or gone back: {failures.Count}");
            Console.WriteLine($"torn temporary files left beside them (never read): {results.Sum(r => r.TornTemporaries)}");
            Console.WriteLine($"highest write reached: {results.Max(r => r.HighestSequence)}");
            // Prints at most 20 failures; the count above covers them all.
            foreach (var failure in failures.Take(20))
                Console.WriteLine("  " + failure);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
