namespace Skyswing.Game;

/// <summary>
/// The game's UI manager: which screens and HUD groups show in each phase of a level (start menu before
/// it, the in-game menu and the score during play, the flash and the win menu after a win, the fail menu
/// after a fail, the challenge start menu before a challenge) and the named commands the framework's menus
/// call. Screens the canvas may lack (settings, challenges, bonus-level banner and win menu) are looked up
/// by their object names and skipped when the canvas has none.
/// </summary>
public partial class UiManager : UiManagerBase
{
    public const float START_MENU_DELAY = 0.3f;
    public const float IN_GAME_MENU_DELAY = 0.5f;
    public const float FAIL_MENU_DELAY = 0.6f;
    private const float CHALLENGE_START_MENU_DELAY = 0.3f;
    private const float FLASH_ALPHA = 0.75f;
    private const float FLASH_DURATION = 0.3f;
    private const float WAIT_OVERLAY_FADE_SPEED = 2.5f;
    private const float BONUS_BANNER_DELAY = 0.2f;
    private const float BONUS_BANNER_DURATION = 2f;

    public const string SETTINGS_MENU = "SettingsMenu";
    public const string CHALLENGES_MENU = "ChallengesMenu";
    public const string CHALLENGE_START_MENU = "ChallengeStartMenu";
    public const string BONUS_WIN_MENU = "BonusWinMenu";
    public const string BONUS_LEVEL_GROUP = "BonusLevelGroup";
    public const string SKIN_SHOP = "SkinShop";

    public static UiManager? instance;

    static UiManager() => Singleton.ClearedByEachRuntime<UiManager>(static () => instance = null);

    public bool hasGemGroup = true;
    public bool hasKeyGroup = true;
    public bool hasScoreGroup = true;
    public bool hasProgressBar = true;

    /// <summary>The gem counter under the canvas at "Inventory/Gems", found at each Init.</summary>
    public GemGroup? gemGroup;
    /// <summary>The gem counter was put away for the fail menu and comes back with a revive.</summary>
    public bool gemsHiddenForFail;

    /// <summary>The key counter under the canvas at "Inventory/Keys", found at each Init.</summary>
    public KeyGroup? keyGroup;

