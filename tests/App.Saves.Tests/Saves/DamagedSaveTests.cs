/*
 * Each test writes save files by hand into the data folder, boots the app headless on them, steps
 * frames until a level is ready and then compares the managers' values or the files on disk. The
 * owners table drives both theories: its keys name the files, its bytes are good contents, and its
 * delegates query live managers, so they can only run after the boot. The order matters: files
 * first, then boot, then steps, and a flush before a written file is read back. A backup sits
 * beside its main file under the same name with "1" added.
 */
using System.Reflection;
using System.Text;
using Skyswing.Engine.Tests.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The app booted on a real data folder whose save files are damaged in the ways a disk or a person
/// damages them, each beside a good backup: the player keeps the backup's values, and the backup is
/// not overwritten by the damaged file.
/// </summary>
public sealed class DamagedSaveTests : BootedAppTest
{
    /// <summary>
    /// Ticks carry no time zone, so the value written to the file can be compared directly with the
    /// ticks the manager holds after loading.
    /// </summary>
    private static readonly long FIRST_TIME = new DateTime(2020, 1, 1, 9, 0, 0, DateTimeKind.Local).Ticks;

    /// <summary>Each owner's file as a returning player's backup holds it, and how to see that it was read.</summary>
    private static readonly Dictionary<string, (byte[] Good, Func<bool> Kept)> owners = new()
    {
        [LevelManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(26); w.Write(40); w.Write(3); }),
            () => LevelManager.instance!.commonLevelNumber == 26 && LevelManager.instance.bonusLevelNumber == 3),
        [ScoreManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(1234); w.Write(5678); }),
            () => ScoreManager.instance!.GetScore() == 1234 && ScoreManager.instance.GetHighscore() == 5678),
        [GemManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(777); }), () => GemManager.instance!.GetGemCount() == 777),
        // The first game-scene start counts a new session.
        [SessionManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(41); }), () => SessionCount() == 42),
        [ChallengesManager.SAVE_FILE_NAME] = (Bytes(w =>
        {
            w.Write(1);
            w.Write(ChallengesManager.CHALLENGE_COUNT);
            for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
            {
                // Entries 0 to 3 are finished and the rest are not. The check looks at 3 and 4,
                // the two sides of that border, so a file read one entry out of place, or not
                // read, fails it.
                w.Write(i < 4);
                w.Write(false);
            }
            w.Write(true);
        }), () => ChallengesManager.instance!.GetChallenge(3)!.IsFinishedOnce() && !ChallengesManager.instance.GetChallenge(4)!.IsFinishedOnce()),
        [RetentionManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(FIRST_TIME); w.Write(FIRST_TIME); w.Write(3); }),
            () => RetentionManager.instance!.firstTime.Ticks == FIRST_TIME),
        [OfferManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(2); w.Write(true); w.Write(123); w.Write(true); w.Write(150); w.Write(false); w.Write(71); }),
            () => OfferManager.instance!.nextRateOfferTryLevel == 123 && !OfferManager.instance.shouldTryToShowInstagramOffer),
        [IapManager.SAVE_FILE_NAME] = (Bytes(w => { w.Write(0); w.Write(true); }), () => IapManagerBase.instance!.IsNoAdsPurchased()),
    };

    /// <summary>
    /// Pairs 8 files with 4 kinds of damage, which gives 32 cases. Only strings go into the theory
    /// data; the bytes and the check are looked up by name inside the test. A new entry in owners
    /// is covered without a change here.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in owners.Keys)
            foreach (var damage in new[] { "unreadable", "directory", "oversized", "short" })
                cases.Add(name, damage);
        return cases;
    }

    /// <summary>
    /// Builds file contents with the field widths of BinaryWriter: 4 bytes for an int, 8 for a
    /// long, 1 for a bool, all little-endian. The writer is disposed before the buffer is copied,
    /// so nothing is left unflushed; ToArray still works on the stream the writer has closed. Two
    /// ints, as for the gems, give 8 bytes.
    /// </summary>
    private static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8))
            write(writer);
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a private field by its name in a string, so renaming the field still compiles and only
    /// fails here at run time.
    /// </summary>
    private static int SessionCount() =>
        (int)typeof(SessionManager).GetField("sessionNum", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(SceneObject.Find("SessionManager")!.GetComponent<SessionManager>())!;

    private string SavePath(string name) => Path.Combine(dataDir, "Saves", name);

    /// <summary>
    /// Puts the damaged version at a path that must not exist yet, since the link cannot be created
    /// over a file. Any name the switch does not list falls to the default and is treated as
    /// "short".
    /// </summary>
    private static void Damage(string path, string damage, byte[] good)
    {
        switch (damage)
        {
            case "unreadable":
                // A link to itself cannot be opened, even by root.
                File.CreateSymbolicLink(path, path);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            // 3L << 30 is 3,221,225,472 bytes, more than an int can hold, hence the long literal.
            // It is also longer than a single byte array can be.
            case "oversized":
                // Sparse: 3 GB on paper, nothing on the disk.
                using (var stream = File.Create(path))
                    stream.SetLength(3L << 30);
                break;
            default:
                // The range makes a shortened copy and leaves the good array whole for the later
                // comparison. The 8 bytes of the gem file become 7, which cuts into the last int;
                // the 5 bytes of the purchase file become 4, which drops its only flag.
                File.WriteAllBytes(path, good[..^1]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedMainFile_BesideAGoodBackup_KeepsTheBackupsValues_AndTheBackup(string name, string damage)
    {
        var (good, kept) = owners[name];
        Directory.CreateDirectory(Path.Combine(dataDir, "Saves"));
        // The backup is written whole and before the boot, because the managers load their values
        // while the app starts.
        File.WriteAllBytes(SavePath(name) + "1", good);
        Damage(SavePath(name), damage, good);

        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.Step(10);
        // Saves are written in the background, so the queue is emptied before the backup is
        // compared; otherwise a late write could damage it unnoticed.
        GameSaveManager.instance!.Flush();

        Assert.True(kept(), $"{name} ({damage}) did not keep the backup's values");
        Assert.Equal(good, File.ReadAllBytes(SavePath(name) + "1"));
    }

    /// <summary>
    /// Pairs the same 8 files with 5 kinds of contents, which gives 40 cases.
    /// </summary>
    public static TheoryData<string, string> BadInputs()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in owners.Keys)
            foreach (var contents in new[] { "empty", "four zero bytes", "random", "random large", "oversized" })
                cases.Add(name, contents);
        return cases;
    }

    /// <summary>
    /// The seed comes from the lengths of the two names, so a failing case repeats with the same
    /// bytes on the next run; string hash codes differ between processes and would not. A file name
    /// of 8 characters with "random" gives 8 * 31 + 6 = 254. The size of "random" is drawn first,
    /// from 5 to 63 bytes, and the filling then continues with the same generator.
    /// </summary>
    private static byte[] Contents(string name, string contents)
    {
        var random = new Random(name.Length * 31 + contents.Length);
        var bytes = contents switch
        {
            "empty" => [],
            "four zero bytes" => new byte[4],
            "random" => new byte[random.Next(5, 64)],
            "random large" => new byte[64 * 1024],
            _ => new byte[GameSave.MAX_FILE_SIZE + 1],
        };
        // The prefix matches both "random" and "random large"; the other kinds stay zero-filled.
        if (contents.StartsWith("random", StringComparison.Ordinal))
            random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Whatever a save file holds, and with no backup to fall back on, the game starts and plays on values it can reach.</summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void AnyContentsOfASaveFile_WithoutABackup_StartTheGame_WithoutAnException(string name, string contents)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "Saves"));
        File.WriteAllBytes(SavePath(name), Contents(name, contents));
        // Capturing starts before the boot, so exceptions thrown while the saves are loaded count
        // too.
        using var log = new LogCapture();

        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.Step(400);
        // Skipping moves the progression on from whatever number was loaded, so the ranges below
        // also hold after a step up from a value at the limit.
        EventManager.instance!.Call(new Skyswing.Framework.Events.Progression.SkipLevel());
        host.Step(120);

        Assert.Empty(log.Exceptions);
        Assert.InRange(LevelManager.instance!.commonLevelNumber, 1, LevelManager.MAX_LEVEL_NUMBER);
        Assert.InRange(GemManager.instance!.GetGemCount(), 0, GemManager.MAX_GEM_COUNT);
        // The upper bound is the largest int, so this only rules out a negative highscore.
        Assert.InRange(ScoreManager.instance!.GetHighscore(), 0, int.MaxValue);
        Assert.InRange(RetentionManager.instance!.GetConsecutiveDayCount(), 1, 100_000);
        Assert.InRange(OfferManager.instance!.nextRateOfferTryLevel, 0, LevelManager.MAX_LEVEL_NUMBER);
    }

    [Fact]
    public void AReadOnlyDataFolder_IsRead_PlaysOnInMemory_AndTellsThePlayerOnce()
    {
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(SavePath(LevelManager.SAVE_FILE_NAME), owners[LevelManager.SAVE_FILE_NAME].Good);
        File.WriteAllBytes(SavePath(GemManager.SAVE_FILE_NAME), owners[GemManager.SAVE_FILE_NAME].Good);
        // The folder is locked only after the saves are in it, since the writes above would fail
        // otherwise, and it stays locked until the method ends.
        using var readOnly = new ReadOnlyFolder(dataDir);

        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.Step(30);

        Assert.Equal(26, LevelManager.instance!.commonLevelNumber);
        Assert.Equal(777, GemManager.instance!.GetGemCount());
        var text = SceneObject.Find("MessageBox")!.Transform.Find("Box/Text")!.SceneObject.GetComponent<Skyswing.Engine.UI.Text>()!;
        Assert.Equal(SaveFolderNotice.Message(Path.GetFullPath(dataDir)), text.Value);
        Assert.True(UiManager.instance!.IsActive<MessageBox>());

        EventManager.instance!.Call(new Skyswing.Framework.Events.Progression.SkipLevel());
        host.Step(120);
        GameSaveManager.instance!.Flush();
        // The level number goes from 26 to 27 in memory, while the file checked next still holds
        // the bytes with 26.
        Assert.Equal(27, LevelManager.instance.commonLevelNumber);
        Assert.Equal(owners[LevelManager.SAVE_FILE_NAME].Good, File.ReadAllBytes(SavePath(LevelManager.SAVE_FILE_NAME)));
        // The listing shows that the failed saves left no backup or temporary file behind.
        Assert.Equal(["gems.bin", "progress.bin"], Directory.GetFiles(saves).Select(Path.GetFileName).Order());
    }
}
