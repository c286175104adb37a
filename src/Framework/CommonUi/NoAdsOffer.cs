namespace Skyswing.Framework;

/// <summary>The full-screen offer to buy the removal of ads; its close button comes after three seconds.</summary>
public class NoAdsOffer : UiElement
{
    public const float CLOSE_BUTTON_DELAY = 3f;

    public Transform? box;
    public Button? buyButton;
    public CanvasGroup? closeButton;

    public override void OnShow()
    {
        box = Require("Box");
        buyButton = Require<Button>(box, "BuyButton");
        closeButton = Require<CanvasGroup>(box, "CloseButton");
        closeButton?.SceneObject.SetActive(false);
        StopAllRoutines();
        StartRoutine(Ui.FadeInAfter(closeButton, CLOSE_BUTTON_DELAY));
    }

    /// <summary>Closes at once, whatever the purchase's outcome.</summary>
    public void OnBuyClicked()
    {
        IapManagerBase.StartNoAdsPurchase();
        OnCloseClicked();
    }

    public void OnCloseClicked() => UiManagerBase.main?.Hide(this, false, true);
}
