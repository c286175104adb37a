using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Skyswing.Framework.Tests;

/// <summary>
/// A child process writes saves through the real queue and atomic writer and is killed at random
/// moments; after every kill each save file and its backup must still be one complete write.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    private const int LANES = 4;
    private const int KILLS_PER_LANE = 50;
    private static readonly string[] names = ["a.bin", "b.bin", "c.bin"];

    [Fact]
    public async Task Kill_MidWrite_LeavesEverySaveAndBackupAsACompleteWrite()
    {
        var writer = WriterAssembly();
        var root = Path.Combine(Path.GetTempPath(), "skyswing-crash", Guid.NewGuid().ToString("N"));
        try
        {
            var lanes = new Task<LaneResult>[LANES];
            for (var lane = 0; lane < LANES; lane++)
            {
                var folder = Path.Combine(root, "lane" + lane);
                var seed = lane;
                lanes[lane] = Task.Run(() => RunLane(writer, folder, seed));
            }
            var results = await Task.WhenAll(lanes);

            var kills = results.Sum(r => r.Kills);
            var torn = results.Sum(r => r.TornTemporaries);
            var written = results.Sum(r => r.HighestSequence);
            output.WriteLine($"{kills} kills; {torn} times a torn temporary file was left; about {written} saves written.");
            Assert.Equal(LANES * KILLS_PER_LANE, kills);
            Assert.All(results, r => Assert.Empty(r.Failures));
            // Not every short run gets a save done on a loaded machine; most must, or the kills prove nothing.
            Assert.True(written > kills / 2, "the writer should get saves written between the kills");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static LaneResult RunLane(string writer, string folder, int seed)
    {
        var random = new Random(seed);
        var result = new LaneResult();
        var lastMain = new Dictionary<string, long>();
        for (var kill = 0; kill < KILLS_PER_LANE; kill++)
        {
            using (var child = Start(writer, folder, seed * 1000 + kill))
            {
                if (child.StandardOutput.ReadLine() != "ready")
                {
                    result.Failures.Add($"the writer did not start: {child.StandardError.ReadToEnd()}");
                    return result;
                }
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }
            result.Kills++;
            Check(folder, kill, lastMain, result);
        }
        return result;
    }

    private static void Check(string folder, int kill, Dictionary<string, long> lastMain, LaneResult result)
    {
        var saves = Path.Combine(folder, "Saves");
        foreach (var name in names)
        {
            var main = Path.Combine(saves, name);
            var backup = main + "1";
            long? mainSequence = File.Exists(main) ? Read(File.ReadAllBytes(main)) : null;
            long? backupSequence = File.Exists(backup) ? Read(File.ReadAllBytes(backup)) : null;
            if (File.Exists(main) && mainSequence == null)
                result.Failures.Add($"after kill {kill}: {name} is not a complete write");
            if (File.Exists(backup) && backupSequence == null)
                result.Failures.Add($"after kill {kill}: {name}1 is not a complete write");
            if (mainSequence is { } m)
            {
                if (lastMain.TryGetValue(name, out var previous) && m < previous)
                    result.Failures.Add($"after kill {kill}: {name} went back from write {previous} to {m}");
                lastMain[name] = m;
                result.HighestSequence = Math.Max(result.HighestSequence, m);
                if (backupSequence is { } b && b > m)
                    result.Failures.Add($"after kill {kill}: the backup of {name} (write {b}) is newer than the file (write {m})");
            }
            if (File.Exists(main + ".tmp") && Read(File.ReadAllBytes(main + ".tmp")) == null)
                result.TornTemporaries++;
        }
    }

    /// <summary>The write's sequence number, or null unless the bytes are exactly one complete write.</summary>
    private static long? Read(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (reader.ReadInt32() != 1)
                return null;
            var sequence = reader.ReadInt64();
            var payload = reader.ReadString();
            var checksum = reader.ReadInt32();
            var complete = reader.BaseStream.Position == bytes.Length && checksum == Checksum(sequence, payload);
            return complete ? sequence : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    // The writer's checksum: FNV-1a over the sequence number's bytes and the payload's UTF-8 bytes.
    private static int Checksum(long sequence, string payload)
    {
        var hash = 2166136261u;
        foreach (var b in BitConverter.GetBytes(sequence))
            hash = (hash ^ b) * 16777619u;
        foreach (var b in Encoding.UTF8.GetBytes(payload))
            hash = (hash ^ b) * 16777619u;
        return (int)hash;
    }

    private static Process Start(string writer, string folder, int seed)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString());
        return Process.Start(start)!;
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The writer's assembly, built with this test project (it references the writer's project).</summary>
    private static string WriterAssembly()
    {
        var repository = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repository, "Skyswing.slnx")))
            repository = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(repository)) ?? throw new InvalidOperationException("The repository was not found above the tests.");
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var writer = Path.Combine(repository, "tests", "SaveCrashWriter", "bin", configuration, "net10.0", "SaveCrashWriter.dll");
        Assert.True(File.Exists(writer), $"the save writer was not built: {writer}");
        return writer;
    }

    private sealed class LaneResult
    {
        public int Kills;
        public int TornTemporaries;
        public long HighestSequence;
        public List<string> Failures = new();
    }
}
