/*
 * Turns a Fail event into the lost-level screen and runs the timed offer to revive. OnShow fills
 * the texts, decides whether the offer stands and starts Countdown, which drains the circle and
 * then fades the panel. The ad button stops that countdown and hands RaiseRevive to the ad
 * manager; the Revive event comes back through OnRevive, which uses up one chance. The count lasts
 * over repeated failures until a Start event clears it.
 */
namespace Skyswing.Framework;

/// <summary>
/// The screen of a lost level: the banner with the level, how much of it was done, a new record, and for
/// <see cref="SECOND_CHANCE_TIMEOUT"/> seconds the second chance (an ad to revive, twice a level at most).
/// A tap anywhere else restarts the level, or in a challenge goes back to the challenges menu.
/// </summary>
public class FailMenu : UiElement
{
    public const int MAX_REVIVE_USE_COUNT = 2;
    public const float SECOND_CHANCE_TIMEOUT = 10f;
    private const float BANNER_GROW_DURATION = 0.25f;
    private const float PANEL_FADE_DURATION = 0.3f;
    public const string SHOW_CHALLENGE_AFTER_SCENE_LOAD = "ShowChallengeAfterSceneLoad";

    public Text? text;
    public CanvasGroup? secondChance;
    public Tween? circleTweener;
    public int reviveUseCount;
    /// <summary>
    /// Read once in OnShow, so that the texts and both buttons act on the same answer.
    /// </summary>
    public bool challengeActive;
    public SceneObject? banner;
    public SceneObject? bannerText;

    protected override void Awake()
    {
        var events = EventManager.instance!;
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.Progression.Revive>(this, OnRevive);
    }

    public override bool OnShowRequiresData() => true;

    public override void OnShow(object data)
    {
        // Other data leaves the screen as the last show left it.
        if (data is not Events.Progression.Fail fail)
            return;
        challengeActive = IsAnyChallengeActive();
        banner = Require("Banner")?.SceneObject;
        bannerText = Require("Banner/Texts")?.SceneObject;
        bannerText?.SetActive(false);
        SetText("Banner/Texts/Text", challengeActive ? "Challenge\nFailed" : "Level\nFailed");
        SetText("Banner/Texts/LevelNumber", (challengeActive ? GetActiveChallengeNumber() : GetCommonLevelNumber()).ToString());
        text = Require<Text>("ProgressInfo");
        if (text != null)
            text.Value = challengeActive ? "" : fail.progressPercent + "% Completed";

        // A countdown left from an earlier show must end here: one begun 4 seconds ago would fade
        // the new offer after only 6.
        StopCircleTweener();
        StopAllRoutines();

        if (banner != null)
        {
            banner.Transform.LocalScale = Vector3.Zero;
            banner.Transform.LocalRotation = Quaternion.Identity;
            banner.Transform.TweenScale(1f, BANNER_GROW_DURATION).SetEase(Ease.InQuad).SetRealTime();
        }
        bannerText?.SetActive(true);

        secondChance = Require<CanvasGroup>("SecondChance");
        // With a limit of 2, counts 0 and 1 may still get the offer and 2 may not, even with an ad
        // ready.
        var offered = fail.canRevive && reviveUseCount < MAX_REVIVE_USE_COUNT && EngineObject.IsAlive(AdManager.instance) && AdManager.instance.IsRewardedAdReady();
        if (secondChance != null)
        {
            secondChance.SceneObject.SetActive(offered);
            // Countdown's fade has this panel as its target. It is killed before Alpha is set, or
            // it would go on pulling the panel back to 0.
            Tween.Kill(secondChance);
            secondChance.BlocksRaycasts = offered;
            secondChance.Alpha = 1f;
            if (offered)
            {
                // A panel switched off at an earlier show missed the menu's pop.
                Ui.PlayAppearAnimation(secondChance.SceneObject);
                StartRoutine(Countdown());
            }
        }

        // A true IsHighscore also proves that ScoreManager is alive, which the score text below
        // relies on.
        var newRecord = !challengeActive && IsHighscore();
        Require("NewRecordTitle")?.SceneObject.SetActive(newRecord);
        var recordScore = Require("NewRecordScore");
        recordScore?.SceneObject.SetActive(newRecord);
        if (newRecord)
            SetText("NewRecordScore", ScoreManager.instance!.highscore.ToString());
        SetText("DeclineButton/Text", challengeActive ? "Tap to go home" : "Tap to restart");
    }

