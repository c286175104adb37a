using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The screen of a won level: the banner with the level just won, a "Perfect" badge with its bonus, then
/// the gem reward to collect or the next button, and then the next level. With three keys held the way into
/// the chest room, or now and then a skin the player can afford, comes after the reward instead.
/// </summary>
/// <remarks>
/// All waits are real seconds from the show. The Win event the game raises carries no reward, so in play the
/// menu ends with the next button, or with the chest room's panel or the skin offer in its place.
/// </remarks>
public class WinMenu : UiElement
{
    private const float BANNER_GROW_DURATION = 0.25f;
    private const float BANNER_TEXT_DELAY = 0.5f;
    private const float PERFECT_DELAY = 0.4f;
    private const float PERFECT_FADE_DELAY = 0.3f;
    private const float PERFECT_FADE_DURATION = 0.5f;
    private const float REWARD_DELAY = 0.8f;
    private const float OFFER_TO_BUTTON_DELAY = 0.1f;
    private const float RESTART_AFTER_REWARD_DELAY = 1.6f;
    private const float RESTART_AFTER_REPEATED_CHALLENGE_DELAY = 1.7f;
    private const float FOLLOW_UP_OFFER_DELAY = 0.8f;
    private const float RESTART_AFTER_SKIN_BOUGHT_DELAY = 1f;

    public SceneObject? banner;
    public SceneObject? texts;
    public SceneObject? perfect;
    public SceneObject? rewardButton;
    public SceneObject? nextButton;
    public CanvasGroup? perfectReward;
    public bool rewardsButtonPressed;
    public int levelRewardGems;
    public bool wasChallenge;
    public bool wasPerfect;
    public CanvasGroup? skinOffer;
    public CanvasGroup? chestRoomOffer;
    public CanvasGroup? noAdsOffer;
    public CanvasGroup? instagramOffer;
    public bool shouldShowChestRoom;
    public bool shouldShowSkinOffer;
    public bool instagramOfferAcceptedOnce;
    /// <summary>The skin the skin offer shows; −1 for none.</summary>
    public int offeredSkinIndex = -1;
    /// <summary>The chest-room or skin offer has been answered: the next level is on its way.</summary>
    public bool followUpAnswered;

    public const int INSTAGRAM_OFFER_GEMS = 50;
    private const int INSTAGRAM_OFFER_PARTICLES = 30;
    private const float INSTAGRAM_REWARD_DELAY = 0.3f;

    protected override void Awake() => EventManager.instance?.AddListener<Events.Monetization.NoAdsPurchased>(this, OnNoAdsPurchased);

    public override bool OnShowRequiresData() => true;

    public override void OnShow(object data)
    {
        if (data is not Events.Progression.Win win)
            return;
        StopAllRoutines();
        wasChallenge = IsAnyChallengeActive();
        banner = Part("Banner");
        texts = Part("Banner/Texts");
        perfect = Part("Perfect");
        rewardButton = Part("RewardButton");
        nextButton = Part("NextButton");
        perfectReward = Require<CanvasGroup>("Perfect/Reward");

        texts?.SetActive(false);
        SetText("Banner/Texts/Text", wasChallenge ? "Challenge\nComplete" : "Level\nComplete");
        SetText("Banner/Texts/LevelNumber", (wasChallenge ? GetActiveChallengeNumber() : GetCommonLevelNumber() - 1).ToString());

        if (banner != null)
        {
            banner.Transform.LocalScale = Vector3.Zero;
            banner.Transform.LocalRotation = Quaternion.Identity;
            banner.Transform.TweenScale(1f, BANNER_GROW_DURATION).SetEase(Ease.InQuad).SetRealTime();
        }
        StartRoutine(Ui.PopInAfter(texts, BANNER_TEXT_DELAY));

        perfect?.SetActive(false);
        wasPerfect = win.perfect;
        if (wasPerfect && !wasChallenge)
            StartRoutine(ShowPerfect(win));

        rewardsButtonPressed = false;
        rewardButton?.SetActive(false);
        nextButton?.SetActive(false);
        var next = nextButton?.GetComponent<Button>();
        if (next != null)
            next.Interactable = true;

        skinOffer = Offer("SkinOffer");
        chestRoomOffer = Offer("ChestRoomOffer");
        noAdsOffer = Offer("NoAdsOffer");
        instagramOffer = Offer("InstagramOffer");
        followUpAnswered = false;
        offeredSkinIndex = -1;
        shouldShowChestRoom = !wasChallenge && IsChestRoomDue();
        shouldShowSkinOffer = IsAlive(OfferManager.instance) && OfferManager.instance.ShouldShowSkinOffer();

        // A challenge won again pays nothing: straight on.
        if (!wasChallenge || WasCurrentChallengeFinishedForFirstTime())
            StartRoutine(ShowReward(win));
        else
            StartRoutine(RestartAfter(RESTART_AFTER_REPEATED_CHALLENGE_DELAY));
    }

