/*
 * Checks when the review request and the no-ads, small no-ads and Instagram offers come due, how
 * showing one moves its next level, and what ends up in offers.bin. Most tests go through Fixture,
 * which loads a save into a headless scene and then sets the common level. From there a test
 * raises the core Init event or calls the offer methods, and reads the result from the manager's
 * fields or from the flushed file. The last two tests need a working ad manager and purchases, so
 * they build an AdScene through WithAdsAndPurchases instead.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

public class OfferManagerTests
{
    /// <summary>The offer scheduling at a common level, with an optional offers.bin, loaded; ads and purchases on.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The order matters: the fake device and the save file are in place before any component
        /// exists, so the loading steps find the file. With no offersFile nothing is put on the
        /// device, which stands for a new player.
        /// </summary>
        public Fixture(int level, byte[]? offersFile = null)
        {
            Host = new HeadlessHost(frameTime: 0.05f);
            Device = FakeDevice.Install();
            if (offersFile != null)
                Device.Files.Put(GameSave.PathOf(OfferManager.SAVE_FILE_NAME), offersFile);
            var app = new SceneObject("App");
            // The object stays inactive until config is assigned, so App first becomes active with
            // ads and purchases already on.
            app.SetActive(false);
            app.AddComponent<App>().config = new AppConfig { Ads = true, Iap = true };
            app.SetActive(true);
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
            Levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
            Offers = new SceneObject("OfferManager").AddComponent<OfferManager>();
            Host.Step();
            resources.ProcessLoadingQueue();
            // The wait is bounded, so loading that never finishes fails this assert instead of
            // hanging the run.
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 40));
            // Set only after loading is done, so nothing the loading steps do can replace the
            // level under test.
            Levels.commonLevelNumber = level;
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public LevelManager Levels { get; }
        public OfferManager Offers { get; }

        /// <summary>
        /// Flushes first, because saves are queued and the file could otherwise be out of date.
        /// After the version come three pairs of flag and next level, in the order rate, no-ads,
        /// Instagram, so Item1 is the rate flag and Item5 the Instagram flag.
        /// </summary>
        public (bool, int, bool, int, bool, int) Saved()
        {
            GameSaveManager.instance!.Flush();
            var reader = new BinaryReader(new MemoryStream(Device.Files.ReadAllBytes(GameSave.PathOf(OfferManager.SAVE_FILE_NAME))));
            Assert.Equal(OfferManager.SAVE_FILE_VERSION, reader.ReadInt32());
            return (reader.ReadBoolean(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadInt32());
        }

        /// <summary>
        /// Steps half a second after the event, ten frames of 0.05, so that work the event starts
        /// over several frames is done before a test asserts.
        /// </summary>
        public void Init()
        {
            EventManager.instance!.Call<Events.Core.Init>();
            Host.StepSeconds(0.5f);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds a save as BinaryWriter lays it out: four bytes for the version, one for a bool and
    /// four for an int, so a full version 2 file has 4 + 3 * 5 = 19 bytes. The cast unboxes, so a
    /// value that is neither bool nor int throws.
    /// </summary>
    private static byte[] File(int version, params object[] values)
    {
        var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);
        writer.Write(version);
        foreach (var value in values)
        {
            if (value is bool flag)
                writer.Write(flag);
            else
                writer.Write((int)value);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The default next rate level is 4, so Init at level 3 asks for nothing. The first Init at
    /// level 4 makes the request and clears the saved flag, which is why the second one leaves the
    /// count at 1.
    /// </summary>
    [Fact]
    public void NewPlayer_GetsTheDefaults_AndFromLevel4_OneReviewRequest_NeverAgain()
    {
        using var fixture = new Fixture(3);
        Assert.Equal((true, 4, true, 50, true, 6), fixture.Saved());
        fixture.Init();
        Assert.Equal(0, fixture.Device.Review.Requests);

        fixture.Levels.commonLevelNumber = 4;
        fixture.Init();
        fixture.Init();

        Assert.Equal(1, fixture.Device.Review.Requests);
        Assert.False(fixture.Saved().Item1);
    }

    /// <summary>
    /// A version 1 file ends after the rate and no-ads pairs. The values differ from the defaults
    /// where they can show it, false and 100, so a loader that fell back to defaults would fail;
    /// only the Instagram pair comes out as true and 6.
    /// </summary>
    [Fact]
    public void VersionOneFile_KeepsItsFourValues_AndGetsTheInstagramDefaults()
    {
        using var fixture = new Fixture(3, File(1, false, 4, true, 100));

        Assert.Equal((false, 4, true, 100, true, 6), (fixture.Offers.shouldTryToShowRateOffer, fixture.Offers.nextRateOfferTryLevel,
            fixture.Offers.shouldTryToShowNoAdsOffer, fixture.Offers.nextNoAdsOfferTryLevel,
            fixture.Offers.shouldTryToShowInstagramOffer, fixture.Offers.nextInstagramOfferTryLevel));
    }

    /// <summary>
    /// The due check comes before Init, because Init itself shows the offer and moves the schedule
    /// on. In the row for level 97 the flag goes false and the next level stays at 50. The rate and
    /// Instagram flags start false, so those pairs must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(60, 50, true, 100)]    // met at 60: next at 100
    [InlineData(97, 50, false, 50)]    // first met from 95 on: that once only
    [InlineData(100, 100, true, 200)]  // then every hundred
    public void NoAdsOffer_ComesOnItsSchedule(int level, int next, bool stillTrying, int after)
    {
        using var fixture = new Fixture(level, File(2, false, 4, true, next, false, 6));
        Assert.True(fixture.Offers.ShouldShowNoAdsOffer(level));

        fixture.Init();

        Assert.Equal((false, 4, stillTrying, after, false, 6), fixture.Saved());
    }

    /// <summary>
    /// Showing the offer moves the schedule, whether or not it is accepted: 6 goes to 21 and 21
    /// goes to 71, while a first showing at 17 clears the flag and leaves 6 in place. Accepting
    /// then ends the offer for good, which the saved flag confirms.
    /// </summary>
    [Theory]
    [InlineData(6, 6, true, 21)]
    [InlineData(17, 6, false, 6)]
    [InlineData(21, 21, true, 71)]
    public void InstagramOffer_ComesOnItsSchedule_UntilAccepted(int level, int next, bool stillTrying, int after)
    {
        using var fixture = new Fixture(level, File(2, false, 4, false, 50, true, next));
        Assert.True(fixture.Offers.ShouldShowInstagramOffer());

        fixture.Offers.OnShowInstagramOffer();
        Assert.Equal((stillTrying, after), (fixture.Offers.shouldTryToShowInstagramOffer, fixture.Offers.nextInstagramOfferTryLevel));
        fixture.Offers.OnInstagramOfferAccepted();

        Assert.False(fixture.Offers.ShouldShowInstagramOffer());
        Assert.False(fixture.Saved().Item5);
    }

    /// <summary>
    /// A cooldown of exactly 0 is not yet due; the level start takes it below zero. Showing the
    /// offer sets a new cooldown from 7 to 12, both ends included.
    /// </summary>
    [Fact]
    public void SmallNoAdsOffer_BecomesDueWhenItsCooldownPassesZero()
    {
        using var fixture = new Fixture(10);
        fixture.Offers.smallNoAdsOfferCooldown = 0;
        Assert.False(fixture.Offers.ShouldShowSmallNoAdsOffer());

        EventManager.instance!.Call<Events.Progression.Start>();

        Assert.True(fixture.Offers.ShouldShowSmallNoAdsOffer());
        fixture.Offers.OnShowSmallNoAdsOffer();
        Assert.InRange(fixture.Offers.smallNoAdsOfferCooldown, 7, 12);
    }

    /// <summary>The offer scheduling beside a real ad manager and a purchase manager; ads and purchases on.</summary>
    private static (AdScene Ads, OfferManager Offers) WithAdsAndPurchases(float interstitialInterval)
    {
        var ads = new AdScene(new AppConfig { Ads = true, Iap = true }, interstitialInterval);
        var offers = new SceneObject("OfferManager").AddComponent<OfferManager>();
        ads.Host.Step();
        offers.Init();
        // A negative cooldown makes the small offer due at once, so in the tests only a purchase
        // or a waiting ad can hold it back.
        offers.smallNoAdsOfferCooldown = -1;
        ads.SceneStart();
        ads.StepSeconds(0.5f);
        // The caller must dispose the returned AdScene, as it holds the host that both managers
        // run in.
        return (ads, offers);
    }

    /// <summary>
    /// Level 60 is past the default no-ads level of 50, and the small offer's cooldown is already
    /// below zero, so the purchase alone decides both answers. The interval of 1000 keeps an
    /// interstitial from being due and hiding the offers for another reason.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoAdsOffers_BothStayAway_OnceTheRemovalOfAdsIsBought(bool purchased, bool offered)
    {
        var (ads, offers) = WithAdsAndPurchases(1000f);
        using var scene = ads;
        ads.Purchases.purchased = purchased;

        Assert.Equal(offered, offers.ShouldShowNoAdsOffer(60));
        Assert.Equal(offered, offers.ShouldShowSmallNoAdsOffer());
    }

    /// <summary>
    /// Levels 10 and 60 are past the default next levels 4 and 50, so both offers are due by level.
    /// An interval of 0 makes an interstitial due after the helper's half second; the first assert
    /// proves that condition before the offers are checked.
    /// </summary>
    [Theory]
    [InlineData(1000f, true)]
    [InlineData(0f, false)]
    public void RateAndNoAdsOffers_WaitWhileAnInterstitialIsDue(float interstitialInterval, bool offered)
    {
        var (ads, offers) = WithAdsAndPurchases(interstitialInterval);
        using var scene = ads;
        Assert.Equal(!offered, ads.Manager.ShouldShowInterstitialAd());

        Assert.Equal(offered, offers.ShouldShowRateOffer(10));
        Assert.Equal(offered, offers.ShouldShowNoAdsOffer(60));
    }
}
