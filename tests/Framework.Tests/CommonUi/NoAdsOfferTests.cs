/*
 * Checks the offer to buy the game free of ads and the button that leads to it. Start builds an
 * app with or without purchases and a store whose answers the test controls. One test shows the
 * offer and steps time past its close button's delay, and the other checks when the button removes
 * itself.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class NoAdsOfferTests
{
    /// <summary>
    /// Reports the ownership a test sets and counts purchase requests without completing one.
    /// </summary>
    private sealed class Store : IapManagerBase
    {
        public bool owned;
        public int buys;

        public override bool IsNoAdsPurchased() => owned;

        public override void BuyNoAds() => buys++;

        public override void RestorePurchases()
        {
        }
    }

    private static Store Start(HeadlessHost host, bool iap)
    {
        FakeDevice.Install();
        var app = new SceneObject("App");
        // The app stays inactive until its configuration is assigned, so activating it finds the
        // configuration in place.
        app.SetActive(false);
        app.AddComponent<App>().config = new AppConfig { Iap = iap };
        app.SetActive(true);
        new SceneObject("EventManager").AddComponent<EventManager>();
        var store = new SceneObject("IapManager").AddComponent<Store>();
        host.Step();
        return store;
    }

    [Fact]
    public void Offer_HidesItsCloseButtonForThreeSeconds_AndBuyingAsksTheStoreOnce()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var store = Start(host, iap: true);
        var canvas = UiFactory.CreateCanvas();
        var holder = UiFactory.Create(OfferManager.NO_ADS_OFFER, canvas.Transform);
        holder.AddComponent<CanvasGroup>();
        var box = UiFactory.Create("Box", holder.Transform).Transform;
        UiFactory.Create("BuyButton", box).AddComponent<Button>();
        UiFactory.Create("CloseButton", box).AddComponent<CanvasGroup>();
        var offer = holder.AddComponent<NoAdsOffer>();
        host.Step();

        offer.OnShow();
        // The two steps bracket the three seconds: the close button is sampled at 2.9 s, then
        // again after 3.2 s.
        host.StepSeconds(2.9f);
        var earlyClose = offer.closeButton!.SceneObject.ActiveSelf;
        host.StepSeconds(0.3f);
        offer.OnBuyClicked();

        Assert.False(earlyClose);
        Assert.True(offer.closeButton.SceneObject.ActiveSelf);
        Assert.Equal(1, store.buys);
    }

    [Theory]
    [InlineData(true, false, true)]   // purchases possible, not bought: it stays
    [InlineData(true, true, false)]   // bought: it goes
    [InlineData(false, false, false)] // nothing to buy from: it goes
    public void NoAdsButton_GoesAwayOnceBought_OrWithoutPurchases(bool iap, bool owned, bool stays)
    {
        using var host = new HeadlessHost();
        var store = Start(host, iap);
        // Set after Start but before the button exists, so the button's first frame already sees
        // it.
        store.owned = owned;
        var button = new SceneObject("NoAdsButton").AddComponent<NoAdsButton>();

        host.Step(2);

        Assert.Equal(stays, button.SceneObject.ActiveSelf);
    }
}
