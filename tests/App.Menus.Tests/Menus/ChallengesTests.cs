/*
 * Each test calls Launch first, which writes save files and only then boots the app, so the state
 * under test is what the app loads by itself. The helpers then drive the interface: they click the
 * centre of an object's screen bounds or press Escape, step the host, and read menu state through
 * UiManager. Level loads are collected in one list by an event listener, and StepThroughTheRestart
 * waits for that list to grow before it trusts the ready state. Wins, failures and revives are
 * raised as events instead of being played out, which keeps the runs short.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The app booted headless with a saved ladder, and the challenges played through what the player taps:
/// the start menu's challenges button, the list, the boxes, the advertisement, the challenge start menu's
/// home button, and the fail and win menus of a challenge.
/// </summary>
public sealed class ChallengesTests : BootedAppTest
{
    /// <summary>
    /// Filled by the listener that Launch adds once the first level is ready, so it holds only
    /// later loads, the newest at the end.
    /// </summary>
    private readonly List<(LevelManager.LevelType, int)> loads = new();

    private static UiManager Hud => UiManager.instance!;

    private static ChallengesMenu Menu => Hud.Get<ChallengesMenu>()!;

    private static ChallengesManager Challenges => ChallengesManager.instance!;

    /// <summary>Boots at common level <paramref name="level"/> with the first <paramref name="finished"/> challenges finished (no file for −1), up to the start menu.</summary>
    private void Launch(int level, int finished = -1)
    {
        // The files have to be on disk before Boot.Start, since the booted app reads its progress
        // from this folder.
        var saves = Path.Combine(dataDir, "Saves");
        Directory.CreateDirectory(saves);
        // The second of the four ints is the player's common level; tests read it back as the
        // level loaded after a challenge.
        File.WriteAllBytes(Path.Combine(saves, LevelManager.SAVE_FILE_NAME), Ints(0, level, 0, 1));
        if (finished >= 0)
        {
            // The ladder starts with two ints, version and count, which take 8 bytes; then come
            // two bytes for each challenge, the first set to 1 when it is finished and the second
            // left 0 for its special unlock.
            var ladder = new List<byte>(Ints(ChallengesManager.SAVE_FILE_VERSION, ChallengesManager.CHALLENGE_COUNT));
            for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
                ladder.AddRange(new[] { i < finished ? (byte)1 : (byte)0, (byte)0 });
            // One more byte closes the file after the pairs.
            ladder.Add(1);
            File.WriteAllBytes(Path.Combine(saves, ChallengesManager.SAVE_FILE_NAME), ladder.ToArray());
        }
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        // Added after the first level is ready, so the boot's own load is not counted as a
        // restart.
        EventManager.instance!.AddListener<LoadLevel>(Hud, load => loads.Add((load.levelType, load.levelNumber)));
        host.StepSeconds(1f);
        Assert.True(Hud.IsActive<StartMenu>());
    }

    /// <summary>
    /// BlockCopy counts in bytes, hence the length times four. On a little-endian machine Ints(0,
    /// 21, 0, 1) gives 16 bytes with 21 at index 4.
    /// </summary>
    private static byte[] Ints(params int[] ints)
    {
        var bytes = new byte[ints.Length * 4];
        Buffer.BlockCopy(ints, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// The target must have a RectTransform. The click goes to a screen position, not to the object
    /// itself, so something lying over the centre would take it; the step lets the app handle it.
    /// </summary>
    private void Tap(Transform target)
    {
        host.Input.Click(((RectTransform)target).GetScreenBounds().Center);
        host.Step();
    }

    private void BackKey()
    {
        host.Input.Tap(Key.Escape);
        host.Step();
    }

    /// <summary>
    /// Needs the start menu showing, as the button is looked up inside it. The wait lets the menu
    /// settle before its entries are tapped.
    /// </summary>
    private void OpenTheMenu()
    {
        Tap(Hud.Get<StartMenu>()!.Transform.Find("ButtonsBar/ChallengesButton")!);
        host.StepSeconds(1.5f);
        Assert.True(Hud.IsActive<ChallengesMenu>());
    }

    /// <summary>
    /// Numbers start at 1 here, while ChallengesManager.GetChallenge counts from 0: entry 3 is
    /// challenge index 2.
    /// </summary>
    private static Transform Entry(int number) => Menu.Transform.Find("ScrollRect/ListParent/Challenges/Challenge" + number)!;

    /// <summary>
    /// A box counts as open only when it is active and also takes taps; one that is active but lets
    /// taps through is closed, and so is a missing one.
    /// </summary>
    private static bool IsOpen(CanvasGroup? box) => box != null && box.SceneObject.ActiveSelf && box.BlocksRaycasts;

    private static string TextOf(Transform parent, string path) => parent.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>Steps through the restart something has asked for, to the next level's start menu.</summary>
    private void StepThroughTheRestart()
    {
        // The count is taken before any stepping because the old level may still report
        // READY_TO_PLAY; without it the wait could end before the restart has happened. Call this
        // right after the tap: if the load had already been recorded, the wait would run out.
        var before = loads.Count;
        Assert.True(host.StepUntil(() => loads.Count > before && GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Works only for a challenge whose tap opens the plain challenge box, with the menu already
    /// open. One that still wants the advertisement opens the video box instead, and the Start
    /// button looked up here would be the wrong one.
    /// </summary>
    private void StartFromItsBox(int number)
    {
        Tap(Entry(number));
        host.StepSeconds(0.5f);
        Tap(Menu.challengeBoxGroup!.Transform.Find("Box/Buttons/Start")!);
        StepThroughTheRestart();
        Assert.Equal((LevelManager.LevelType.CHALLENGE, number), loads[^1]);
        Assert.True(Hud.IsActive<ChallengeStartMenu>());
    }

    private void TapToStart()
    {
        // The middle of a 540 by 960 window.
        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, GameManager.instance!.GetState());
    }

    [Fact]
    public void Ladder_TapsOpenTheRightBox_AndTheBackKeyClosesTheBoxFirstThenTheMenu()
    {
        // With two finished, challenge 3 is next and asks for the advertisement, 4 is still
        // locked, and 2 can be replayed: one case for each outcome of a tap.
        Launch(21, finished: 2);
        OpenTheMenu();

        Tap(Entry(4));
        host.StepSeconds(0.5f);
        // A locked entry opens neither box.
        Assert.False(IsOpen(Menu.challengeBoxGroup) || IsOpen(Menu.videoBoxGroup));

        Tap(Entry(3));
        host.StepSeconds(0.5f);
        Assert.True(IsOpen(Menu.videoBoxGroup));
        Assert.Equal("Challenge #3", TextOf(Menu.videoBoxGroup!.Transform, "Box/TopBar/Title"));
        // The video box does not take the back key: the whole menu goes.
        BackKey();
        Assert.False(Hud.IsActive<ChallengesMenu>());
        Assert.True(Hud.IsActive<StartMenu>());

        host.StepSeconds(1f);
        OpenTheMenu();
        // Leaving with the video box open must not bring it back when the menu is opened again.
        Assert.False(IsOpen(Menu.videoBoxGroup));
        Tap(Entry(2));
        host.StepSeconds(0.5f);
        Assert.True(IsOpen(Menu.challengeBoxGroup));
        Assert.Equal("Challenge #2", TextOf(Menu.challengeBoxGroup!.Transform, "Box/TopBar/Title"));
        Assert.Equal("Long Siege\nBring all 5 enemies down.", TextOf(Menu.challengeBoxGroup.Transform, "Box/Description"));
        // Here the back key is taken by the box, so the menu stays until the second press.
        BackKey();
        host.StepSeconds(0.5f);
        Assert.True(Hud.IsActive<ChallengesMenu>());
        Assert.False(IsOpen(Menu.challengeBoxGroup));
        BackKey();
        Assert.False(Hud.IsActive<ChallengesMenu>());
    }

    [Fact]
    public void Ladder_ShowsLocksAdvertisementMarksAndCheckMarks_InTheColoursOfItsPlace()
    {
        Launch(21, finished: 2);
        OpenTheMenu();
        // ActiveInHierarchy also covers parents, so a mark inside a hidden group counts as not
        // shown.
        bool Shows(int number, string part) => Entry(number).Find(part)!.SceneObject.ActiveInHierarchy;
        Color ColourOf(int number) => Entry(number).Find("Button")!.SceneObject.GetComponent<Image>()!.Color;

        Assert.Equal(new[] { true, true, false, false }, new[] { 1, 2, 3, 4 }.Select(n => Shows(n, "CheckMark")));
        Assert.Equal(new[] { false, false, false, true }, new[] { 1, 2, 3, 4 }.Select(n => Shows(n, "Lock")));
        Assert.Equal(new[] { false, false, true, false }, new[] { 1, 2, 3, 4 }.Select(n => Shows(n, "NumberLayout/Video")));

        // Finished: a quarter darker and a quarter more transparent; locked: grey, darker down the list.
        var blue = ChallengesMenu.BLUE;
        Assert.Equal(new Color(blue.R * 0.75f, blue.G * 0.75f, blue.B * 0.75f, 0.75f), ColourOf(1));
        // Entry 3 is two steps from the top, so it lies 2/6 of the way from blue to green.
        Assert.Equal(Color.Lerp(ChallengesMenu.BLUE, ChallengesMenu.GREEN, 2f / 6f), ColourOf(3));
        // For the last entry this gives 0.25 + 0.45 / 15 = 0.28, the darkest grey of the list.
        var grey = 0.25f + 0.45f * (15 - 14) / 15f;
        Assert.Equal(new Color(grey, grey, grey, 1f), ColourOf(15));
    }

    [Fact]
    public void VideoUnlock_AfterTheAdvertisement_OpensTheChallengesBoxAtOnce_AndIsSaved()
    {
        Launch(21, finished: 2);
        OpenTheMenu();
        Tap(Entry(3));
        host.StepSeconds(0.5f);
        Tap(Menu.videoBoxGroup!.Transform.Find("Box/Buttons/Start")!);
        host.StepSeconds(HouseAdCard.AD_DURATION + 0.5f);
        // Sitting through the advertisement is not enough: the unlock is granted only once its
        // card is closed, so this check has to come before that tap.
        Assert.False(Challenges.GetChallenge(2)!.IsSpecialUnlockConditionComplete());
        Tap(HouseAdCard.instance!.card!.Transform.Find("CloseButton")!);
        host.StepSeconds(0.5f);

        Assert.False(IsOpen(Menu.videoBoxGroup));
        Assert.True(IsOpen(Menu.challengeBoxGroup));
        Assert.Equal("Challenge #3", TextOf(Menu.challengeBoxGroup!.Transform, "Box/TopBar/Title"));
        Assert.False(Entry(3).Find("NumberLayout/Video")!.SceneObject.ActiveInHierarchy);
        // Writes out pending saves, so the file read next holds the unlock.
        GameSaveManager.instance!.Flush();
        var saved = File.ReadAllBytes(Path.Combine(dataDir, "Saves", ChallengesManager.SAVE_FILE_NAME));
        // Skips the 8-byte header and two pairs, then takes the second byte of the third pair:
        // index 13, the special unlock of challenge 3.
        Assert.Equal(1, saved[8 + 2 * 2 + 1]);
    }

    [Fact]
    public void Challenge_GoesHomeFromItsStartMenu_LostAndWon_BackToTheMenuEachTime()
    {
        Launch(21, finished: 0);
        OpenTheMenu();

        StartFromItsBox(1);
        Assert.Equal("Challenge #1", TextOf(Hud.Get<ChallengeStartMenu>()!.Transform, "Banner/Title"));
        Tap(Hud.Get<ChallengeStartMenu>()!.Transform.Find("HomeButton")!);
        StepThroughTheRestart();
        // Going home loads the player's own level again, and the menu returns with the box of the
        // challenge just left.
        Assert.Equal((LevelManager.LevelType.COMMON, 21), loads[^1]);
        Assert.True(Hud.IsActive<ChallengesMenu>());
        Assert.True(IsOpen(Menu.challengeBoxGroup));

        Tap(Menu.challengeBoxGroup!.Transform.Find("Box/Buttons/Start")!);
        StepThroughTheRestart();
        TapToStart();
        // Raised directly, so the result does not depend on how the level plays.
        EventManager.instance!.Call(new Fail(40, true));
        host.StepSeconds(1.5f);
        var fail = Hud.Get<FailMenu>()!;
        Assert.Equal("Challenge\nFailed", TextOf(fail.Transform, "Banner/Texts/Text"));
        Assert.Equal("1", TextOf(fail.Transform, "Banner/Texts/LevelNumber"));
        Tap(fail.Transform.Find("DeclineButton")!);
        StepThroughTheRestart();
        Assert.Equal((LevelManager.LevelType.COMMON, 21), loads[^1]);
        Assert.True(IsOpen(Menu.challengeBoxGroup));
        // The failed challenge must leave no progress behind on the common level.
        Assert.Equal(0, LevelManager.instance!.currentLevelMaxProgressPercent);

        Tap(Menu.challengeBoxGroup.Transform.Find("Box/Buttons/Start")!);
        StepThroughTheRestart();
        TapToStart();
        EventManager.instance!.Call(new Win(0, false, 0));
        host.StepSeconds(1.5f);
        var win = Hud.Get<WinMenu>()!;
        Assert.Equal("Challenge\nComplete", TextOf(win.Transform, "Banner/Texts/Text"));
        Tap(win.Transform.Find("NextButton")!);
        StepThroughTheRestart();

        // Back on the player's own level, with the menu open on a ladder whose first rung is done.
        Assert.Equal((LevelManager.LevelType.COMMON, 21), loads[^1]);
        Assert.True(Hud.IsActive<ChallengesMenu>());
        // After a win the box stays closed, unlike after leaving or losing, so the ladder with its
        // new check mark is in view.
        Assert.False(IsOpen(Menu.challengeBoxGroup));
        Assert.True(Entry(1).Find("CheckMark")!.SceneObject.ActiveInHierarchy);
        Assert.False(Entry(2).Find("Lock")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Challenge_IsPlayedWithoutTheInGameMenuOrScore_EvenAfterARevive()
    {
        // Three finished makes challenge 4 the next one, and it opens the plain box without an
        // advertisement.
        Launch(21, finished: 3);
        OpenTheMenu();
        StartFromItsBox(4);
        Assert.False(Hud.IsActive<StartMenu>());
        var bar = Hud.Get<ProgressBar>()!;
        Assert.Equal(("4", "5"), (TextOf(bar.Transform, "CurrentLevel"), TextOf(bar.Transform, "NextLevel")));
        Assert.Equal("Challenge #4", TextOf(Hud.Get<LevelNumberIndicator>()!.Transform, "Text"));
        // Read before play starts, to compare with after AddScore: the 10 points must not count in
        // a challenge.
        var score = ScoreManager.instance!.score;

        TapToStart();
        host.StepSeconds(1f);
        Assert.False(Hud.IsActive<ChallengeStartMenu>());
        Assert.False(Hud.IsActive<InGameMenu>());
        EventManager.instance!.Call(new AddScore(10));
        EventManager.instance.Call(new Fail(20, true));
        host.StepSeconds(1f);
        // A revive resumes play, which could bring the in-game menu up again; it has to stay
        // hidden, and the challenge has to stay the active one.
        EventManager.instance.Call<Revive>();
        host.StepSeconds(1f);
        Assert.False(Hud.IsActive<FailMenu>());
        Assert.False(Hud.IsActive<InGameMenu>());
        Assert.Equal(score, ScoreManager.instance.score);
        Assert.Equal(4, Challenges.GetActiveChallengeNumber());
    }

    [Fact]
    public void Badge_InvitesAPlayerAtLevel20_UntilTheFirstChallengeIsStarted()
    {
        // No ladder file is written, so the app starts as for a player who has never opened a
        // challenge.
        Launch(20);
        var badge = Hud.Get<StartMenu>()!.Transform.Find("ButtonsBar/ChallengesButton/Notifications/Badge")!.SceneObject;
        // Checks both ways of hiding the badge: switched off, or left active with zero alpha.
        bool Shows() => badge.ActiveInHierarchy && badge.GetComponent<CanvasGroup>()!.Alpha > 0f;
        Assert.True(Shows());

        OpenTheMenu();
        StartFromItsBox(1);
        Tap(Hud.Get<ChallengeStartMenu>()!.Transform.Find("HomeButton")!);
        StepThroughTheRestart();
        // The first back closes the box the menu came back with.
        BackKey();
        // The second one closes the menu itself, which uncovers the start menu and its button.
        BackKey();
        host.StepSeconds(0.5f);
        Assert.True(Hud.IsActive<StartMenu>());
        Assert.False(Shows());
    }
}
