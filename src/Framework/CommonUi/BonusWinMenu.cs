namespace Skyswing.Framework;

/// <summary>
/// The screen of a won bonus level: the gems collected, a claim button that multiplies them by five for a
/// rewarded ad, and after three seconds a no-thanks button; either way the next level follows.
/// </summary>
/// <remarks>
/// All waits are real seconds. The collected gems were credited one by one during the level, so the claim
/// adds four times as many. An ad that ends after the player has moved on pays nothing: the next level is
/// already loading and a second restart would cut it short.
/// </remarks>
public class BonusWinMenu : UiElement
{
    public const int CLAIM_MULTIPLIER = 5;
    public const string AD_ZONE = "bonus-level";
    public const int CLAIM_PARTICLE_COUNT = 75;
    private const float BANNER_DELAY = 0.5f;
    private const float BANNER_GROW_DURATION = 0.2f;
    private const float BANNER_TEXT_DELAY = 0.5f;
    private const float BANNER_TO_COLLECTED_DELAY = 0.6f;
    private const float COLLECTED_DELAY = 0.3f;
    private const float COLLECTED_TO_CLAIM_DELAY = 0.5f;
    private const float NO_THANKS_DELAY = 3f;
    private const float RESTART_AFTER_CLAIM_DELAY = 2.1f;

    public static BonusWinMenu? instance;

    static BonusWinMenu() => Singleton.ClearedByEachRuntime<BonusWinMenu>(static () => instance = null);

    public SceneObject? banner;
    public SceneObject? texts;
    public SceneObject? collectedGroup;
    public SceneObject? claimButton;
    public SceneObject? noThanksButton;
    public int collectedGems;

    /// <summary>From the show until the claim pays, the player declines or the menu is hidden.</summary>
    public bool Showing { get; private set; }

    public override void OnShow()
    {
        if (!IsAlive(instance))
            instance = this;
        Showing = true;
        StopAllRoutines();
        StartRoutine(Reveal());
    }

    public override void OnHide() => Showing = false;

    public void OnClaimPressed()
    {
        if (!Showing)
            return;
        AdManager.instance?.ShowRewardedAd(AD_ZONE, OnClaimAdWatched, null);
    }

    public void OnNoThanksPressed()
    {
        if (!Showing)
            return;
        Showing = false;
        RestartGameScene();
    }

    /// <summary>Resets the game scene in place into the next level.</summary>
    protected virtual void RestartGameScene() => SceneTransitionManager.instance?.RestartGameScene();

    private void OnClaimAdWatched()
    {
        if (!Showing || !IsAlive(this))
            return;
        Showing = false;
        var gems = (CLAIM_MULTIPLIER - 1) * collectedGems;
        EventManager.instance?.Call(new Events.Progression.AddGems(gems));
        Analytics.OnEarnGems(gems, Analytics.GemSource.BONUS_AD);
        if (claimButton != null)
            InventoryEffectsManager.instance?.AddGems(claimButton.Transform.Position, CLAIM_PARTICLE_COUNT);
        claimButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        StartRoutine(RestartAfterClaim());
    }

    private IEnumerator Reveal()
    {
        banner = Part("Banner");
        texts = Part("Banner/Texts");
        collectedGroup = Part("CollectedGroup");
        claimButton = Part("ClaimButton");
        noThanksButton = Part("NoThanksButton");
        banner?.SetActive(false);
        texts?.SetActive(false);
        claimButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        collectedGems = IsAlive(GemManager.instance) ? GemManager.instance.GetCurrentLevelCollectedGemCount() : 0;
        SetText("CollectedGroup/GemGroup/Text", collectedGems.ToString());
        collectedGroup?.SetActive(false);
        yield return new WaitForSecondsRealtime(BANNER_DELAY);

        if (banner != null)
        {
            Ui.Show(GroupOf(banner), false, true);
            banner.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            banner.Transform.LocalRotation = Quaternion.Identity;
            banner.Transform.TweenScale(1f, BANNER_GROW_DURATION).SetEase(Ease.InQuad).SetRealTime();
        }
        StartRoutine(Ui.PopInAfter(texts, BANNER_TEXT_DELAY));
        yield return new WaitForSecondsRealtime(BANNER_TO_COLLECTED_DELAY);
        yield return new WaitForSecondsRealtime(COLLECTED_DELAY);

        if (collectedGroup != null)
            Ui.Show(GroupOf(collectedGroup), false, true);
        yield return new WaitForSecondsRealtime(COLLECTED_TO_CLAIM_DELAY);

        SetText("ClaimButton/Text", "CLAIM x" + CLAIM_MULTIPLIER);
        if (claimButton != null)
            Ui.Show(GroupOf(claimButton), false, true);
        yield return new WaitForSecondsRealtime(NO_THANKS_DELAY);

        if (noThanksButton != null)
            Ui.Show(GroupOf(noThanksButton), true, false);
    }

    private IEnumerator RestartAfterClaim()
    {
        yield return new WaitForSecondsRealtime(RESTART_AFTER_CLAIM_DELAY);
        RestartGameScene();
    }

    private static CanvasGroup GroupOf(SceneObject sceneObject) => sceneObject.GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();

    private SceneObject? Part(string path) => Require(path)?.SceneObject;

    private void SetText(string path, string value)
    {
        var label = Require<Text>(path);
        if (label != null)
            label.Value = value;
    }
}
