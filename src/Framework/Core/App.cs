namespace Skyswing.Framework;

/// <summary>
/// Publishes the build's configuration when it wakes, so that every other component can read it
/// through the static accessors. Its object must wake before anything reads the configuration.
/// </summary>
public class App : Component
{
    public enum Store
    {
        UNDEFINED = 0,
        APP_STORE = 1,
        GOOGLE_PLAY = 2,
        CAFE_BAZAAR = 3,
        MYKET = 4,
    }

    public const string DEFAULT_LANGUAGE = "English";

    public static AppConfig? currentConfig;

    static App() => Singleton.ClearedByEachRuntime<AppConfig>(static () => currentConfig = null);

    /// <summary>The build's configuration; a scene that sets none gets the defaults.</summary>
    public AppConfig config = new();

    private static AppConfig Config =>
        currentConfig ?? throw new InvalidOperationException("The app configuration was read before the App component woke.");

    protected override void Awake() => currentConfig = config;

    public static string GetDefaultLanguage() => DEFAULT_LANGUAGE;

    public static Store GetTargetStore() => Config.TargetStore;

    public static bool AreAdsEnabled() => Config.Ads;

    public static bool AreBannerAdsEnabled() => Config.Ads && Config.BannerAds;

    public static bool IsCrossPromotionEnabled() => Config.CrossPromotion;

    public static int GetCrossPromotionLevelIncrement() => Config.CrossPromotionLevelIncrement;

    /// <summary>The cross-promotion configuration address of the build's store; empty when there is none.</summary>
    public static string GetCrossPromotionServer() =>
        Config.TargetStore is Store.CAFE_BAZAAR or Store.MYKET ? Config.CrossPromotionServerBazaarMyket : Config.CrossPromotionServer;

    public static string GetIOSAppId() => Config.IOSAppId;

    public static bool AreIapsEnabled() => Config.Iap;

    public static Color GetTransitionColor() => Config.TransitionColor;

    public static Color GetSignatureColor() => Config.SignatureColor;

    public static string GetInstagramId() => Config.InstagramId;

    public static AnimationCurve? GetUiElasticEase() => Config.UiElasticEase;

    public static ShaderVariantCollection[] GetAdditionalShaderVariantCollections() => Config.AdditionalShaderVariantCollections;

    /// <summary>Reads a store by its name, in any letter case (for the command line and the build file).</summary>
    /// <exception cref="FormatException">The name is not one of the stores.</exception>
    public static Store ParseStore(string name)
    {
        foreach (var store in Enum.GetValues<Store>())
            if (string.Equals(store.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase))
                return store;
        throw new FormatException($"Unknown store '{name}': expected one of {string.Join(", ", Enum.GetNames<Store>())}.");
    }
}
