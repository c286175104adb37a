/*
 * Checks the star rating offer: when its buttons wake and which ratings lead to the store. The
 * fixture builds the offer's object tree, adds the component, runs a frame and shows the offer, so
 * each test's clock starts from the moment of showing. Tests then click stars by zero-based index
 * and step the host.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class RateOfferTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost(frameTime: 0.05f);
            Device = FakeDevice.Install();
            var app = new SceneObject("App");
            app.SetActive(false);
            // Google Play is the target, so the rating test can look for that store's address
            // among the launched ones.
            app.AddComponent<App>().config = new AppConfig { TargetStore = App.Store.GOOGLE_PLAY };
            app.SetActive(true);
            new SceneObject("EventManager").AddComponent<EventManager>();
            var canvas = UiFactory.CreateCanvas();
            var holder = UiFactory.Create(RateOffer.OBJECT_NAME, canvas.Transform);
            holder.AddComponent<CanvasGroup>();
            var box = UiFactory.Create("Box", holder.Transform).Transform;
            var stars = UiFactory.Create("Stars", box).Transform;
            for (var i = 0; i < RateOffer.STAR_COUNT; i++)
            {
                // Each star carries both looks as children; Lit reads the Active one to tell
                // whether the star is lit.
                var star = UiFactory.Create("Star" + i, stars).Transform;
                UiFactory.Create("Active", star);
                UiFactory.Create("Inactive", star);
            }
            var rate = UiFactory.Create("RateButton", box);
            rate.AddComponent<Button>();
            UiFactory.Create("LightMask", rate.Transform);
            UiFactory.Create("CloseButton", box).AddComponent<CanvasGroup>();
            // Added once the stars and buttons exist, then given a frame before OnShow.
            Offer = holder.AddComponent<RateOffer>();
            Host.Step();
            Offer.OnShow();
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public RateOffer Offer { get; }

        public bool[] Lit => Enumerable.Range(0, RateOffer.STAR_COUNT).Select(i => Offer.starsParent!.GetChild(i).Find("Active")!.SceneObject.ActiveSelf).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void RateButton_WakesWithTheFirstStar_AndTheCloseButtonComesAfterThreeSeconds()
    {
        using var fixture = new Fixture();
        Assert.False(fixture.Offer.rateButton!.Interactable);
        // The star is clicked at 2.9 s, with the close button still hidden; the next 0.5 s passes
        // the three-second mark.
        fixture.Host.StepSeconds(2.9f);
        Assert.False(fixture.Offer.closeButton!.SceneObject.ActiveSelf);

        fixture.Offer.OnStarClicked(1);
        fixture.Host.StepSeconds(0.5f);

        Assert.True(fixture.Offer.rateButton.Interactable);
        Assert.True(fixture.Offer.rateButtonLight!.ActiveSelf);
        Assert.True(fixture.Offer.closeButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void Rate_WithFourOrFiveStars_OpensTheStoresRatingPage(int lastStar, bool storeOpened)
    {
        using var fixture = new Fixture();
        fixture.Offer.OnStarClicked(1);
        // The second click replaces the first rating, upwards to index 4 or up to index 2, which
        // means five or three stars.
        fixture.Offer.OnStarClicked(lastStar);
        var lit = fixture.Lit;

        fixture.Offer.OnRateClicked();

        // Stars fill from the left up to the clicked one: index 2 gives true, true, true, false,
        // false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= lastStar).ToArray(), lit);
        Assert.Equal(storeOpened, fixture.Device.Launcher.Launched.Any(url => url.Contains("play.google.com")));
    }
}
