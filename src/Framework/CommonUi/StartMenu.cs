/*
 * Drives the menu shown before a level. The first show builds the bottom buttons from the
 * settings, and every show then refreshes their locks and badges and starts a routine that slides
 * the bar in after the delay. Building and refreshing share one layout: configured button k is
 * child k + 1 of the bar, behind a fixed first child. Hiding stops the routines and slides the bar
 * out, from a rest position and height measured once and kept in fields.
 */
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The screen before a level: the bottom buttons that unlock with the common level, sliding in after the
/// delay it is shown with, the no-ads button and the full-screen start overlay.
/// </summary>
public class StartMenu : UiElement
{
    public const float BAR_HIDE_OFFSET = 50f;
    private const float RATE_DELAY = 0.1f;
    private const float BAR_SLIDE_DURATION = 0.2f;

    public StartMenuConfig config = new();

    public bool rateInProgress;
    /// <summary>
    /// Both stay at -1 until AnimateButtonsBar first measures the bar.
    /// </summary>
    public float buttonsBarInitialY = -1f;
    public float buttonsBarHeight = -1f;
    public bool buttonsBarCreated;

    public override bool OnShowRequiresData() => true;

    public override void OnShow(object data)
    {
        // Hiding stops a rate routine before it can clear this flag, so it is cleared here or the
        // rate button would stay dead.
        rateInProgress = false;
        var noAds = Child("NoAdsButton");
        noAds?.SetActive(GetCommonLevelNumber() >= Settings.startMenuMinLevel && App.AreAdsEnabled() && !IsNoAdsPurchased());
        // Built once per menu; the refresh below relies on the children this leaves in place.
        if (!buttonsBarCreated)
        {
            CreateBottomButtons();
            buttonsBarCreated = true;
        }
        RefreshBottomButtons();
        // Data that is not a float counts as no delay.
        StartRoutine(ShowButtonsOnStart(data is float delay ? delay : 0f));
        if (Settings.hasStartOverlay)
            Child("StartOverlay")?.SetActive(true);
    }

    public override void OnHide()
    {
        // Ends a slide-in still waiting for its delay, which would otherwise bring the bar back
        // after the menu is hidden.
        StopAllRoutines();
        AnimateButtonsBar(false);
    }

    public void OnSettingsButtonPressed() => UiManagerBase.main?.Invoke("ShowSettingsMenu");

    public void OnRateButtonPressed()
    {
        if (rateInProgress)
            return;
        // Further presses are ignored until the delayed routine has opened the page.
        rateInProgress = true;
        StartRoutine(OpenRatePage());
    }

    public void OnChallengesButtonPressed() => UiManagerBase.main?.Invoke("ShowChallengesMenu");

    public void OnSkinsButtonPressed() => UiManagerBase.main?.Invoke(SkinShop.SHOW_COMMAND);

