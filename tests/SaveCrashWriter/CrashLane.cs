using System.Diagnostics;
using System.Text;

namespace Skyswing.SaveCrash;

/// <summary>
/// One lane of the crash check: this assembly's writer is started on a folder and killed again and
/// again, each time right after it reports that a chosen background write has begun; after every kill
/// each save file and its backup must still be one complete earlier write, and no file may go back.
/// </summary>
public static class CrashLane
{
    private static readonly string[] names = ["a.bin", "b.bin", "c.bin"];

    public static LaneResult Run(string folder, int seed, int kills)
    {
        var random = new Random(seed);
        var result = new LaneResult();
        var lastMain = new Dictionary<string, long>();
        for (var kill = 0; kill < kills; kill++)
        {
            using (var child = Start(folder, seed * 100_000 + kill))
            {
                if (child.StandardOutput.ReadLine() != "ready")
                {
                    result.Failures.Add($"the writer did not start: {child.StandardError.ReadToEnd()}");
                    return result;
                }
                // Killed just after its k-th write has begun: the write is in flight, not a moment of the clock.
                // On a busy machine two writes may begin in one frame, so the count it reports can pass k by.
                var target = random.Next(1, 5);
                while (child.StandardOutput.ReadLine() is { } line && WritesStarted(line) < target)
                {
                }
                child.Kill();
                child.WaitForExit();
            }
            result.Kills++;
            Check(folder, kill, lastMain, result);
        }
        return result;
    }

    /// <summary>N of a "started N" line; 0 for any other line.</summary>
    private static int WritesStarted(string line) =>
        line.StartsWith("started ", StringComparison.Ordinal) ? int.Parse(line.AsSpan("started ".Length), System.Globalization.CultureInfo.InvariantCulture) : 0;

    // FNV-1a over the sequence number's bytes and the payload's UTF-8 bytes.
    public static int Checksum(long sequence, string payload)
    {
        var hash = 2166136261u;
        foreach (var b in BitConverter.GetBytes(sequence))
            hash = (hash ^ b) * 16777619u;
        foreach (var b in Encoding.UTF8.GetBytes(payload))
            hash = (hash ^ b) * 16777619u;
        return (int)hash;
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

    private static Process Start(string folder, int seed)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(CrashLane).Assembly.Location);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}

public sealed class LaneResult
{
    public int Kills;
    public int TornTemporaries;
    public long HighestSequence;
    public List<string> Failures = new();
}