    public override bool HandleBackButton()
    {
        OnRestartPressed();
        return true;
    }

    public void OnAdButtonPressed()
    {
        // The revive is raised when the ad manager calls RaiseRevive, not by the tap. Stopping the
        // routines afterwards keeps the offer from fading once it has been taken up.
        AdManager.instance?.ShowRewardedAd(challengeActive ? "challenge-second-chance" : "second-chance", RaiseRevive, null);
        StopCircleTweener();
        StopAllRoutines();
    }

    public void OnRestartPressed()
    {
        SceneTransitionManager.instance?.RestartGameScene();
        // Back home in a challenge: the challenges menu opens on the one just lost after the reload.
        if (challengeActive && GetActiveChallengeNumber() != -1)
            UiManagerBase.main?.Invoke(SHOW_CHALLENGE_AFTER_SCENE_LOAD, GetActiveChallengeNumber());
    }

    /// <summary>Whether a challenge is being played.</summary>
    protected virtual bool IsAnyChallengeActive() => IsAlive(ChallengesManager.instance) && ChallengesManager.instance.IsAnyChallengeActive();

    /// <summary>The number of the challenge being played, −1 for none.</summary>
    protected virtual int GetActiveChallengeNumber() => IsAlive(ChallengesManager.instance) ? ChallengesManager.instance.GetActiveChallengeNumber() : -1;

    private void OnStart() => reviveUseCount = 0;

    /// <summary>
    /// Counts the event and not the tap, so an ad that never leads to a revive costs no chance.
    /// </summary>
    private void OnRevive() => reviveUseCount++;

    private static void RaiseRevive() => EventManager.instance!.Call<Events.Progression.Revive>();

    private static bool IsHighscore() => EngineObject.IsAlive(ScoreManager.instance) && ScoreManager.instance.IsHighscore();

    private static int GetCommonLevelNumber() => EngineObject.IsAlive(LevelManager.instance) ? LevelManager.instance.GetCommonLevelNumber() : 1;

    private IEnumerator Countdown()
    {
        var circle = Require<Image>("SecondChance/HeartGroup/Circle");
        if (circle != null)
        {
            circle.FillAmount = 1f;
            // Linear and in real time like the wait below, so the fill is the share of time left:
            // 0.6 after 4 of the 10 seconds.
            circleTweener = Tween.To(() => circle.FillAmount, f => circle.FillAmount = f, 0f, SECOND_CHANCE_TIMEOUT)
                .SetEase(Ease.Linear)
                .SetRealTime();
        }
        yield return new WaitForSecondsRealtime(SECOND_CHANCE_TIMEOUT);
        if (reviveUseCount < MAX_REVIVE_USE_COUNT && secondChance != null)
        {
            // The fade's lambdas hold this local, because a later OnShow assigns the field again.
            var panel = secondChance;
            // Input is cut before the fade starts, so the panel takes no taps while it disappears.
            panel.BlocksRaycasts = false;
            Tween.Kill(panel);
            Tween.To(() => panel.Alpha, a => panel.Alpha = a, 0f, PANEL_FADE_DURATION)
                .SetEase(Ease.Linear)
                .SetRealTime()
                .SetTarget(panel);
        }
    }

    private void StopCircleTweener()
    {
        if (circleTweener != null && circleTweener.IsPlaying)
            circleTweener.Kill();
        circleTweener = null;
    }

    private void SetText(string path, string value)
    {
        var label = Require<Text>(path);
        if (label != null)
            label.Value = value;
    }
}
