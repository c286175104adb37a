/*
 * Checks how the application component publishes its configuration to static accessors, what the
 * configuration accepts and defaults to, and how store names are parsed. Tests of a given
 * configuration create the component through a startup scene, because the configuration must be in
 * place before the component wakes and publishes it. The accessors read static state, so a test
 * that uses them first creates a fresh host, which empties what an earlier runtime left.
 */
namespace Skyswing.Framework.Tests;

public class AppTests
{
    /// <summary>Builds the App inside a scene, so its config is set before it wakes, as in an authored scene.</summary>
    private static App NewApp(AppConfig config)
    {
        App? app = null;
        SceneManager.Register("Startup", _ =>
        {
            // Inside the scene builder the component has not woken yet, so the assignment on the
            // next line comes in time. Added outside a load, it would publish the defaults first.
            app = new SceneObject("App").AddComponent<App>();
            app.config = config;
        });
        SceneManager.LoadScene("Startup");
        // The builder has run by the time LoadScene returns, so the variable is set here.
        return app!;
    }

    [Fact]
    public void Awake_PublishesTheConfig_ToEveryAccessor()
    {
        using var host = new HeadlessHost();
        var config = new AppConfig
        {
            TargetStore = App.Store.CAFE_BAZAAR,
            IOSAppId = "id123",
            CrossPromotion = false,
            CrossPromotionLevelIncrement = 3,
            Iap = false,
            TransitionColor = Color.White,
            SignatureColor = Color.Red,
            InstagramId = "someone",
        };
        NewApp(config);

        // The very same object is published, not a copy.
        Assert.Same(config, App.currentConfig);
        Assert.Equal(App.Store.CAFE_BAZAAR, App.GetTargetStore());
        Assert.Equal("id123", App.GetIOSAppId());
        // The initializer above leaves Ads and BannerAds out, so these two results come from their
        // defaults, while the neighbouring ones are set to differ from theirs.
        Assert.True(App.AreAdsEnabled());
        Assert.True(App.AreBannerAdsEnabled());
        Assert.False(App.IsCrossPromotionEnabled());
        Assert.Equal(3, App.GetCrossPromotionLevelIncrement());
        Assert.False(App.AreIapsEnabled());
        Assert.Equal(Color.White, App.GetTransitionColor());
        Assert.Equal(Color.Red, App.GetSignatureColor());
        Assert.Equal("someone", App.GetInstagramId());
    }

    [Fact]
    public void AppConfig_Defaults_AreThoseOfANewAsset()
    {
        var config = new AppConfig();

        Assert.Equal(App.Store.UNDEFINED, config.TargetStore);
        Assert.Equal("", config.IOSAppId);
        Assert.True(config.Ads && config.BannerAds && config.CrossPromotion && config.Iap);
        Assert.Equal(2, config.CrossPromotionLevelIncrement);
        // The default transition colour has zero alpha too, so it is not opaque black.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), config.TransitionColor);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), config.SignatureColor);
        Assert.NotEmpty(config.InstagramId);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void AreBannerAdsEnabled_NeedsAdsAndBanners(bool ads, bool bannerAds, bool expected)
    {
        using var host = new HeadlessHost();
        NewApp(new AppConfig { Ads = ads, BannerAds = bannerAds });

        Assert.Equal(expected, App.AreBannerAdsEnabled());
        // The ads switch is independent of the banner switch: with ads on and banners off, this is
        // true while the line above expects false.
        Assert.Equal(ads, App.AreAdsEnabled());
    }

    [Fact]
    public void GetDefaultLanguage_IsEnglish_WhateverTheConfig()
    {
        using var host = new HeadlessHost();
        // Unlike the accessors of the configuration, this one answers before an App exists.
        Assert.Equal("English", App.GetDefaultLanguage());
        NewApp(new AppConfig { TargetStore = App.Store.MYKET });
        Assert.Equal("English", App.GetDefaultLanguage());
    }

    [Fact]
    public void Accessors_BeforeTheAppWoke_SayWhatIsMissing()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<InvalidOperationException>(() => App.GetTargetStore());
        // The error has to name the missing component, so that a wrong start order can be told
        // from the message.
        Assert.Contains("App component", error.Message);
    }

    [Fact]
    public void App_WithoutAConfig_PublishesTheDefaults()
    {
        using var host = new HeadlessHost();
        // The configuration is never assigned here, yet the accessors must answer and not throw.
        new SceneObject("App").AddComponent<App>();

        Assert.Equal(App.Store.UNDEFINED, App.GetTargetStore());
        Assert.Equal(2, App.GetCrossPromotionLevelIncrement());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void AppConfig_CrossPromotionPeriodBelowOne_IsRefused(int period)
    {
        // The property refuses the value while the initializer runs, so no configuration with a
        // period below one comes into being. Zero is the boundary case.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AppConfig { CrossPromotionLevelIncrement = period });
    }

    [Theory]
    [InlineData("CAFE_BAZAAR", App.Store.CAFE_BAZAAR)]
    [InlineData("cafe_bazaar", App.Store.CAFE_BAZAAR)]
    [InlineData("Google_Play", App.Store.GOOGLE_PLAY)]
    [InlineData("APP_STORE", App.Store.APP_STORE)]
    [InlineData(" myket ", App.Store.MYKET)]
    [InlineData("undefined", App.Store.UNDEFINED)]
    public void ParseStore_ReadsNamesInAnyCase(string name, App.Store expected)
    {
        Assert.Equal(expected, App.ParseStore(name));
    }

    [Theory]
    [InlineData("bazaar")]
    [InlineData("3")]
    [InlineData("MYKET,APP_STORE")]
    [InlineData("")]
    public void ParseStore_UnknownName_NamesItAndTheChoices(string name)
    {
        var error = Assert.Throws<FormatException>(() => App.ParseStore(name));
        // The message quotes the input as typed and lists the choices in a fixed order, so adding
        // or moving a store changes this text.
        Assert.Equal($"Unknown store '{name}': expected one of UNDEFINED, APP_STORE, GOOGLE_PLAY, CAFE_BAZAAR, MYKET.", error.Message);
    }
}
