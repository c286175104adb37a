using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The offer to remove the ads: a card with the pitch, a buy button, and a close button that comes late.</summary>
internal static class NoAdsOfferLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<NoAdsOffer>(OfferManager.NO_ADS_OFFER, canvas);
        Fullscreen("Background", menu.Transform, Dim).RaycastTarget = true;
        var box = Empty("Box", menu.Transform, Centre, new Vector2(0f, 40f), new Vector2(480f, 420f));
        Card("Card", box.Transform, Centre, Vector2.Zero, new Vector2(480f, 420f), Paper, 40f).RaycastTarget = true;
        Label("Title", box.Transform, "No more ads", 42f, Ink, Top, new Vector2(0f, -62f), new Vector2(440f, 56f));
        Label("Text", box.Transform, "Play on without any advertisement,\nfor good.", 26f, Muted, Centre, new Vector2(0f, 30f), new Vector2(440f, 90f));
        PillButton("BuyButton", box.Transform, "Remove ads", Icon.Check, Signature, Bottom, new Vector2(0f, 70f), new Vector2(300f, 84f), menu.OnBuyClicked);
        var close = RoundButton("CloseButton", box.Transform, Icon.Close, new Color(0.35f, 0.38f, 0.48f), TopRight, new Vector2(-16f, -16f), 64f, menu.OnCloseClicked);
        close.SceneObject.AddComponent<CanvasGroup>();
        Pops(box);
    }
}
