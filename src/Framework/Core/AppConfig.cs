namespace Skyswing.Framework;

/// <summary>
/// The configuration of one build: its store, which monetisation features are on, colours and links.
/// Start-up code builds it with initialisers; afterwards it does not change.
/// </summary>
public class AppConfig
{
    private App.Store targetStore = App.Store.UNDEFINED;
    private string iOSAppId = "";
    private bool ads = true;
    private bool bannerAds = true;
    private bool crossPromotion = true;
    private int crossPromotionLevelIncrement = 2;
    private string crossPromotionServer = "";
    private string crossPromotionServerBazaarMyket = "";
    private bool iap = true;
    private Color transitionColor = new(0f, 0f, 0f, 0f);
    private Color signatureColor = new(0f, 0f, 1f, 1f);
    private string instagramId = "skyswing.game";
    private AnimationCurve? elasticEase = UiCurves.Elastic();
    private ShaderVariantCollection[] additionalShaderVariantCollections = Array.Empty<ShaderVariantCollection>();

    public App.Store TargetStore { get => targetStore; init => targetStore = value; }

    /// <summary>The app's id in the Apple store, for the store link of the share text.</summary>
    public string IOSAppId { get => iOSAppId; init => iOSAppId = value; }

    public bool Ads { get => ads; init => ads = value; }

    /// <summary>Counts only while <see cref="Ads"/> is on.</summary>
    public bool BannerAds { get => bannerAds; init => bannerAds = value; }

    public bool CrossPromotion { get => crossPromotion; init => crossPromotion = value; }

    /// <summary>Every how many game-scene starts the banner place goes to cross-promotion; at least 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The period is less than 1 (the ad pacing takes it modulo).</exception>
    public int CrossPromotionLevelIncrement
    {
        get => crossPromotionLevelIncrement;
        init => crossPromotionLevelIncrement = value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(CrossPromotionLevelIncrement), value, "The cross-promotion period is at least 1 game-scene start.");
    }

    /// <summary>The cross-promotion configuration address (ending in "/configs") for the stores other than Cafe Bazaar and Myket; empty: offline.</summary>
    public string CrossPromotionServer { get => crossPromotionServer; init => crossPromotionServer = value; }

    /// <summary>The cross-promotion configuration address for Cafe Bazaar and Myket builds; empty: offline.</summary>
    public string CrossPromotionServerBazaarMyket { get => crossPromotionServerBazaarMyket; init => crossPromotionServerBazaarMyket = value; }

    public bool Iap { get => iap; init => iap = value; }

    /// <summary>The scene-transition overlay's colour; the overlay forces its alpha to 1.</summary>
    public Color TransitionColor { get => transitionColor; init => transitionColor = value; }

    public Color SignatureColor { get => signatureColor; init => signatureColor = value; }

    public string InstagramId { get => instagramId; init => instagramId = value; }

    /// <summary>The springy curve of UI pop animations; a build may author its own, or take it out (null).</summary>
    public AnimationCurve? UiElasticEase { get => elasticEase; init => elasticEase = value; }

    /// <summary>Extra shaders compiled during loading.</summary>
    public ShaderVariantCollection[] AdditionalShaderVariantCollections { get => additionalShaderVariantCollections; init => additionalShaderVariantCollections = value; }
}
