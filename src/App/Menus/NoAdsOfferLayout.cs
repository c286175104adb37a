using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The offer to remove the ads: a card with the pitch, a buy button, and a close button that comes late.</summary>
internal static class NoAdsOfferLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<NoAdsOffer>(OfferManager.NO_ADS_OFFER, canvas);
        Fullscreen("Background", menu.Transform, Dim).RaycastTarget = true;
        var box = Empty("Box", menu.Transform, Centred(0f, 40f, 480f, 420f));
        Card("Card", box.Transform, Centred(0f, 0f, 480f, 420f), Paper, 40f).RaycastTarget = true;
        Label("Title", box.Transform, AtTop(0f, -62f, 440f, 56f), "No more ads", 42f, Ink);
        Label("Text", box.Transform, Centred(0f, 30f, 440f, 90f), "Play on without any advertisement,\nfor good.", 26f, Muted);
        PillButton("BuyButton", box.Transform, AtBottom(0f, 70f, 300f, 84f), "Remove ads", Signature, menu.OnBuyClicked, Icon.Check);
        LateCloseButton(box.Transform, menu.OnCloseClicked);
        Pops(box);
    }
}
