using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The app booted headless as the executable boots it, played through its screens with scripted taps on
/// what the player sees: the start menu, the win menu's next button, the fail menu's second chance and
/// the advertisement's close button. The level is really played: the autopilot wins it, and a helicopter
/// left hovering is shot down by the enemy. Saves go to a fresh folder.
/// </summary>
public sealed class LevelLoopTests : BootedAppTest
{
    /// <summary>Game seconds the autopilot gets to win the first level (it takes 8 to 70).</summary>
    private const float WIN_LIMIT = 180f;

    /// <summary>Missiles are aimed with a random error, so the autopilot may be shot down; a player would try again.</summary>
    private const int ATTEMPTS = 3;

    /// <summary>Game seconds a hovering helicopter can last: the enemy shoots every few seconds, and some shots miss.</summary>
    private const float SHOT_DOWN_LIMIT = 90f;

    private readonly List<(LevelManager.LevelType, int)> loads = new();

    public LevelLoopTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static GameManager.State State => GameManager.instance!.GetState();

    private static UiManager Hud => UiManager.instance!;

    /// <summary>Launch until the start menu is up and its pop has settled.</summary>
    private void LaunchToTheStartMenu()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        EventManager.instance!.AddListener<LoadLevel>(Hud, load => loads.Add((load.levelType, load.levelNumber)));
        host.StepSeconds(1f);
        Assert.True(Hud.IsActive<StartMenu>());
    }

    /// <summary>A tap in the middle of what the object shows.</summary>
    private void Tap(string objectName)
    {
        var target = SceneObject.Find(objectName);
        Assert.NotNull(target);
        host.Input.Click(((RectTransform)target.Transform).GetScreenBounds().Center);
        host.Step();
    }

    private void TapToStart()
    {
        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, State);
        host.StepSeconds(1f);
        Assert.True(Hud.IsActive<InGameMenu>());
    }

    private int[] SavedProgress()
    {
        GameSaveManager.instance!.Flush();
        var bytes = File.ReadAllBytes(Path.Combine(dataDir, "Saves", LevelManager.SAVE_FILE_NAME));
        var ints = new int[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, ints, 0, ints.Length * 4);
        return ints;
    }

    private bool SecondChanceOffered() => Hud.Get<FailMenu>()!.Transform.Find("SecondChance")!.SceneObject.ActiveSelf;

    /// <summary>
    /// The player's tap has started the level; from here the autopilot flies. When it is shot down, the fail
    /// menu's restart is tapped and it starts the level again itself. It is taken away at the win menu, so the
    /// test's own tap presses next.
    /// </summary>
    private void LetTheAutopilotWin()
    {
        var autopilot = Autopilot.Attach(demo: false);
        for (var attempt = 1; ; attempt++)
        {
            Assert.True(host.StepUntil(() => State != GameManager.State.PLAYING, (int)(WIN_LIMIT / host.FrameTime)),
                "The autopilot did not finish the first level within " + WIN_LIMIT + " s");
            if (State == GameManager.State.WON)
                break;
            Assert.True(attempt < ATTEMPTS, "The autopilot was shot down " + ATTEMPTS + " times");
            host.StepSeconds(1.5f);
            Tap("DeclineButton");
            Assert.True(host.StepUntil(() => State == GameManager.State.PLAYING, 600));
        }
        Assert.Equal(0, Enemies.instance!.NumberOfEnemiesLeft);
        EngineObject.Destroy(autopilot.SceneObject);
    }

    /// <summary>With the stick let go the helicopter hovers where it is until a missile brings it down.</summary>
    private void HoverTillShotDown()
    {
        Assert.True(host.StepUntil(() => State == GameManager.State.FAILED, (int)(SHOT_DOWN_LIMIT / host.FrameTime)),
            "The hovering helicopter was not shot down within " + SHOT_DOWN_LIMIT + " s");
        host.StepSeconds(1.5f);
        Assert.True(Hud.IsActive<FailMenu>());
    }

    [Fact]
    public void StartWinAndNext_BuildsTheNextLevel_AndSavesTheProgress()
    {
        LaunchToTheStartMenu();
        Assert.Equal(new[] { 0, 1, 0, 1 }, SavedProgress());
        TapToStart();
        Assert.False(Hud.IsActive<StartMenu>());

        LetTheAutopilotWin();
        host.StepSeconds(1.6f);
        Assert.True(Hud.IsActive<WinMenu>());
        Assert.Equal("1", SceneObject.Find("LevelNumber")!.GetComponent<Text>()!.Value);
        Tap("NextButton");

        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);
        Assert.Equal((LevelManager.LevelType.COMMON, 2), loads[^1]);
        Assert.True(Hud.IsActive<StartMenu>());
        Assert.False(Hud.IsActive<WinMenu>());
        Assert.Equal("Level 2", Hud.Get<LevelNumberIndicator>()!.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(new[] { 0, 2, 0, 1 }, SavedProgress());
    }

    [Fact]
    public void TwoRevivesALevel_TheThirdFailHasNoSecondChance()
    {
        LaunchToTheStartMenu();
        TapToStart();

        for (var revive = 0; revive < 2; revive++)
        {
            HoverTillShotDown();
            Assert.True(SecondChanceOffered());
            Tap("AdButton");
            host.StepSeconds(HouseAdCard.AD_DURATION + 0.8f);
            Tap("CloseButton");
            host.StepSeconds(1f);
            Assert.Equal(GameManager.State.PLAYING, State);
            Assert.False(Hud.IsActive<FailMenu>());
        }

        HoverTillShotDown();
        Assert.False(SecondChanceOffered());
        Assert.Equal("0% Completed", Hud.Get<FailMenu>()!.Transform.Find("ProgressInfo")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("Tap to restart", Hud.Get<FailMenu>()!.Transform.Find("DeclineButton/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Tap("DeclineButton");
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        Assert.Equal((LevelManager.LevelType.COMMON, 1), loads[^1]);
    }
}
