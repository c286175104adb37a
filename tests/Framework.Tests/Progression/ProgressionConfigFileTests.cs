/*
 * Checks that ProgressionConfigFile.Parse turns the settings text into a config, or throws a
 * FormatException that names the path, the field and the fault. Json writes a valid file in which
 * a test swaps single values, so a row in WrongFiles differs from a good file only in what it is
 * about. The last test goes through the Progression component, which logs the error and keeps a
 * null config where Parse would throw.
 */
namespace Skyswing.Framework.Tests;

public class ProgressionConfigFileTests
{
    private const string PATH = "content/progression.json";

    /// <summary>
    /// The arguments are raw JSON text, not values, so a test can pass a quoted number, null or a
    /// list. The text in extra follows the comma after the last field, so it must be a whole member
    /// and may end in a comma of its own.
    /// </summary>
    private static string Json(string commonLevelCount = "30", string bonusLevelCount = "8", string uniqueLevels = "[1, 2, 3]", string min = "3", string max = "5", string extra = "") =>
        $$"""
        {
          // comments and trailing commas are allowed
          "commonLevelCount": {{commonLevelCount}},
          "bonusLevelCount": {{bonusLevelCount}},
          "uniqueLevels": {{uniqueLevels}},
          "minLevelsPerBonus": {{min}},
          "maxLevelsPerBonus": {{max}},{{extra}}
        }
        """;

    [Fact]
    public void ValidFile_GivesItsValues()
    {
        var config = ProgressionConfigFile.Parse(PATH, Json());
        Assert.Equal((30, 8, 3, 5), (config.CommonLevelCount, config.BonusLevelCount, config.MinLevelsPerBonus, config.MaxLevelsPerBonus));
        Assert.Equal(new[] { 1, 2, 3 }, config.UniqueLevels);
    }

    /// <summary>
    /// Some rows also fix the order of the checks. A commonLevelCount of 0 puts the default unique
    /// levels out of range too, yet the count is what must be reported. Rules across fields need
    /// two values: with 3 common levels and 1 and 2 unique, only level 3 could be replayed, right
    /// after itself. The last row has no field to name, so only the path precedes its message.
    /// </summary>
    public static TheoryData<string, string> WrongFiles => new()
    {
        { Json(commonLevelCount: "0"), "commonLevelCount: There must be at least one common level." },
        { Json(commonLevelCount: "\"30\""), "commonLevelCount: expected a whole number." },
        { Json(commonLevelCount: "30.5"), "commonLevelCount: expected a whole number." },
        { Json(bonusLevelCount: "null"), "bonusLevelCount: missing." },
        { Json(bonusLevelCount: "-1"), "bonusLevelCount: The bonus level count cannot be negative (0 turns bonus levels off)." },
        { Json(uniqueLevels: "[1, 31]"), "uniqueLevels: Level 31 is not a common level (1 to 30)." },
        { Json(uniqueLevels: "[0]"), "uniqueLevels: Level 0 is not a common level (1 to 30)." },
        { Json(uniqueLevels: "[2, 2]"), "uniqueLevels: Level 2 is listed twice." },
        { Json(uniqueLevels: "3"), "uniqueLevels: expected a list of whole numbers." },
        { Json(uniqueLevels: "[1, \"2\"]"), "uniqueLevels: expected a list of whole numbers." },
        { Json(commonLevelCount: "2", uniqueLevels: "[1, 2]"), "uniqueLevels: Every common level is unique: there would be nothing to replay after the last one." },
        { Json(commonLevelCount: "3", uniqueLevels: "[1, 2]"), "uniqueLevels: The only repeatable level is the last one (3): the replay would start with the level just finished." },
        { Json(min: "0"), "minLevelsPerBonus: At least one common win must lie between two bonus levels." },
        { Json(min: "4", max: "3"), "maxLevelsPerBonus: The most common wins per bonus level cannot be below the fewest (4)." },
        { Json(extra: "\"uniqueLevel\": [4],"), "uniqueLevel: unknown field (expected one of commonLevelCount, bonusLevelCount, uniqueLevels, minLevelsPerBonus, maxLevelsPerBonus)." },
        { "[30, 8]", "expected an object of settings." },
    };

    /// <summary>
    /// Compares the whole message, so a change of wording in the parser has to be made in the rows
    /// as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongFiles))]
    public void WrongField_IsNamedWithTheFile(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => ProgressionConfigFile.Parse(PATH, json));
        Assert.Equal($"{PATH}: {expected}", error.Message);
    }

    /// <summary>
    /// Three more fields are missing besides bonusLevelCount, but only the first is reported. For
    /// broken JSON just the path prefix is checked, which leaves the wording of the syntax error
    /// open.
    /// </summary>
    [Fact]
    public void MissingField_AndBrokenJson_AreNamedWithTheFile()
    {
        var error = Assert.Throws<FormatException>(() => ProgressionConfigFile.Parse(PATH, """{ "commonLevelCount": 30 }"""));
        Assert.Equal($"{PATH}: bonusLevelCount: missing.", error.Message);
        error = Assert.Throws<FormatException>(() => ProgressionConfigFile.Parse(PATH, """{ "commonLevelCount": """));
        Assert.StartsWith($"{PATH}: ", error.Message);
    }

    /// <summary>
    /// Both components read the file during a host step, so the file must be on the device before
    /// the second step. The first finds none, keeps a null config and logs exactly one error that
    /// starts with the path. The second loads its config and is the current instance, although the
    /// first was never destroyed.
    /// </summary>
    [Fact]
    public void Progression_ReadsTheDataFolder_OrLogsWhatIsWrong()
    {
        using var host = new HeadlessHost();
        var device = Skyswing.Engine.Platform.FakeDevice.Install();
        using var log = new LogCapture();
        var missing = new SceneObject("Progression").AddComponent<Progression>();
        host.Step();
        Assert.Null(missing.config);
        Assert.Single(log.Errors, e => e.StartsWith(ProgressionConfigFile.DefaultPath + ": ", StringComparison.Ordinal));

        device.Files.Put(ProgressionConfigFile.DefaultPath, System.Text.Encoding.UTF8.GetBytes(Json()));
        var found = new SceneObject("Progression").AddComponent<Progression>();
        host.Step();
        Assert.Equal(30, found.config!.CommonLevelCount);
        Assert.Same(found, Progression.instance);
    }
}
