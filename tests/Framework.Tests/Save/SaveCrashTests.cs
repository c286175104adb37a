using Skyswing.SaveCrash;
using Xunit.Abstractions;

namespace Skyswing.Framework.Tests;

/// <summary>
/// A child process writes saves through the real queue and atomic writer and is killed right after it
/// reports that a write has begun; after every kill each save file and its backup must still be one
/// complete earlier write. (bench's "save-kills" tool runs a thousand kills.)
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    private const int LANES = 4;
    private const int KILLS_PER_LANE = 50;

    [Fact]
    public async Task Kill_MidWrite_LeavesEverySaveAndBackupAsACompleteWrite()
    {
        var root = Path.Combine(Path.GetTempPath(), "skyswing-crash", Guid.NewGuid().ToString("N"));
        try
        {
            var lanes = new Task<LaneResult>[LANES];
            for (var lane = 0; lane < LANES; lane++)
            {
                var folder = Path.Combine(root, "lane" + lane);
                var seed = lane;
                lanes[lane] = Task.Run(() => CrashLane.Run(folder, seed, KILLS_PER_LANE));
            }
            var results = await Task.WhenAll(lanes);

            output.WriteLine($"{results.Sum(r => r.Kills)} kills; {results.Sum(r => r.TornTemporaries)} torn temporary files left; saves up to write {results.Max(r => r.HighestSequence)}.");
            Assert.All(results, r => Assert.Empty(r.Failures));
            Assert.Equal(LANES * KILLS_PER_LANE, results.Sum(r => r.Kills));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
