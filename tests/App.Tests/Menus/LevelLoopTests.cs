/*
 * Drives the level loop from launch to start, win or fail, and on to the next load, and checks the
 * menus, the loaded level and the progress file along the way. The tests share
 * LaunchToTheStartMenu, which also begins recording LoadLevel events, so it has to come first.
 * Winning and failing are sent as events in place of real play; the answers to them are taps at
 * screen positions. The waits after each step give the menus time to appear.
 */
using Skyswing.AppTests.Support;
using Events.Progression;
using Internal;
using Skyswing.Engine.UI;

namespace Skyswing.AppTests.Menus;

/// <summary>
/// The app booted headless as the executable boots it, played through its screens with scripted taps on
/// what the player sees: the start menu, the win menu's next button, the fail menu's second chance and
/// the advertisement's close button. Saves go to a fresh folder.
/// </summary>
public sealed class LevelLoopTests : BootedAppTest
{
    /// <summary>
    /// Filled by the listener that LaunchToTheStartMenu adds. The tests read just the last entry,
    /// the level most recently asked for.
    /// </summary>
    private readonly List<(LevelManager.LevelType, int)> loads = new();

    public LevelLoopTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    private static GameManager.State State => GameManager.instance!.GetState();

    private static UiManager Hud => UiManager.instance!;

    /// <summary>Launch until the start menu is up and its pop has settled.</summary>
    private void LaunchToTheStartMenu()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        // Added only after the wait, because the event manager and the HUD do not exist until the
        // app has booted.
        EventManager.instance!.AddListener<LoadLevel>(Hud, load => loads.Add((load.levelType, load.levelNumber)));
        host.StepSeconds(1f);
        Assert.True(Hud.IsActive<StartMenu>());
    }

    /// <summary>A tap in the middle of what the object shows.</summary>
    private void Tap(string objectName)
    {
        var target = SceneObject.Find(objectName);
        Assert.NotNull(target);
        // The click is aimed at a place on the screen, not sent to the object, so the button must
        // really be laid out where the player would tap it. The step after it lets the game take
        // the input.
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

    /// <summary>
    /// Flush comes first so that the file holds the latest progress. The bytes are read as 32-bit
    /// integers: 16 bytes give 4 numbers, and BlockCopy counts in bytes, hence the times 4. The
    /// second number goes from 1 to 2 when level 1 is won and the next level is loaded.
    /// </summary>
    private int[] SavedProgress()
    {
        GameSaveManager.instance!.Flush();
        var bytes = File.ReadAllBytes(Path.Combine(dataDir, "Saves", LevelManager.SAVE_FILE_NAME));
        var ints = new int[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, ints, 0, ints.Length * 4);
        return ints;
    }

    /// <summary>
    /// ActiveSelf is the object's own flag and says nothing about its parents, so this is asked
    /// only after FailAndWaitForTheMenu has seen the menu up.
    /// </summary>
    private bool SecondChanceOffered() => Hud.Get<FailMenu>()!.Transform.Find("SecondChance")!.SceneObject.ActiveSelf;

    private void FailAndWaitForTheMenu()
    {
        EventManager.instance!.Call(new Fail(30, true));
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

        EventManager.instance!.Call(new Win(0, false, 0));
        host.StepSeconds(1.6f);
        Assert.True(Hud.IsActive<WinMenu>());
        // The win menu shows the level just won, 1; the HUD's indicator reads 2 only after the
        // next load.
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
            FailAndWaitForTheMenu();
            Assert.True(SecondChanceOffered());
            Tap("AdButton");
            // The close button is tapped only after the ad has run its full time, with 0.8 seconds
            // to spare.
            host.StepSeconds(RewardedAdGate.AD_DURATION + 0.8f);
            Tap("CloseButton");
            host.StepSeconds(1f);
            // Closing the ad puts the player back into the running level, with no tap to start, so
            // the next fail can follow at once.
            Assert.Equal(GameManager.State.PLAYING, State);
            Assert.False(Hud.IsActive<FailMenu>());
        }

        FailAndWaitForTheMenu();
        Assert.False(SecondChanceOffered());
        Assert.Equal("Tap to restart", Hud.Get<FailMenu>()!.Transform.Find("DeclineButton/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Tap("DeclineButton");
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));
        // Declining loads level 1 again: the player does not move on.
        Assert.Equal((LevelManager.LevelType.COMMON, 1), loads[^1]);
    }
}
