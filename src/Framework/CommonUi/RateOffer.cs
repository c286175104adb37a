/*
 * Runs one rating dialog from show to close. Each show looks its parts up again and puts them back
 * to the unrated state, so nothing carries over from an earlier rating. Star taps then set the
 * rating that the rate button acts on, and both buttons end in the same hide call.
 */
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// The rate dialog: one to five stars, and the store's rating page for four or five. The rate button wakes
/// when a star is chosen; the close button comes after three seconds.
/// </summary>
public class RateOffer : UiElement
{
    public const string OBJECT_NAME = "RateOffer";
    public const float CLOSE_BUTTON_DELAY = 3f;
    public const int STAR_COUNT = 5;
    public const int STORE_RATING = 4;

    public int selectedRating;
    public Transform? box;
    public Transform? starsParent;
    public Button? rateButton;
    public SceneObject? rateButtonLight;
    public CanvasGroup? closeButton;

    public override void OnShow()
    {
        box = Require("Box");
        starsParent = Require(box, "Stars");
        rateButton = Require<Button>(box, "RateButton");
        rateButtonLight = Require(box, "RateButton/LightMask")?.SceneObject;
        closeButton = Require<CanvasGroup>(box, "CloseButton");
        selectedRating = 0;
        // Minus one lights no star, since no child index is at or below it.
        LightStars(-1);
        if (rateButton != null)
        {
            rateButton.GetComponent<AnimatedUiElement>()?.SetImportance(AnimatedUiElement.Importance.NORMAL);
            rateButton.Interactable = false;
        }
        rateButtonLight?.SetActive(false);
        closeButton?.SceneObject.SetActive(false);
        // A fade still waiting from an earlier show would bring the close button in too early.
        StopAllRoutines();
        StartRoutine(Ui.FadeInAfter(closeButton, CLOSE_BUTTON_DELAY));
    }

    public void OnStarClicked(int index)
    {
        // Zero means no star chosen yet, so only the first tap wakes the rate button; later taps
        // just change the rating and the stars.
        var first = selectedRating == 0;
        selectedRating = index + 1;
        LightStars(index);
        if (!first || rateButton == null)
            return;
        rateButton.Interactable = true;
        rateButton.GetComponent<AnimatedUiElement>()?.SetImportance(AnimatedUiElement.Importance.HIGH);
        rateButtonLight?.SetActive(true);
    }

    public void OnRateClicked()
    {
        // The offer counts as accepted for any rating, even one too low to open the store page.
        OfferManager.instance?.OnRateOfferAccepted();
        Close();
        if (selectedRating >= STORE_RATING)
            OS.OpenRatePage(false);
    }

    public void OnCloseClicked() => Close();

    private void Close() => UiManagerBase.main?.Hide(this, false, true);

    /// <summary>
    /// Lights the stars up to and including a 0-based index: 2 lights children 0 to 2, a rating of
    /// 3.
    /// </summary>
    private void LightStars(int upTo)
    {
        if (starsParent == null)
            return;
        for (var i = 0; i < starsParent.ChildCount && i < STAR_COUNT; i++)
        {
            var star = starsParent.GetChild(i);
            Require(star, "Active")?.SceneObject.SetActive(i <= upTo);
            Require(star, "Inactive")?.SceneObject.SetActive(i > upTo);
        }
    }
}