    /// <summary>Whether a challenge is being played.</summary>
    protected virtual bool IsAnyChallengeActive() => IsAlive(ChallengesManager.instance) && ChallengesManager.instance.IsAnyChallengeActive();

    /// <summary>The number of the challenge being played, −1 for none.</summary>
    protected virtual int GetActiveChallengeNumber() => IsAlive(ChallengesManager.instance) ? ChallengesManager.instance.GetActiveChallengeNumber() : -1;

    /// <summary>Whether the challenge just won had not been won before.</summary>
    protected virtual bool WasCurrentChallengeFinishedForFirstTime() =>
        IsAlive(ChallengesManager.instance) && ChallengesManager.instance.WasCurrentChallengeFinishedForFirstTime();

    public void OnGetRewardsPressed()
    {
        if (rewardsButtonPressed)
            return;
        rewardsButtonPressed = true;
        EventManager.instance!.Call(new Events.Progression.AddGems(levelRewardGems));
        Analytics.OnEarnGems(levelRewardGems, wasChallenge ? Analytics.GemSource.CHALLENGE_REWARD : Analytics.GemSource.LEVEL_REWARD);
        if (rewardButton != null)
            InventoryEffectsManager.instance?.AddGems(rewardButton.Transform.Position, 30);
        if (wasPerfect && !wasChallenge && perfectReward != null)
        {
            var group = perfectReward;
            InventoryEffectsManager.instance?.AddGems(group.Transform.Position, 5);
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, PERFECT_FADE_DURATION).SetTarget(group);
        }
        if (rewardButton != null)
            Ui.PlayDisappearAnimation(rewardButton);
        if (noAdsOffer != null && noAdsOffer.SceneObject.ActiveSelf)
            Ui.PlayDisappearAnimation(noAdsOffer.SceneObject);
        StartRoutine(AfterReward());
    }

    /// <summary>Three keys held open the chest room, if the scene has one to show.</summary>
    private static bool IsChestRoomDue() =>
        IsAlive(KeyManager.instance) && KeyManager.instance.HasKeysForChestRoom()
        && IsAlive(ChestRoom.instance) && ChestRoom.instance.HasContent();

    /// <summary>After the reward: the chest room's panel or the skin offer when due, else the next level.</summary>
    private IEnumerator AfterReward()
    {
        if (!wasChallenge && (shouldShowChestRoom || shouldShowSkinOffer))
        {
            yield return new WaitForSecondsRealtime(FOLLOW_UP_OFFER_DELAY);
            if (ShowFollowUpOffer())
                yield break;
        }
        else
        {
            yield return new WaitForSecondsRealtime(RESTART_AFTER_REWARD_DELAY);
        }
        RestartGameScene();
    }

    /// <summary>The chest-room panel, else the skin offer, when due; false when neither shows.</summary>
    private bool ShowFollowUpOffer()
    {
        if (wasChallenge)
            return false;
        if (shouldShowChestRoom && chestRoomOffer != null)
        {
            chestRoomOffer.SceneObject.SetActive(true);
            Ui.Show(chestRoomOffer, false, true);
            return true;
        }
        var skins = SkinManager.instance;
        if (!shouldShowSkinOffer || skinOffer == null || !IsAlive(skins) || skins.GetOfferSkinIndex() < 0)
            return false;
        offeredSkinIndex = skins.GetOfferSkinIndex();
        OfferManager.instance?.OnShowSkinOffer();
        var skin = skins.GetSkin(offeredSkinIndex);
        if (skinOffer.Transform.Find("Preview") is { } preview)
            SkinPreview.Paint(preview, skin);
        SetText("SkinOffer/Name", skin.name);
        SetText("SkinOffer/Price/Text", skin.price.ToString());
        skinOffer.SceneObject.SetActive(true);
        Ui.Show(skinOffer, false, true);
        return true;
    }

    /// <summary>At most one small offer between the banner and the button: the removal of ads, else the Instagram follow.</summary>
    private void ShowOneOffer()
    {
        var offers = OfferManager.instance;
        if (!IsAlive(offers) || shouldShowChestRoom || shouldShowSkinOffer || wasChallenge)
            return;
        if (noAdsOffer != null && offers.ShouldShowSmallNoAdsOffer())
        {
            offers.OnShowSmallNoAdsOffer();
            noAdsOffer.SceneObject.SetActive(true);
            Ui.Show(noAdsOffer, false, true);
        }
        else if (offers.ShouldShowInstagramOffer() && instagramOffer != null)
        {
            offers.OnShowInstagramOffer();
            Ui.Show(instagramOffer, false, true);
        }
    }

    public void OnNoAdsOfferAccepted() => IapManagerBase.StartNoAdsPurchase();

    private void OnNoAdsPurchased()
    {
        if (noAdsOffer != null && noAdsOffer.SceneObject.ActiveSelf)
            noAdsOffer.SceneObject.SetActive(false);
    }

    /// <summary>Buys and wears the offered skin; the next level's helicopter wears it.</summary>
    public void OnSkinOfferAccepted()
    {
        if (followUpAnswered)
            return;
        followUpAnswered = true;
        var skins = SkinManager.instance;
        if (IsAlive(skins) && offeredSkinIndex >= 0)
            skins.Buy(offeredSkinIndex);
        if (skinOffer != null)
            Ui.Hide(skinOffer, false, true);
        StartRoutine(RestartAfter(RESTART_AFTER_SKIN_BOUGHT_DELAY));
    }

    public void OnSkinOfferDeclined()
    {
        if (followUpAnswered)
            return;
        followUpAnswered = true;
        if (skinOffer != null)
            Ui.Hide(skinOffer, false, true);
        RestartGameScene();
    }

    /// <summary>Opens the chest room over the menu; the room itself goes on to the next level.</summary>
    public void OnChestRoomButtonPressed()
    {
        if (followUpAnswered)
            return;
        followUpAnswered = true;
        if (chestRoomOffer != null)
            Ui.Hide(chestRoomOffer, false, true);
        var room = ChestRoom.instance;
        if (IsAlive(room) && UiManagerBase.main != null)
            UiManagerBase.main.Show(room, false, true);
        else
            RestartGameScene();
    }

    /// <summary>Follow the game on Instagram for 50 gems; once per menu.</summary>
    public void OnInstagramOfferAccepted()
    {
        if (instagramOfferAcceptedOnce)
            return;
        instagramOfferAcceptedOnce = true;
        Analytics.OnInstagram();
        OfferManager.instance?.OnInstagramOfferAccepted();
        var social = SocialManager.instance;
        if (IsAlive(social))
            StartRoutine(social.OpenAccount());
        StartRoutine(PayInstagramReward());
    }

    private IEnumerator PayInstagramReward()
    {
        yield return new WaitForSecondsRealtime(INSTAGRAM_REWARD_DELAY);
        EventManager.instance!.Call(new Events.Progression.AddGems(INSTAGRAM_OFFER_GEMS));
        if (instagramOffer != null && instagramOffer.Transform.ChildCount > 0)
        {
            var panel = instagramOffer.Transform.GetChild(0);
            InventoryEffectsManager.instance?.AddGems(panel.Position, INSTAGRAM_OFFER_PARTICLES);
            panel.SceneObject.GetComponent<AnimatedUiElement>()?.Disappear();
        }
        Analytics.OnEarnGems(INSTAGRAM_OFFER_GEMS, Analytics.GemSource.SOCIAL);
    }

    private CanvasGroup? Offer(string name)
    {
        // Offers are optional: a layout shows those it has.
        var offer = Transform.Find(name)?.GetComponent<CanvasGroup>();
        offer?.SceneObject.SetActive(false);
        return offer;
    }

    public void OnNextPressed()
    {
        var next = nextButton?.GetComponent<Button>();
        if (next != null)
        {
            if (!next.Interactable)
                return;
            next.Interactable = false;
        }
        RestartGameScene();
    }

    private static int GetCommonLevelNumber() => EngineObject.IsAlive(LevelManager.instance) ? LevelManager.instance.GetCommonLevelNumber() : 1;

    private IEnumerator ShowPerfect(Events.Progression.Win win)
    {
        yield return new WaitForSecondsRealtime(PERFECT_DELAY);
        if (perfectReward != null)
        {
            var group = perfectReward;
            group.SceneObject.SetActive(true);
            SetText("Perfect/Reward/Text", "+" + win.perfectReward);
            group.Alpha = 0f;
            Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, PERFECT_FADE_DURATION)
                .SetDelay(PERFECT_FADE_DELAY)
                .SetTarget(group);
        }
        if (perfect == null)
            yield break;
        perfect.SetActive(true);
        Ui.PlayAppearAnimation(perfect);
    }

    // The small offers between banner and button wait for the offer scheduling.
    private IEnumerator ShowReward(Events.Progression.Win win)
    {
        yield return new WaitForSecondsRealtime(REWARD_DELAY);
        ShowOneOffer();
        yield return new WaitForSecondsRealtime(OFFER_TO_BUTTON_DELAY);
        if (win.reward > 0 && rewardButton != null)
        {
            levelRewardGems = win.reward + (win.perfect ? win.perfectReward : 0);
            SetText("RewardButton/Text", win.reward.ToString());
            rewardButton.SetActive(true);
            Ui.PlayAppearAnimation(rewardButton);
        }
        // Nothing to collect: a due chest room or skin offer comes where the next button would.
        else if (!ShowFollowUpOffer() && nextButton != null)
        {
            nextButton.SetActive(true);
            Ui.PlayAppearAnimation(nextButton);
        }
    }

    private IEnumerator RestartAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        RestartGameScene();
    }

    /// <summary>The next level: an in-place reset of the game scene.</summary>
    protected virtual void RestartGameScene() => SceneTransitionManager.instance?.RestartGameScene();

    private SceneObject? Part(string path) => Require(path)?.SceneObject;

    private void SetText(string path, string value)
    {
        var label = Require<Text>(path);
        if (label != null)
            label.Value = value;
    }
}
