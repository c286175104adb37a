/*
 * Runs --exec commands against the booted game and reads the result from the levels it loads, the
 * gem count and the log. Launch boots the app, schedules the commands and records each LoadLevel
 * event from the first frame on; the tests then step until a second load shows that a command has
 * taken effect. The configuration test boots nothing and parses the shipped level counts, which
 * the expected level numbers of the other two rest on.
 */
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Desktop.Tests;

/// <summary>The real scenes booted headless with --exec, as the executable runs them.</summary>
public sealed class ExecCommandsTests : BootedAppTest
{
    private readonly List<(LevelManager.LevelType, int)> loads = new();

    private void Launch(params string[] exec)
    {
        var options = new AppOptions { Headless = true, DataDir = dataDir, Exec = exec };
        Boot.Start(new AppConfig(), options);
        ExecCommands.Schedule(options.Exec);
        // One frame brings up the managers that the next line needs, and is still early enough to
        // record the load of level 1.
        host.Step();
        EventManager.instance!.AddListener<LoadLevel>(LevelManager.instance, load => loads.Add((load.levelType, load.levelNumber)));
    }

    [Fact]
    public void ShippedConfiguration_HasThirtyCommonLevelsThreeUniqueAndEightBonusLevels()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", ProgressionConfigFile.FILE_NAME);
        var config = ProgressionConfigFile.Parse(path, File.ReadAllText(path));
        Assert.Equal((30, 8, 3, 5), (config.CommonLevelCount, config.BonusLevelCount, config.MinLevelsPerBonus, config.MaxLevelsPerBonus));
        Assert.Equal(new[] { 1, 2, 3 }, config.UniqueLevels);
    }

    [Fact]
    public void ExecLevel51_AfterStartup_BuildsTheLevelTheRepeatOrderMapsItTo()
    {
        Launch("level 51");

        // Level 1 first, then 51: 21 levels into the replay of levels 4 to 30 in their fixed order.
        Assert.True(host.StepUntil(() => loads.Count >= 2, 900), "The --exec command never rebuilt the level.");
        // Levels 1 to 3 are unique and left out of the replay, which is therefore 27 levels long.
        // Level 51 is number 51 - 30 = 21 in it; counting up from 4 would give 24, so the 18 shows
        // that the order is not ascending.
        Assert.Equal(new[] { (LevelManager.LevelType.COMMON, 1), (LevelManager.LevelType.COMMON, 18) }, loads);
        Assert.Equal(51, LevelManager.instance!.commonLevelNumber);
        // The first replay covers levels 31 to 57, so 51 falls in playthrough 1, counted from 0.
        Assert.Equal(1, LevelManager.instance.GetPlaythroughIndex());
        Assert.Equal("Level18", LevelGenerator.instance!.level!.Name);
        Assert.True(LevelGenerator.instance.level.GetComponentsInChildren<MicroBlock>().Count > 100);
    }

    [Fact]
    public void ExecCommands_RunInOrder_AndABadOneOnlyLogsItsUsage()
    {
        using var log = new LogCapture();
        Launch("addgems 250", "level", "bonus 10");

        Assert.True(host.StepUntil(() => loads.Count >= 2, 900));
        // There are 8 bonus levels, so number 10 wraps round to 10 - 8 = 2.
        Assert.Equal((LevelManager.LevelType.BONUS, 2), loads[^1]);
        Assert.Equal(250, GemManager.instance!.GetGemCount());
        Assert.Contains("Usage: level <int> - Loads the desired level", log.Warnings);
        Assert.Equal(new[] { "--exec addgems 250", "--exec level", "--exec bonus 10" }, log.Infos.Where(i => i.StartsWith("--exec", StringComparison.Ordinal)));
    }
}
