/*
 * Copies a build into a temporary work folder and runs six attacks on the copy, one after another,
 * printing a row for each. An attack prepares save folders or content, starts the real executable
 * through Start or Launch, and judges it from outside by exit code, output and the files left on
 * disk. It hands back its number of cases and a list of failure texts, which Report prints. Run
 * must set work and app first, since the helpers build their paths from them, and it deletes the
 * whole work folder at the end.
 */
using System.Diagnostics;
using System.Text;

namespace Skyswing.Bench;

/// <summary>
/// Attacks a build of the game from outside, as a careless disk, a person or a service manager would,
/// and counts the cases that end badly. Each launch runs the real executable with a 512 MB heap limit.
/// Usage: attack [APP_FOLDER] (default: the game built beside this tool). The folder is copied, so its
/// content can be damaged in place; an older build is attacked the same way.
/// </summary>
public sealed class AttackTool : IMeasureTool
{
    /// <summary>
    /// Both the fuzzing and the check after a kill go through these names. A name with "1" appended
    /// is that file's backup.
    /// </summary>
    private static readonly string[] saveFiles = ["progress.bin", "score.bin", "gems.bin", "session.bin", "challenges.bin", "retention.bin", "offers.bin", "iap.bin"];

    /// <summary>
    /// The copied build that gets launched. DamagedContent makes further copies of it, so this one
    /// keeps its content whole for the attacks that follow.
    /// </summary>
    private string app = "";
    private string work = "";

    public string Name => "attack";

    public string Description => "fuzzed saves, kills during autoplay, signals after a win, damaged content and command lines against a build; prints cases and failures";

