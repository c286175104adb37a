using Skyswing.Engine.Dynamics;
using Skyswing.Engine.UI;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The booted app's first level won by felling its enemies (the blocks under their feet wrecked, as the
/// ball does): the score the HUD shows, the one in score.bin and the best agree, and still agree after a
/// relaunch on the same saves.
/// </summary>
public sealed class ScoreAfterWinTests : BootedAppTest
{
    public ScoreAfterWinTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static GameManager.State State => GameManager.instance!.GetState();

    private static Text ScoreText(string path) => UiManager.instance!.Get<ScoreGroup>()!.Transform.Find(path)!.SceneObject.GetComponent<Text>()!;

    private (int Score, int Best) Saved()
    {
        GameSaveManager.instance!.Flush();
        var bytes = File.ReadAllBytes(Path.Combine(dataDir, "Saves", ScoreManager.SAVE_FILE_NAME));
        return (BitConverter.ToInt32(bytes, 4), BitConverter.ToInt32(bytes, 8));
    }

    private static void FellEveryEnemy()
    {
        var holders = Enemies.instance!.Transform;
        for (var i = 0; i < holders.ChildCount; i++)
        {
            var enemy = holders.GetChild(i).GetChild(0);
            Assert.True(Physics.Raycast(enemy.Position, -Vector3.UnitY, out var hit, Enemy.FOOTING_RAY_LENGTH));
            hit.SceneObject.GetComponent<MicroBlock>()!.Wreck();
        }
    }

    [Fact]
    public void WinByTheLastEnemy_HudScoreFileAndBestAgree_AlsoAfterARelaunch()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);
        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, State);
        // The score fades out with the win; what it last showed is what the player saw.
        var shown = ScoreText("Text");

        FellEveryEnemy();
        Assert.True(host.StepUntil(() => State == GameManager.State.WON, 120));
        // The wrecked blocks and the ragdolls go on falling onto other blocks for a while.
        host.StepSeconds(3f);

        var (score, best) = Saved();
        Assert.True(score >= Enemies.instance!.NumberOfEnemies * Enemy.DEATH_SCORE, "the enemies' points are missing");
        Assert.Equal(score, best);
        Assert.Equal(score.ToString(), shown.Value);
        Assert.Equal(score, ScoreManager.instance!.GetScore());

        using var relaunched = new HeadlessHost();
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(relaunched.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        relaunched.StepSeconds(1f);
        Assert.Equal(score.ToString(), ScoreText("Text").Value);
        Assert.Equal("Best " + best, ScoreText("HighscoreGroup/Text").Value);
    }
}