    /// <summary>The challenge (1-based) whose entry the challenges menu opens after the next Init; −1 for none.</summary>
    public int challengeToShowAfterSceneLoad = -1;
    public bool wasBonusLevel;
    public bool wasChallenge;
    public bool bonusLevelIndicatorDisappeared;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        base.Awake();
    }

    protected override void Init()
    {
        AddCommand(nameof(ShowSettingsMenu), ShowSettingsMenu);
        AddCommand(nameof(HideSettingsMenu), HideSettingsMenu);
        AddCommand(SkinShop.SHOW_COMMAND, ShowSkinShop);
        AddCommand(SkinShop.HIDE_COMMAND, HideSkinShop);
        AddCommand(nameof(ShowChallengesMenu), ShowChallengesMenu);
        AddCommand(nameof(HideChallengesMenu), HideChallengesMenu);
        AddCommand<string>(nameof(ShowMessage), ShowMessage);
        AddCommand(nameof(OnAdRequested), OnAdRequested);
        AddCommand(nameof(OnAdRequestOver), OnAdRequestOver);
        AddCommand<int>(nameof(ShowChallengeAfterSceneLoad), ShowChallengeAfterSceneLoad);
        AddFpsMeterShortcut();
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.Progression.Fail>(this, OnFail);
        events.AddListener<Events.Progression.Win>(this, OnWin);
        events.AddListener<Events.Progression.Revive>(this, OnRevive);
    }

    /// <summary>
    /// Whether the mouse is over a UI object that catches the pointer, or, on a touch screen, the first
    /// finger is over one and the event system has a selected object.
    /// </summary>
    public static bool IsPointerOverUiObject()
    {
        var events = EventSystem.Current;
        if (events == null)
            return false;
        if (events.IsPointerOverUi())
            return true;
        return Input.TouchCount > 0 && events.IsPointerOverUi(Input.GetTouch(0).FingerId) && events.CurrentSelectedObject != null;
    }

    /// <summary>True when every element on the UI stack lets a level start, as an empty stack does.</summary>
    public bool CanStartGame()
    {
        for (var i = 0; i < stack.Count; i++)
        {
            var element = stack[i];
            if (element is StartMenu || element is LevelNumberIndicator)
                continue;
            var name = element.Name;
            if (name == CHALLENGE_START_MENU || name == BONUS_LEVEL_GROUP)
                continue;
            return false;
        }
        return true;
    }

    /// <summary>Offers the back key to the UI stack from the top; true when an element took it.</summary>
    public bool HandleBackButtonPress()
    {
        // An advertisement covers the screen and takes the back key itself, as a phone's does: the fail menu
        // under it must not restart the level while the revive it pays for is still to come.
        if (EngineObject.IsAlive(HouseAdCard.instance) && HouseAdCard.instance.IsShowing)
            return true;
        for (var i = stack.Count - 1; i >= 0; i--)
            if (stack[i].HandleBackButton())
                return true;
        return false;
    }

    public void ShowStartMenu(float delay) => ShowIfPresent<StartMenu>(false, true, delay);

    public void ShowChallengeStartMenu(float delay) => StartRoutine(ShowChallengeStartMenuAfter(delay));

    public void OnRoadMapHide()
    {
        ShowStartMenu(START_MENU_DELAY);
        ShowIfPresent<LevelNumberIndicator>(false, true);
        if (hasProgressBar)
            ShowIfPresent<ProgressBar>(false, false);
        if (hasScoreGroup)
            ShowIfPresent<ScoreGroup>(false, false);
        if (hasGemGroup)
            gemGroup?.Show();
        if (hasKeyGroup)
            keyGroup?.Show();
    }

    public void ShowWinMenu(object data)
    {
        if (hasProgressBar)
            HideIfPresent<ProgressBar>(true, false);
        if (hasScoreGroup)
            HideIfPresent<ScoreGroup>(true, false);
        ShowIfPresent<WinMenu>(true, true, data);
        HideIfPresent<LevelNumberIndicator>(false, true);
        if (hasGemGroup && !wasChallenge && gemGroup != null && !gemGroup.IsShowing())
            gemGroup.Show();
        if (hasKeyGroup && !wasChallenge && keyGroup != null && !keyGroup.IsShowing())
            keyGroup.Show();
    }

    /// <summary>The bonus win menu, or the common win menu while the game has none, so a won bonus level still moves on.</summary>
    public void ShowBonusWinMenu(object data)
    {
        var bonusWin = Named(BONUS_WIN_MENU);
        if (bonusWin == null)
        {
            ShowWinMenu(data);
            return;
        }
        if (hasScoreGroup)
            HideIfPresent<ScoreGroup>(true, false);
        Show(bonusWin, true, true);
    }

    public void ShowFlash()
    {
        var flash = Get<Flash>();
        if (flash == null)
            return;
        var group = flash.Group;
        flash.SceneObject.SetActive(true);
        Tween.Kill(group);
        group.Alpha = FLASH_ALPHA;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FLASH_DURATION)
            .SetEase(Ease.Linear)
            .SetRealTime()
            .SetTarget(group)
            .OnComplete(() => flash.SceneObject.SetActive(false));
    }

    /// <summary>Shows the praise word of a strong hit's tier, replacing one that is still showing.</summary>
    public void ShowVerbalReward(int tier)
    {
        var reward = Get<VerbalReward>();
        // A tier without words would leave an empty element up for good.
        if (reward == null || tier < 1 || tier > 3)
            return;
        if (reward.SceneObject.ActiveSelf && Ui.IsActive(reward.SceneObject))
            Hide(reward, false, true);
        Show(reward, false, true);
        reward.ShowMessage(tier);
    }

    public void ShowMessage(string message)
    {
        var box = ShowIfPresent<MessageBox>(false, true);
        box?.ShowMessage(message);
    }

    public void OnAdRequested() => ShowIfPresent<WaitOverlay>(true, false, fadeSpeed: WAIT_OVERLAY_FADE_SPEED);

    public void OnAdRequestOver() => HideIfPresent<WaitOverlay>(true, false, WAIT_OVERLAY_FADE_SPEED);

    public void ShowSettingsMenu()
    {
        var settings = Named(SETTINGS_MENU);
        if (settings == null)
            return;
        HideIfPresent<StartMenu>(false, true);
        HideIfPresent<LevelNumberIndicator>(false, true);
        Show(settings, false, true);
        TidewellAdManager.instance?.HideAd();
    }

    public void HideSettingsMenu()
    {
        var settings = Named(SETTINGS_MENU);
        if (settings == null)
            return;
        ShowStartMenu(0f);
        ShowIfPresent<LevelNumberIndicator>(false, true);
        Hide(settings, false, true);
        TidewellAdManager.instance?.ShowAd();
    }

    /// <summary>The skin shop in place of the start menu; the gem counter stays over it with the balance.</summary>
    public void ShowSkinShop()
    {
        var shop = Named(SKIN_SHOP);
        if (shop == null)
            return;
        HideIfPresent<StartMenu>(false, true);
        HideIfPresent<LevelNumberIndicator>(false, true);
        if (hasGemGroup)
            gemGroup?.Show();
        Show(shop, false, true);
        EventManager.instance!.Call<Events.UI.WorldOccluded>();
    }

    public void HideSkinShop()
    {
        var shop = Named(SKIN_SHOP);
        if (shop == null)
            return;
        ShowStartMenu(0f);
        ShowIfPresent<LevelNumberIndicator>(false, true);
        Hide(shop, false, true);
        EventManager.instance!.Call<Events.UI.WorldNoLongerOccluded>();
    }

    public void ShowChallengesMenu() => ShowChallengesMenu(-1);

    /// <summary>The challenges menu, with the box of challenge <paramref name="challengeNumber"/> open when that one is not finished yet.</summary>
    private void ShowChallengesMenu(int challengeNumber)
    {
        var challenges = Named(CHALLENGES_MENU);
        if (challenges == null)
            return;
        HideIfPresent<StartMenu>(false, true);
        HideIfPresent<LevelNumberIndicator>(false, true);
        // The gem counter draws over the menus; the full-screen list hides it, as it hides the key counter.
        gemGroup?.Hide();
        if (keyGroup != null && keyGroup.IsShowing())
            keyGroup.Hide();
        Show(challenges, false, false);
        var challenge = EngineObject.IsAlive(ChallengesManager.instance) ? ChallengesManager.instance.GetChallenge(challengeNumber - 1) : null;
        if (challenge != null && !challenge.IsFinishedOnce() && challenges is ChallengesMenu menu)
            menu.ShowChallenge(challengeNumber - 1);
        EventManager.instance!.Call<Events.UI.WorldOccluded>();
    }

    public void HideChallengesMenu()
    {
        var challenges = Named(CHALLENGES_MENU);
        if (challenges == null)
            return;
        var startMenu = Get<StartMenu>();
        if (startMenu != null && Ui.IsActive(startMenu.SceneObject))
        {
            Ui.PlayAppearAnimation(startMenu.SceneObject);
        }
        else
        {
            ShowStartMenu(0f);
            ShowIfPresent<LevelNumberIndicator>(false, true);
        }
        Hide(challenges, false, false);
        if (hasGemGroup)
            gemGroup?.Show();
        if (hasKeyGroup)
            keyGroup?.Show();
        EventManager.instance!.Call<Events.UI.WorldNoLongerOccluded>();
    }

    public void ShowChallengeAfterSceneLoad(int challengeNumber) => challengeToShowAfterSceneLoad = challengeNumber;

    private void OnInit()
    {
        gemsHiddenForFail = false;
        Require(canvas?.Transform, "Inventory")?.SceneObject.SetActive(true);
        Require(canvas?.Transform, "InventoryEffects")?.SceneObject.SetActive(true);
        gemGroup = Require<GemGroup>(canvas?.Transform, "Inventory/Gems");
        if (gemGroup != null)
        {
            gemGroup.Init();
            gemGroup.Hide();
        }
        keyGroup = Require<KeyGroup>(canvas?.Transform, "Inventory/Keys");
        if (keyGroup != null)
        {
            keyGroup.Init();
            keyGroup.Hide();
        }
        wasChallenge = IsChallengeActive();
        // A bonus level can be pending behind a challenge: this level is the challenge, not the bonus level.
        wasBonusLevel = !wasChallenge && EngineObject.IsAlive(LevelManager.instance) && LevelManager.instance.IsBonusLevel();
        if (wasChallenge)
        {
            if (hasProgressBar)
                ShowIfPresent<ProgressBar>(false, false);
            ShowChallengeStartMenu(CHALLENGE_START_MENU_DELAY);
            EventManager.instance!.Call<Events.UI.WorldNoLongerOccluded>();
        }
        else if (wasBonusLevel)
        {
            StartRoutine(BonusBanner());
            if (hasGemGroup)
                gemGroup?.Show();
            if (hasScoreGroup)
                ShowIfPresent<ScoreGroup>(false, false);
        }
        else
        {
            OnRoadMapHide();
        }
        if (challengeToShowAfterSceneLoad != -1)
        {
            ShowChallengesMenu(challengeToShowAfterSceneLoad);
            challengeToShowAfterSceneLoad = -1;
        }
    }

    private void OnStart()
    {
        if (IsChallengeActive())
        {
            var menu = Named(CHALLENGE_START_MENU);
            if (menu != null)
                Hide(menu, false, true);
            return;
        }
        HideIfPresent<StartMenu>(false, true);
        if (!wasBonusLevel)
            StartRoutine(ShowInGameMenuWhilePlaying());
    }

    private void OnWin(Events.Progression.Win win)
    {
        HideIfPresent<InGameMenu>(true, false);
        if (wasBonusLevel && !bonusLevelIndicatorDisappeared)
        {
            var banner = Named(BONUS_LEVEL_GROUP);
            if (banner != null)
                Hide(banner, false, false);
            bonusLevelIndicatorDisappeared = true;
        }
        ShowFlash();
        if (IsChallengeActive())
        {
            var challenges = ChallengesManager.instance!;
            challenges.SetTryOver();
            var number = challenges.GetActiveChallengeNumber();
            if (number != -1)
                challengeToShowAfterSceneLoad = number;
        }
        if (wasBonusLevel)
            ShowBonusWinMenu(win);
        else
            ShowWinMenu(win);
    }

    private void OnFail(Events.Progression.Fail fail)
    {
        HideIfPresent<InGameMenu>(true, false);
        StartRoutine(ShowFailMenuAfter(fail));
    }

    private void OnRevive()
    {
        if (!IsChallengeActive())
            ShowIfPresent<InGameMenu>(true, false);
        HideIfPresent<FailMenu>(true, true);
        if (gemsHiddenForFail)
            gemGroup?.Show();
        gemsHiddenForFail = false;
    }

    private IEnumerator ShowInGameMenuWhilePlaying()
    {
        yield return new WaitForSecondsRealtime(IN_GAME_MENU_DELAY);
        if (IsPlaying())
            ShowIfPresent<InGameMenu>(true, false);
    }

    private IEnumerator ShowFailMenuAfter(Events.Progression.Fail fail)
    {
        yield return new WaitForSecondsRealtime(FAIL_MENU_DELAY);
        // The fail menu's banner reaches into the top corner where the gem counter sits; the menu offers nothing for gems.
        gemsHiddenForFail = gemGroup != null && gemGroup.IsShowing();
        if (gemsHiddenForFail)
            gemGroup!.Hide();
        ShowIfPresent<FailMenu>(true, true, fail);
    }

    private IEnumerator ShowChallengeStartMenuAfter(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSecondsRealtime(delay);
        var menu = Named(CHALLENGE_START_MENU);
        if (menu != null && EngineObject.IsAlive(GameManager.instance) && GameManager.instance.GetState() == GameManager.State.READY_TO_PLAY)
            Show(menu, false, true);
    }

    private IEnumerator BonusBanner()
    {
        bonusLevelIndicatorDisappeared = false;
        var banner = Named(BONUS_LEVEL_GROUP);
        if (banner == null)
            yield break;
        yield return new WaitForSecondsRealtime(BONUS_BANNER_DELAY);
        Show(banner, false, true);
        yield return new WaitForSecondsRealtime(BONUS_BANNER_DURATION);
        if (bonusLevelIndicatorDisappeared)
            yield break;
        Hide(banner, false, true);
        bonusLevelIndicatorDisappeared = true;
    }

    private static bool IsChallengeActive() => EngineObject.IsAlive(ChallengesManager.instance) && ChallengesManager.instance.IsAnyChallengeActive();

    private static bool IsPlaying() => EngineObject.IsAlive(GameManager.instance) && GameManager.instance.GetState() == GameManager.State.PLAYING;
}
