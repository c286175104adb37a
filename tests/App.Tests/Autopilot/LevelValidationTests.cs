using Skyswing.Framework.Events.Core;
using Xunit.Abstractions;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// Every shipped level, built in the booted app in turn and played by the autopilot headless at 30 frames a
/// second (the physics steps stay 0.02 s). A level not won within the time limit in any of three attempts fails
/// the test by name; so does any error logged while the levels are built and played.
/// </summary>
public sealed class LevelValidationTests : BootedAppTest
{
    private const float TIME_LIMIT = 180f;

    /// <summary>Missiles are aimed with a random error, so a level may be lost once; a player would try again.</summary>
    private const int ATTEMPTS = 3;


    private readonly ITestOutputHelper output;

    public LevelValidationTests(ITestOutputHelper output)
    {
        this.output = output;
        // Fixed steps stay at 0.02 s whatever the frame, so longer frames only save update and UI work.
        host.FrameTime = 1f / 30f;
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
    }

    private static GameManager.State State => GameManager.instance!.GetState();

    [Theory]
    [InlineData(LevelManager.LevelType.BONUS, 8)]
    [InlineData(LevelManager.LevelType.COMMON, 30)]
    [InlineData(LevelManager.LevelType.CHALLENGE, 15)]
    public void Autopilot_WinsEveryShippedLevel_WithinTheTimeLimit(LevelManager.LevelType type, int count)
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        using var log = new LogCapture();
        var autopilot = Autopilot.Attach(demo: false);
        var next = 0;
        // The restart builds the level that the progression chose; the level under test replaces it before Init.
        EventManager.instance!.AddListener<PreInit>(autopilot, () => LevelGenerator.instance!.Load(type, next));
        var failures = new List<string>();
        var times = new List<string>();

        for (next = 1; next <= count; next++)
        {
            var name = LevelGenerator.TypeName(type) + next;
            var attempts = new List<string>();
            var won = false;
            for (var attempt = 1; attempt <= ATTEMPTS && !won; attempt++)
            {
                var played = autopilot.levelsPlayed;
                SceneTransitionManager.instance!.RestartGameScene();
                Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 900), name + " was not built");
                Assert.True(host.StepUntil(() => State == GameManager.State.PLAYING, 900), name + " did not start");
                host.StepUntil(() => autopilot.levelsPlayed > played || autopilot.playTime > TIME_LIMIT, (int)(TIME_LIMIT * 40));
                won = autopilot.levelsPlayed > played && autopilot.outcome == Autopilot.Outcome.WON;
                var result = won ? "won" : autopilot.outcome == Autopilot.Outcome.FAILED ? "shot down" : "not won";
                attempts.Add($"{result} after {autopilot.playTime:0.0} s, {Enemies.instance!.NumberOfEnemiesLeft} of {Enemies.instance.NumberOfEnemies} enemies left");
            }
            var line = name + ": " + string.Join("; ", attempts);
            times.Add(line);
            if (!won)
                failures.Add(line);
        }

        output.WriteLine(string.Join(Environment.NewLine, times));
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(log.Errors);
    }
}