    /// <summary>Slides the bar in (or out); forced puts it in place at once.</summary>
    public void AnimateButtonsBar(bool show, bool force = false)
    {
        if (Child("ButtonsBar")?.Transform is not RectTransform bar)
            return;
        // Measured on the first call only, before any slide has moved the bar; a later reading
        // could catch it hidden or halfway.
        if (buttonsBarInitialY < 0f && buttonsBarHeight < 0f)
        {
            buttonsBarInitialY = bar.AnchoredPosition.Y;
            buttonsBarHeight = bar.Size.Y;
            if (!App.AreAdsEnabled() || !App.AreBannerAdsEnabled() || IsNoAdsPurchased())
            {
                // With no banner to make room for, the bar rests at 0 and the strip below it is
                // switched off.
                buttonsBarInitialY = 0f;
                Child("BottomBar")?.SetActive(false);
            }
        }
        // Far enough down to clear its own height and a margin: resting at 0 with a height of 120,
        // it hides at 0 - 120 - 50 = -170.
        var hiddenY = buttonsBarInitialY - buttonsBarHeight - BAR_HIDE_OFFSET;
        var x = bar.AnchoredPosition.X;
        if (force)
        {
            Tween.Kill(bar);
            bar.AnchoredPosition = new Vector2(x, show ? buttonsBarInitialY : hiddenY);
            return;
        }
        Tween.Kill(bar);
        // A slide-in starts from the hidden position wherever the bar was, while a slide-out
        // starts from where it is now.
        if (show)
            bar.AnchoredPosition = new Vector2(x, hiddenY);
        Tween.To(() => bar.AnchoredPosition.Y, y => bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, y),
                show ? buttonsBarInitialY : hiddenY, BAR_SLIDE_DURATION)
            .SetEase(show ? Ease.OutQuad : Ease.InQuad)
            .SetRealTime()
            .SetTarget(bar);
    }

    public void OnNoAdsButtonPressed() => IapManagerBase.StartNoAdsPurchase();

    public void OnShareButtonPressed() => SocialManager.instance?.ShareSimple();

    public void OnInstagramButtonClicked()
    {
        SocialManager.instance?.OpenInstagram();
        OfferManager.instance?.OnInstagramOfferAccepted();
    }

    private static CommonUiConfig Settings => CommonUi.Current();

    private static bool IsNoAdsPurchased() => IapManagerBase.IsNoAdsOwned();

    /// <summary>
    /// Without a live level manager the level counts as 1, so buttons with a higher lock level stay
    /// locked.
    /// </summary>
    private static int GetCommonLevelNumber() => EngineObject.IsAlive(LevelManager.instance) ? LevelManager.instance.GetCommonLevelNumber() : 1;

    private SceneObject? Child(string name) => Require(name)?.SceneObject;

    private IEnumerator ShowButtonsOnStart(float delay)
    {
        if (delay > 0f)
        {
            // Puts the bar out of sight at once, so that it does not show during the wait.
            AnimateButtonsBar(false, true);
            yield return new WaitForSecondsRealtime(delay);
        }
        // Checked after the wait, so the level and settings of that moment decide.
        var canShow = GetCommonLevelNumber() >= Settings.startMenuMinLevel && Settings.startMenuBottomButtons.Count > 0;
        if (canShow)
            AnimateButtonsBar(true);
        else
            AnimateButtonsBar(false, true);
    }

    private IEnumerator OpenRatePage()
    {
        yield return new WaitForSeconds(RATE_DELAY);
        OS.OpenRatePage(false);
        rateInProgress = false;
    }

    private void CreateBottomButtons()
    {
        var bar = Child("ButtonsBar")?.Transform;
        if (bar == null)
            return;
        // Keeps the first and last child and removes those between: with five children, index 1 is
        // destroyed three times. The removal has to be immediate, as the loop ends only when the
        // child count drops.
        while (bar.ChildCount > 2)
            DestroyImmediate(bar.GetChild(1).SceneObject);
        var buttons = Settings.startMenuBottomButtons;
        for (var k = 0; k < buttons.Count; k++)
        {
            var path = config.GetTemplate(buttons[k].type);
            var copy = path == null ? null : Templates.Instantiate(path, bar);
            if (copy == null)
            {
                Log.Error("The start menu has no button template for " + buttons[k].type, this);
                copy = UiFactory.Create(buttons[k].type.ToString(), bar);
            }
            // Moves the copy behind the first child and the buttons already placed, which keeps
            // the last child at the end.
            copy.Transform.SetSiblingIndex(k + 1);
            var button = copy.GetComponent<Button>();
            if (button == null)
                continue;
            // Drops listeners that came with the template, so a press runs only the action added
            // below.
            button.OnClick.RemoveAllListeners();
            switch (buttons[k].type)
            {
                case BottomButton.RATE:
                    button.OnClick.AddListener(OnRateButtonPressed);
                    break;
                case BottomButton.CHALLENGE:
                    button.OnClick.AddListener(OnChallengesButtonPressed);
                    break;
                case BottomButton.SKINS:
                    button.OnClick.AddListener(OnSkinsButtonPressed);
                    break;
            }
        }
    }

    private void RefreshBottomButtons()
    {
        var bar = Child("ButtonsBar")?.Transform;
        if (bar == null)
            return;
        var level = GetCommonLevelNumber();
        var buttons = Settings.startMenuBottomButtons;
        // The second condition stops the loop when the bar has fewer children than the settings
        // have buttons.
        for (var k = 0; k < buttons.Count && k + 1 < bar.ChildCount; k++)
        {
            var button = bar.GetChild(k + 1);
            // The lock level itself is open: with a lock level of 5, level 4 is locked and level 5
            // is not.
            var locked = level < buttons[k].lockLevel;
            SetChildActive(button, "Base", !locked);
            SetChildActive(button, "Text", !locked);
            SetChildActive(button, "Icon", !locked);
            SetChildActive(button, "Shine", !locked);
            SetChildActive(button, "LockedBase", locked);
            SetChildActive(button, "LockIcon", locked);
            SetChildActive(button, "LockText", locked);
            if (locked)
            {
                var lockText = Require<Text>(button, "LockText");
                if (lockText != null)
                    lockText.Value = "Level " + buttons[k].lockLevel;
            }
            var clickable = button.SceneObject.GetComponent<Button>();
            if (clickable != null)
                clickable.Interactable = !locked;
            // The whole chain of conditions picks between 1 and 0, so only an unlocked challenge
            // button with something to announce gets a badge.
            ShowBadges(button, !locked && buttons[k].type == BottomButton.CHALLENGE && ChallengesNotificationController.ShouldShow() ? 1 : 0);
        }
    }

    /// <summary>The last <paramref name="count"/> badges of the button show.</summary>
    private void ShowBadges(Transform button, int count)
    {
        var badges = Require(button, "Notifications");
        if (badges == null)
            return;
        // Capped at the badges there are. With three badges and a count of 1, only index 2 passes
        // the test below; a count of 0 hides them all.
        count = Math.Min(count, badges.ChildCount);
        for (var i = 0; i < badges.ChildCount; i++)
            badges.GetChild(i).SceneObject.SetActive(i >= badges.ChildCount - count);
    }

    private void SetChildActive(Transform parent, string name, bool active) => Require(parent, name)?.SceneObject.SetActive(active);
}
