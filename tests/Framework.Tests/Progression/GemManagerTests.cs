/*
 * Tests the gem balance: how it is earned, spent, saved and announced, and how the debug commands
 * and shortcuts change it. Changes go through the AddGems and SpendGems events, and a Recorder
 * notes what was raised. The Start event matters for the order of calls: gems added after it
 * belong to the running level and are saved at its end, while gems added without it are saved at
 * once.
 */
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Events.UI;

namespace Skyswing.Framework.Tests;

public class GemManagerTests
{
    private const string GEMS = GemManager.SAVE_FILE_NAME;

    /// <summary>
    /// Keeps the events in the order they were raised. It has to be created before the action under
    /// test, since it sees nothing that came earlier.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<int> changes = new();
        public readonly List<int> added = new();
        public readonly List<int> spent = new();
        public readonly List<(Vector3, int)> particles = new();

        public Recorder(ProgressionFixture game)
        {
            var events = game.Events;
            events.AddListener<GemCountChanged>(game.Gems, e => changes.Add(e.gemCount));
            events.AddListener<AddGems>(game.Gems, e => added.Add(e.count));
            events.AddListener<SpendGems>(game.Gems, e => spent.Add(e.count));
            events.AddListener<AddGemParticlesWorld>(game.Gems, e => particles.Add((e.position, e.particleCount)));
        }
    }

    /// <summary>
    /// The save file holds two ints, a 0 for the version and then the balance.
    /// </summary>
    private static ProgressionFixture WithGems(int gems) =>
        new ProgressionFixture(ProgressionFixture.Game, (GEMS, new[] { 0, gems })).EnterGameScene();

    /// <summary>
    /// Flushes so that pending saves are counted, and ignores the files of other managers.
    /// </summary>
    private static int Writes(ProgressionFixture game)
    {
        game.Flush();
        return game.Files.Writes.Count(w => w.Path == GameSave.PathOf(GEMS));
    }

    [Fact]
    public void NewPlayer_GemFileIsWrittenWithZero()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        Assert.Equal(new[] { 0, 0 }, game.SavedInts(GEMS));
        Assert.Equal(0, game.Gems.GetGemCount());
    }

    [Fact]
    public void PickedUpGem_IsAnnounced_ButSavedOnlyWhenTheLevelEnds()
    {
        using var game = WithGems(10);
        var recorder = new Recorder(game);
        // Begins a level; without this the two gems would be saved at once, as in the reward test.
        game.Events.Call<Start>();

        game.Events.Call(new AddGems(1));
        game.Events.Call(new AddGems(1));
        Assert.Equal(new[] { 11, 12 }, recorder.changes);
        Assert.Equal(2, game.Gems.GetCurrentLevelCollectedGemCount());
        Assert.Equal(0, Writes(game));

        game.Fail();
        Assert.Equal(new[] { 0, 12 }, game.SavedInts(GEMS));
        // The end of the level announces the balance again, so 12 appears twice although the fail
        // added nothing.
        Assert.Equal(new[] { 11, 12, 12 }, recorder.changes);

        game.Events.Call<Start>();
        Assert.Equal(0, game.Gems.GetCurrentLevelCollectedGemCount());
    }

    [Fact]
    public void Reward_IsSavedAtOnce_AndAWinSavesAndAnnouncesAgain()
    {
        using var game = WithGems(10);
        var recorder = new Recorder(game);
        // No level has started, so this counts as a reward: it goes straight to the file and not
        // into the level's collected count.
        game.Events.Call(new AddGems(25));
        Assert.Equal(new[] { 0, 35 }, game.SavedInts(GEMS));
        Assert.Equal(0, game.Gems.GetCurrentLevelCollectedGemCount());

        game.Win();
        // The win adds no gems but repeats the announcement, which gives 35 twice.
        Assert.Equal(new[] { 35, 35 }, recorder.changes);
    }

    [Fact]
    public void SpendingMoreThanTheBalance_ChangesAndRaisesNothing()
    {
        using var game = WithGems(20);
        var recorder = new Recorder(game);
        // A price above the balance is refused as a whole; the 20 gems are not taken as part
        // payment.
        game.Events.Call(new SpendGems(30));
        Assert.Equal(20, game.Gems.GetGemCount());
        Assert.Empty(recorder.changes);

        // Spending exactly the balance is allowed and leaves 0.
        game.Events.Call(new SpendGems(20));
        Assert.Equal(new[] { 0 }, recorder.changes);
        Assert.Equal(new[] { 0, 0 }, game.SavedInts(GEMS));
    }

    /// <summary>
    /// The setgems command becomes the difference to the balance: 50 from 80 spends 30, 100 adds
    /// 20, -5 is taken as 0, and 80 raises nothing. The other two commands drop the sign, so
    /// "addgems -200" adds 200. A debug spend is cut to the balance, so 500 takes 80, unlike a
    /// SpendGems event that is too large.
    /// </summary>
    [Theory]
    [InlineData("setgems 50", 80, new int[0], new[] { 30 }, 50)]
    [InlineData("setgems -5", 80, new int[0], new[] { 80 }, 0)]
    [InlineData("setgems 100", 80, new[] { 20 }, new int[0], 100)]
    [InlineData("setgems 80", 80, new int[0], new int[0], 80)]
    [InlineData("addgems 1", 80, new[] { 1 }, new int[0], 81)]
    [InlineData("addgems -200", 80, new[] { 200 }, new int[0], 280)]
    [InlineData("addgems 0", 80, new int[0], new int[0], 80)]
    [InlineData("spendgems 30", 80, new int[0], new[] { 30 }, 50)]
    [InlineData("spendgems 500", 80, new int[0], new[] { 80 }, 0)]
    [InlineData("spendgems -30", 80, new int[0], new[] { 30 }, 50)]
    public void DebugCommands_GoThroughAddAndSpend(string command, int balance, int[] added, int[] spent, int after)
    {
        using var game = WithGems(balance);
        var recorder = new Recorder(game);
        Assert.True(DebugConsole.Execute(command));
        Assert.Equal(added, recorder.added);
        Assert.Equal(spent, recorder.spent);
        Assert.Equal(after, game.Gems.GetGemCount());
    }

    [Fact]
    public void AddGemsCommand_ShowsFlyingGemsOnlyForTwoOrMore()
    {
        using var game = WithGems(0);
        var recorder = new Recorder(game);
        DebugConsole.Execute("addgems 1");
        Assert.Empty(recorder.particles);
        DebugConsole.Execute("addgems 2");
        // The particle count is separate from the gem count: 2 gems send 20 particles.
        Assert.Equal(new[] { (new Vector3(100f, 100f, 0f), 20) }, recorder.particles);
    }

    [Fact]
    public void GKey_AddsAThousand_AndShiftGSpendsAThousand()
    {
        using var game = WithGems(0);
        // The test enables the console before it uses the key shortcuts.
        DebugConsole.Enable();
        game.Host.Input.Tap(Key.G);
        // The tap is handled during the next step, so the balance is read after it.
        game.Host.Step();
        Assert.Equal(1000, game.Gems.GetGemCount());

        game.Host.Input.KeyDown(Key.LeftShift);
        game.Host.Input.Tap(Key.G);
        game.Host.Step();
        Assert.Equal(0, game.Gems.GetGemCount());
        Assert.Contains(DebugShortcuts.ConsoleShortcuts, s => s.key == Key.G && s.command == "addgems 1000" && s.shiftCommand == "spendgems 1000");
    }

    [Fact]
    public void NonPositiveAmounts_AreRefused_AndTheBalanceStopsAtItsLimit()
    {
        // Five below the limit leaves room for a small gain, so both the refusals and the cap can
        // be seen.
        using var game = WithGems(GemManager.MAX_GEM_COUNT - 5);
        using var log = new LogCapture();
        var recorder = new Recorder(game);

        game.Events.Call(new AddGems(0));
        game.Events.Call(new AddGems(-40));
        game.Events.Call(new SpendGems(-40));
        Assert.Equal(GemManager.MAX_GEM_COUNT - 5, game.Gems.GetGemCount());
        // Zero is refused for adding but not for spending, where the lower bound is 0.
        Assert.Equal(new[] { "AddGems needs a positive count, not 0.", "AddGems needs a positive count, not -40.", "SpendGems needs a count of at least 0, not -40." }, log.Errors);

        // The lowest int has no positive counterpart, so dropping its sign would overflow; the
        // command must still end at the limit.
        DebugConsole.Execute("addgems -2147483648");
        Assert.Equal(GemManager.MAX_GEM_COUNT, game.Gems.GetGemCount());
        // A single entry shows that the three refused events announced nothing.
        Assert.Equal(new[] { GemManager.MAX_GEM_COUNT }, recorder.changes);
    }

    [Fact]
    public void DamagedFile_NeverGivesANegativeBalance()
    {
        // A negative balance in the file is read as 0.
        using var game = WithGems(-50);
        Assert.Equal(0, game.Gems.GetGemCount());
    }
}
