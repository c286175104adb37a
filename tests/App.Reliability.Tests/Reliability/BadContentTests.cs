/*
 * Runs the executable as a separate process and judges it by its exit code and output. Each test
 * case gets its own copy of the shipped content, which Damage spoils in one named way before the
 * game starts on it. A normal launch and the --check-content mode are both covered, and the last
 * tests try bad option values and a missing display.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The executable on damaged content and hostile command lines: it either plays, or refuses with exit
/// code 2 and one line that names the problem; it never starts a game that cannot be played, never
/// hangs and never prints a stack trace.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not see each other's damage.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));

    public BadContentTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as levels in place.
            var copy = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>
    /// Lets the content files contain comments and trailing commas, which the parser rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions comments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Parses, changes and rewrites one file of the copy; its comments are lost on the way, which
    /// does not matter here.
    /// </summary>
    private void Edit(string file, Action<JsonObject> edit)
    {
        var path = Path.Combine(content, file);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: comments)!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// The names must match those in the test data: an unknown name matches no case and leaves the
    /// content intact.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "huge counts":
                Edit("progression.json", j => j["commonLevelCount"] = 1_000_000_000);
                break;
            case "no enemies":
                Edit("levels/Level1.json", j => j["enemies"] = new JsonArray());
                break;
            case "1000 enemies":
                Edit("levels/Level1.json", j =>
                {
                    // A JsonNode can have only one parent, so the enemy is kept as text and parsed
                    // anew for each of the 1000 entries.
                    var first = j["enemies"]![0]!.ToJsonString();
                    var many = new JsonArray();
                    for (var i = 0; i < 1000; i++)
                        many.Add(JsonNode.Parse(first));
                    j["enemies"] = many;
                });
                break;
            case "broken Level1":
                File.WriteAllText(Path.Combine(content, "levels/Level1.json"), "{ \"name\": ");
                break;
            case "broken Level5":
                File.WriteAllText(Path.Combine(content, "levels/Level5.json"), "{ \"name\": ");
                break;
            case "missing Bonus8":
                // The level count in progression.json stays as it was, so it now promises a level
                // that has no file.
                File.Delete(Path.Combine(content, "levels/Bonus8.json"));
                break;
        }
    }

    [Theory]
    [InlineData("huge counts", 2, "progression.json: commonLevelCount: 1000000000 levels, but")]
    [InlineData("no enemies", 2, "Level1.json: enemies: a level needs at least one enemy.")]
    [InlineData("1000 enemies", 2, "Level1.json: enemies: 1000 enemies; a level may have at most 50.")]
    [InlineData("broken Level1", 2, "Level1.json: ")]
    [InlineData("missing Bonus8", 2, "progression.json: bonusLevelCount: 8 levels, but there is no ")]
    // A broken later level costs only that level: the game plays, and builds the first level in its place.
    [InlineData("broken Level5", 0, null)]
    public void DamagedContent_IsRefusedAtLaunch_WithANamedError(string damage, int exitCode, string? error)
    {
        // The content has to be spoiled before the process starts. The five-frame limit lets a
        // game that does start end by itself with code 0.
        Damage(damage);
        using var game = new GameProcess("--headless", "--frames", "5", "--content", content);

        Assert.Equal(exitCode, game.WaitForExit());
        // Splitting at line breaks and asking for a single element proves that the error is one
        // line.
        if (error != null)
            Assert.Contains(error, Assert.Single(game.Errors.Split('\n')));
    }

    /// <summary>
    /// This mode is stricter than a launch: a broken Level5 gives exit code 2 here, while the game
    /// itself would still play.
    /// </summary>
    [Theory]
    [InlineData("huge counts", "commonLevelCount: 1000000000 levels")]
    [InlineData("broken Level5", "Level5.json: ")]
    [InlineData("1000 enemies", "1000 enemies")]
    public void CheckContent_StopsAtTheFirstProblem(string damage, string error)
    {
        Damage(damage);
        using var game = new GameProcess("--check-content", "--content", content);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(error, Assert.Single(game.Errors.Split('\n')));
    }

    [Fact]
    public void CheckContent_OfTheShippedContent_FindsNoProblem()
    {
        // Without --content the check runs on the shipped files, not on this test's copy.
        using var game = new GameProcess("--check-content");

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("content files checked: no problem.", game.Output);
        Assert.Equal("", game.Errors);
    }

    /// <summary>
    /// The values are a folder that cannot be created, a file that never ends, so reading must stop
    /// at a size limit, and a size above the 8192 maximum.
    /// </summary>
    [Theory]
    [InlineData("--export-sounds", "/proc/no-such-folder", "--export-sounds: cannot write into \"/proc/no-such-folder\"")]
    [InlineData("--config", "/dev/zero", "/dev/zero: The file '/dev/zero' is larger than")]
    [InlineData("--size", "99999x99999", "--size takes WIDTHxHEIGHT from 100x100 to 8192x8192, not '99999x99999'.")]
    public void AHostileCommandLine_GetsOneLine_AndExitCode2(string option, string value, string error)
    {
        using var game = new GameProcess("--headless", "--frames", "5", option, value);

        Assert.Equal(2, game.WaitForExit());
        Assert.StartsWith(error, game.Errors);
        // .NET stack trace lines start with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", game.Errors);
    }

    [Fact]
    public void TheWindowWithoutADisplay_SaysSo_InsteadOfCrashing()
    {
        // Without --headless the game needs a window, and with both variables unset it has no
        // display to open one on.
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");

        Assert.Equal(2, game.WaitForExit());
        // Full equality, so nothing may be printed besides the message.
        Assert.Equal(DisplayCheck.NoDisplay, game.Errors);
    }
}