    public void Run(string[] args)
    {
        // Without an argument the build is taken from this tool's own output folder. The source is
        // read but not changed, as the damage is done in copies below work.
        var source = args.Length > 0 ? Path.GetFullPath(args[0]) : AppContext.BaseDirectory;
        work = Path.Combine(Path.GetTempPath(), "skyswing-attack", Guid.NewGuid().ToString("N"));
        app = Path.Combine(work, "app");
        Copy(source, app);
        try
        {
            Console.WriteLine($"{"attack",-44} {"cases",6} {"failures",9}");
            Report("damaged save beside a good backup", DamagedSavesWithBackup());
            Report("fuzzed save files, no backup", FuzzedSaves());
            Report("SIGKILL during autoplay (torn or backwards)", KillsDuringAutoplay());
            Report("SIGTERM right after a win (win lost)", TermsAfterAWin());
            Report("damaged content (unplayable, hang or crash)", DamagedContent());
            Report("hostile command lines", HostileCommandLines());
        }
        finally
        {
            // Runs even when an attack throws, so the copied builds and the save folders go away
            // with the work folder.
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Report(string attack, (int Cases, List<string> Failures) result)
    {
        Console.WriteLine($"{attack,-44} {result.Cases,6} {result.Failures.Count,9}");
        // The row above gives the full number of failures; the texts stop at five to keep the
        // table readable.
        foreach (var failure in result.Failures.Take(5))
            Console.WriteLine("    " + failure);
    }

    /// <summary>Each owner's main file damaged four ways beside a backup of a player at level 26 with 777 gems: the player must keep them.</summary>
    private (int, List<string>) DamagedSavesWithBackup()
    {
        var failures = new List<string>();
        var cases = 0;
        // Four kinds of damage times two files make eight cases, each in its own data folder so
        // that no case sees another's saves.
        foreach (var damage in new[] { "unreadable", "directory", "oversized", "short" })
        {
            // A win moves the level on by one, five gems added are saved at once: the file then shows what was kept.
            foreach (var (name, good, command, expected) in new[] { ("progress.bin", Ints(0, 26, 40, 3), "win", 27), ("gems.bin", Ints(0, 777), "addgems 5", 782) })
            {
                cases++;
                var data = NewDataFolder();
                var path = Path.Combine(data, "Saves", name);
                // The good contents go to the backup name, and the main name is then damaged. A
                // game that ignored the backup would go on from a fresh start, and the number read
                // back would not be the expected one.
                File.WriteAllBytes(path + "1", good);
                switch (damage)
                {
                    case "unreadable":
                        // A link that points at itself exists as a name, but opening it fails,
                        // which stands for a file that cannot be read.
                        File.CreateSymbolicLink(path, path);
                        break;
                    case "directory":
                        Directory.CreateDirectory(path);
                        break;
                    case "oversized":
                        // 3L << 30 is 3,221,225,472 bytes, six times the 512 MB heap limit, so a
                        // game that read the file whole would run out of memory. Only the length
                        // is set; no contents are written.
                        using (var stream = File.Create(path))
                            stream.SetLength(3L << 30);
                        break;
                    default:
                        // Seven bytes end inside the second number: the leading 0 is whole, but
                        // the level or the gem count lacks its last byte.
                        File.WriteAllBytes(path, good[..7]);
                        break;
                }
                var run = Launch(data, "--headless", "--frames", "200", "--exec", command);
                if (damage == "directory")
                {
                    // Nothing can be written in its place, so what the player kept is not to be seen from outside
                    // (the app's tests read it in the running game): the backup must be as it was.
                    if (run.Crashed || TryRead(path + "1") is not { } backup || !backup.AsSpan().SequenceEqual(good))
                        failures.Add($"{name} {damage}: exit {run.ExitCode}, backup not kept");
                    continue;
                }
                // Index 1 holds the level in progress.bin and the gems in gems.bin. With the
                // backup used, a win turns 26 into 27 and the added gems turn 777 into 782; a
                // missing, unreadable or oddly sized file counts as a failure.
                var kept = TryRead(path) is { } bytes ? Ints(bytes) : null;
                if (run.Crashed || kept is not { Length: > 1 } || kept[1] != expected)
                    failures.Add($"{name} {damage}: exit {run.ExitCode}, file holds {(kept == null ? "nothing" : string.Join(",", kept))}, {expected} expected");
            }
        }
        return (cases, failures);
    }

    /// <summary>Every save file empty, short, random or absurdly valued: the game must start and play without an exception.</summary>
    private (int, List<string>) FuzzedSaves()
    {
        var failures = new List<string>();
        // The fixed seed gives the same lengths and bytes in every run, so a failing case can be
        // met again.
        var random = new Random(12);
        var cases = 0;
        foreach (var name in saveFiles)
        {
            // "random" stands twice on purpose: the generator moves on between the two, so they
            // are different cases. Six contents for eight files make 48 launches.
            foreach (var contents in new[] { "empty", "zeros", "random", "random", "absurd", "oversized" })
            {
                cases++;
                var data = NewDataFolder();
                var bytes = contents switch
                {
                    "empty" => [],
                    "zeros" => new byte[4],
                    "absurd" => Ints(0, 1_041_755_752, 2_131_469_397, -5, int.MaxValue),
                    "oversized" => new byte[2 * 1024 * 1024],
                    _ => new byte[random.Next(5, 80)],
                };
                // The switch above only picks the length, 5 to 79 bytes, and leaves zeros; the
                // random bytes are filled in here.
                if (contents == "random")
                    random.NextBytes(bytes);
                File.WriteAllBytes(Path.Combine(data, "Saves", name), bytes);
                var run = Launch(data, "--headless", "--frames", "420", "--exec", "win");
                var progress = TryRead(Path.Combine(data, "Saves", "progress.bin")) is { } written ? Ints(written) : null;
                // Whichever file was damaged, progress.bin is the one read back, because the win
                // writes it. Its level must lie between 1 and 1,000,001, the last being a level of
                // 1,000,000 moved on by the win. The -1 in the message means that no level could
                // be read.
                if (run.Crashed || run.Exceptions > 0 || progress is not { Length: > 1 } || progress[1] is < 1 or > 1_000_000 + 1)
                    failures.Add($"{name} {contents}: exit {run.ExitCode}, {run.Exceptions} exceptions, level {(progress is { Length: > 1 } ? progress[1] : -1)}");
            }
        }
        return (cases, failures);
    }

    /// <summary>The demo plays and is killed at random moments, in one folder: every file a whole write, and the level never goes back.</summary>
    private (int, List<string>) KillsDuringAutoplay()
    {
        var failures = new List<string>();
        var random = new Random(3);
        // The folder is shared by all the kills, so each launch goes on from what the last one
        // left, and a level lost on the way shows as a step back.
        var data = NewDataFolder();
        var highest = 0;
        const int kills = 40;
        for (var kill = 0; kill < kills; kill++)
        {
            // The frame count is far more than can be played in the wait, so the game is still
            // running when it is killed.
            using var game = Start(data, "--headless", "--autoplay", "--frame-time", "0.05", "--frames", "100000000");
            // Waits 1.5 to just under 4 seconds, so that the kill lands at different points of
            // start-up, play and saving.
            Thread.Sleep(random.Next(1500, 4000));
            game.Kill();
            game.WaitForExit();
            foreach (var name in saveFiles)
            {
                // A save that does not exist yet is no failure here; one of fewer than 5 bytes is
                // counted as torn. Main files and backups are held to the same rule.
                foreach (var path in new[] { Path.Combine(data, "Saves", name), Path.Combine(data, "Saves", name + "1") })
                    if (File.Exists(path) && new FileInfo(path).Length < 5)
                        failures.Add($"kill {kill}: {Path.GetFileName(path)} has {new FileInfo(path).Length} bytes");
            }
            var progress = TryRead(Path.Combine(data, "Saves", "progress.bin")) is { } bytes ? Ints(bytes) : null;
            // A whole progress.bin is exactly four numbers, 16 bytes. It must be there after the
            // first kill already, as a missing file reads as null and fails too.
            if (progress is not { Length: 4 })
                failures.Add($"kill {kill}: progress.bin is not a whole write");
            else if (progress[1] < highest)
                failures.Add($"kill {kill}: the level went back from {highest} to {progress[1]}");
            else
                highest = progress[1];
        }
        return (kills, failures);
    }

    /// <summary>SIGTERM as soon as a win has been asked for: the win must be on the disk afterwards.</summary>
    private (int, List<string>) TermsAfterAWin()
    {
        var failures = new List<string>();
        const int terms = 20;
        for (var term = 0; term < terms; term++)
        {
            var data = NewDataFolder();
            using var game = Start(data, "--headless", "--frames", "100000000", "--exec", "win");
            // Reads the game's output until it names the command, so the signal follows the
            // request closely. The loop also ends when the output closes, which happens if the
            // game has already exited.
            while (game.StandardOutput.ReadLine() is { } line && !line.Contains("--exec win", StringComparison.Ordinal))
            {
            }
            // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the
            // system's kill command is used to send SIGTERM.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            // The game has 30 seconds to save and leave. One that stays is killed and reported,
            // and its file is not looked at.
            if (!game.WaitForExit(30_000))
            {
                game.Kill();
                failures.Add($"term {term}: the game did not end");
                continue;
            }
            var path = Path.Combine(data, "Saves", "progress.bin");
            var progress = TryRead(path) is { } bytes ? Ints(bytes) : null;
            // The data folder was empty, so the game began at level 1 and one saved win makes it
            // 2. A 1 here would mean that the win was lost.
            if (progress is not { Length: > 1 } || progress[1] != 2)
                failures.Add($"term {term}: progress.bin holds level {(progress is { Length: > 1 } ? progress[1] : -1)}, not 2");
        }
        return (terms, failures);
    }

    /// <summary>The shipped content damaged: the game must refuse with exit code 2 and one line, or play; never exit 0 unplayable, hang or crash.</summary>
    private (int, List<string>) DamagedContent()
    {
        var failures = new List<string>();
        // Damage receives the text of the file and returns what is written back. Playable tells
        // which of the two good endings the case must have.
        var cases = new (string Name, string File, Func<string, string> Damage, bool Playable)[]
        {
            ("commonLevelCount 1000000000", "progression.json", j => Replace(j, "\"commonLevelCount\": 30", "\"commonLevelCount\": 1000000000"), false),
            ("bonusLevelCount 99", "progression.json", j => Replace(j, "\"bonusLevelCount\": 8", "\"bonusLevelCount\": 99"), false),
            ("progression cut short", "progression.json", j => j[..(j.Length / 2)], false),
            ("progression not an object", "progression.json", _ => "[1, 2]", false),
            ("Level1 cut short", "levels/Level1.json", j => j[..(j.Length / 2)], false),
            ("Level1 without enemies", "levels/Level1.json", j => WithEnemies(j, 0), false),
            ("Level1 with 1000 enemies", "levels/Level1.json", j => WithEnemies(j, 1000), false),
            ("Level1 empty", "levels/Level1.json", _ => "", false),
            ("Bonus1 cut short", "levels/Bonus1.json", j => j[..(j.Length / 2)], false),
            ("Level5 cut short", "levels/Level5.json", j => j[..(j.Length / 2)], true),
        };
        foreach (var (name, file, damage, playable) in cases)
        {
            // Every case gets a fresh copy of the build, so damages never add up; the copy is
            // deleted again after the launch.
            var copy = Path.Combine(work, "content-" + Guid.NewGuid().ToString("N"));
            Copy(app, copy);
            var path = Path.Combine(copy, "content", file);
            File.WriteAllText(path, damage(File.ReadAllText(path)));
            var run = LaunchIn(copy, NewDataFolder(), "--headless", "--frames", "600");
            // A playable case must end with exit code 0. The others must end with code 2 and
            // exactly one line that counts as an error, so a refusal without a word fails as well.
            var ok = playable ? run.ExitCode == 0 && !run.Crashed : run.ExitCode == 2 && run.ErrorLines == 1;
            if (!ok)
                failures.Add($"{name}: exit {run.ExitCode}, {run.ErrorLines} error lines{(run.TimedOut ? ", timed out" : "")}");
            Directory.Delete(copy, recursive: true);
        }
        return (cases.Length, failures);
    }

    /// <summary>Command lines that point at what cannot be used: one line and exit code 2, no stack trace, no hang.</summary>
    private (int, List<string>) HostileCommandLines()
    {
        var failures = new List<string>();
        // /dev/zero never comes to an end when read, /dev/null is no folder that could hold
        // another, and 99999999999 is above the largest int, 2,147,483,647.
        var cases = new[]
        {
            new[] { "--config", "/dev/zero", "--headless", "--frames", "5" },
            ["--export-sounds", "/proc/no-such-folder"],
            ["--export-sounds", "/dev/null/sounds"],
            ["--frames", "99999999999", "--headless"],
            ["--size", "99999x99999", "--headless", "--frames", "5"],
        };
        foreach (var arguments in cases)
        {
            var run = Launch(NewDataFolder(), arguments);
            // The exit code is compared directly instead of through Crashed, because a plain 0
            // would mean that the command line was accepted.
            if (run.ExitCode != 2 || run.StackTrace || run.TimedOut)
                failures.Add($"{string.Join(' ', arguments)}: exit {run.ExitCode}{(run.StackTrace ? ", stack trace" : "")}{(run.TimedOut ? ", timed out" : "")}");
        }
        return (cases.Length, failures);
    }

    /// <summary>
    /// The Saves folder is made beforehand because the attacks write their files into it before the
    /// game starts.
    /// </summary>
    private string NewDataFolder()
    {
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Saves"));
        return data;
    }

    private Process Start(string data, params string[] arguments) => Start(app, data, arguments);

    /// <summary>
    /// Starts the game without waiting for it. The caller owns the process and disposes of it. Both
    /// output streams are redirected, and --data-dir comes first so that the launch works on the
    /// case's own saves.
    /// </summary>
    private static Process Start(string folder, string data, string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(folder, "Skyswing"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        // ArgumentList passes each entry as one argument, so "addgems 5" arrives whole without
        // quoting.
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // A runaway allocation ends in an out-of-memory crash instead of taking the machine.
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        return Process.Start(start)!;
    }

    private Outcome Launch(string data, params string[] arguments) => LaunchIn(app, data, arguments);

    /// <summary>
    /// Runs the game to its end, for at most 60 seconds, and sums up what can be seen from outside.
    /// Attacks that must act while the game runs use Start instead.
    /// </summary>
    private static Outcome LaunchIn(string folder, string data, params string[] arguments)
    {
        using var game = Start(folder, data, arguments);
        // Both streams are read while the game runs. If they were read after the wait, a game that
        // filled a pipe would block on writing and look like a hang.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var ended = game.WaitForExit(60_000);
        if (!ended)
            game.Kill(entireProcessTree: true);
        // After a kill this waits until the process is really gone, before its output is collected
        // and its folder is deleted.
        game.WaitForExit();
        var text = output.Result + errors.Result;
        // A launch that timed out gets exit code -1 whatever the kill left. Error lines leave out
        // usage, warnings and lines indented by two spaces or more; stack trace lines are among
        // those, so they are found separately by their "   at " start.
        return new Outcome(
            ended ? game.ExitCode : -1,
            !ended,
            CountOf(text, "[exception]"),
            errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => !l.StartsWith("Usage:", StringComparison.Ordinal) && !l.StartsWith("  ", StringComparison.Ordinal) && !l.StartsWith("[warning]", StringComparison.Ordinal)),
            text.Contains("\n   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// What one launch showed. Codes 0 and 2 are the game's own endings; an abort, which gives 134
    /// on Linux, counts as a crash.
    /// </summary>
    private sealed record Outcome(int ExitCode, bool TimedOut, int Exceptions, int ErrorLines, bool StackTrace)
    {
        /// <summary>Ended by the runtime or the kernel, or never ended.</summary>
        public bool Crashed => TimedOut || ExitCode is not (0 or 2);
    }

    /// <summary>
    /// Counts matches that do not overlap, going on behind each one found. The part must not be
    /// empty, or the search would never move forward.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>
    /// Throws when the text is not found, spacing included, since a case that changed nothing would
    /// test undamaged content. The exception ends the whole run.
    /// </summary>
    private static string Replace(string json, string from, string to) =>
        json.Contains(from, StringComparison.Ordinal) ? json.Replace(from, to, StringComparison.Ordinal) : throw new InvalidOperationException($"The content no longer holds {from}.");

    /// <summary>The level with its enemy list replaced by <paramref name="count"/> copies of its first enemy.</summary>
    private static string WithEnemies(string json, int count)
    {
        // Comments and trailing commas are accepted in the level file; the text written back has
        // neither.
        var node = System.Text.Json.Nodes.JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var first = node["enemies"]![0]!.ToJsonString();
        var list = new System.Text.Json.Nodes.JsonArray();
        // Parsed anew for each copy because a JsonNode can have only one parent. A count of 0
        // leaves an empty list.
        for (var i = 0; i < count; i++)
            list.Add(System.Text.Json.Nodes.JsonNode.Parse(first));
        node["enemies"] = list;
        return node.ToJsonString();
    }

    /// <summary>
    /// Null stands for a file that is missing, is a folder, or cannot be read, including one too
    /// large for an array. Callers report that as a failure of the game instead of stopping the
    /// tool.
    /// </summary>
    private static byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Lays the numbers out as four bytes each in the machine's byte order: on a little-endian
    /// machine 777 becomes 09 03 00 00.
    /// </summary>
    private static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// The reverse of the method above. A length that is no multiple of four gives null, and an
    /// empty file gives an empty array, so callers check the length before they take index 1.
    /// </summary>
    private static int[]? Ints(byte[] bytes)
    {
        if (bytes.Length % 4 != 0)
            return null;
        var values = new int[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, values, 0, bytes.Length);
        return values;
    }

    /// <summary>
    /// Recreates the folders that hold files; empty ones are left out. The target must be new, as
    /// File.Copy throws on a file that already exists.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            // The executable's mode is carried over explicitly, because Start can launch it on
            // Unix only with its execute permission.
            if (Path.GetFileName(file) == "Skyswing" && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(copy, File.GetUnixFileMode(file));
        }
    }
}
