using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// When the game interrupts the player with an offer: the request to rate (once, from level 4), the removal
/// of ads (levels 50, 100, 200, …, and a small one on the win screen every few levels) and the Instagram
/// follow (levels 6, 21, 71, …, until accepted), and every few levels a helicopter skin the player can
/// afford. The level schedules live in "offers.bin"; no offer comes
/// while an interstitial is due.
/// </summary>
public class OfferManager : Component
{
    public const int RATE_OFFER_FIRST_LEVEL = 4;
    public const int NO_ADS_OFFER_FIRST_LEVEL = 50;
    public const int NO_ADS_OFFER_SECOND_LEVEL = 100;
    public const int NO_ADS_OFFER_LONG_TERM_INTERVAL = 100;
    public const int INSTAGRAM_OFFER_FIRST_LEVEL = 6;
    public const int INSTAGRAM_OFFER_SECOND_LEVEL = 21;
    public const int INSTAGRAM_OFFER_LONG_TERM_INTERVAL = 50;
    public const string SAVE_FILE_NAME = "offers.bin";
    public const int SAVE_FILE_VERSION = 2;
    public const string NO_ADS_OFFER = "NoAdsOffer";
    private const float OFFER_DELAY = 0.3f;

    public static OfferManager? instance;

    static OfferManager() => Singleton.ClearedByEachRuntime<OfferManager>(static () => instance = null);

    public bool shouldTryToShowRateOffer = true;
    public int nextRateOfferTryLevel = RATE_OFFER_FIRST_LEVEL;
    public bool shouldTryToShowNoAdsOffer = true;
    public int nextNoAdsOfferTryLevel = NO_ADS_OFFER_FIRST_LEVEL;
    public bool shouldTryToShowInstagramOffer = true;
    public int nextInstagramOfferTryLevel = INSTAGRAM_OFFER_FIRST_LEVEL;
    public int skinOfferCooldown;
    public int smallNoAdsOfferCooldown;

    protected override void Start()
    {
        Singleton.SetInstance(this, ref instance);
        ResourceManager.instance?.AddToLoadingQueue(Init, "OfferManager");
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.DataStorage.CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step.</summary>
    public void Init()
    {
        Load();
        skinOfferCooldown = 0;
        smallNoAdsOfferCooldown = KRandom.Range(4, 7);
    }

    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, Read);

    private void Read(GameSave save)
    {
        var version = save.GetVersion();
        shouldTryToShowRateOffer = save.ReadBool(false);
        nextRateOfferTryLevel = save.ReadInt(0);
        if (version == 0)
        {
            shouldTryToShowNoAdsOffer = true;
            nextNoAdsOfferTryLevel = NO_ADS_OFFER_FIRST_LEVEL;
        }
        else
        {
            shouldTryToShowNoAdsOffer = save.ReadBool(false);
            nextNoAdsOfferTryLevel = save.ReadInt(0);
        }
        if (version <= 1)
        {
            shouldTryToShowInstagramOffer = true;
            nextInstagramOfferTryLevel = INSTAGRAM_OFFER_FIRST_LEVEL;
        }
        else
        {
            shouldTryToShowInstagramOffer = save.ReadBool(false);
            nextInstagramOfferTryLevel = save.ReadInt(0);
        }
        // A damaged file's levels are kept to those a player can reach.
        nextRateOfferTryLevel = Math.Clamp(nextRateOfferTryLevel, 0, LevelManager.MAX_LEVEL_NUMBER);
        nextNoAdsOfferTryLevel = Math.Clamp(nextNoAdsOfferTryLevel, 0, LevelManager.MAX_LEVEL_NUMBER);
        nextInstagramOfferTryLevel = Math.Clamp(nextInstagramOfferTryLevel, 0, LevelManager.MAX_LEVEL_NUMBER);
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteBool(shouldTryToShowRateOffer);
        save.WriteInt(nextRateOfferTryLevel);
        save.WriteBool(shouldTryToShowNoAdsOffer);
        save.WriteInt(nextNoAdsOfferTryLevel);
        save.WriteBool(shouldTryToShowInstagramOffer);
        save.WriteInt(nextInstagramOfferTryLevel);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        shouldTryToShowRateOffer = true;
        nextRateOfferTryLevel = RATE_OFFER_FIRST_LEVEL;
        shouldTryToShowNoAdsOffer = true;
        nextNoAdsOfferTryLevel = NO_ADS_OFFER_FIRST_LEVEL;
        shouldTryToShowInstagramOffer = true;
        nextInstagramOfferTryLevel = INSTAGRAM_OFFER_FIRST_LEVEL;
        Save();
    }

    public bool ShouldShowRateOffer(int currentLevel) =>
        shouldTryToShowRateOffer && !IsInterstitialDue() && currentLevel >= nextRateOfferTryLevel;

    public void OnRateOfferShown() => StopRateOffers();

    public void OnRateOfferAccepted() => StopRateOffers();

    public bool ShouldShowNoAdsOffer(int currentLevel) =>
        shouldTryToShowNoAdsOffer && App.AreAdsEnabled() && App.AreIapsEnabled() && !IsNoAdsPurchased()
        && !IsInterstitialDue() && currentLevel >= nextNoAdsOfferTryLevel;

    /// <summary>Level 50, then 100 (unless first met from 95 on), then every hundred.</summary>
    public void OnNoAdsOfferShown()
    {
        if (!shouldTryToShowNoAdsOffer)
            return;
        if (nextNoAdsOfferTryLevel == NO_ADS_OFFER_FIRST_LEVEL && CommonLevel() < NO_ADS_OFFER_SECOND_LEVEL - 5)
            nextNoAdsOfferTryLevel = NO_ADS_OFFER_SECOND_LEVEL;
        else if (nextNoAdsOfferTryLevel < NO_ADS_OFFER_SECOND_LEVEL)
            shouldTryToShowNoAdsOffer = false;
        else
            nextNoAdsOfferTryLevel += NO_ADS_OFFER_LONG_TERM_INTERVAL;
        Save();
    }

    public bool ShouldShowSmallNoAdsOffer() =>
        App.AreAdsEnabled() && App.AreIapsEnabled() && !IsNoAdsPurchased() && smallNoAdsOfferCooldown < 0;

    public void OnShowSmallNoAdsOffer() => smallNoAdsOfferCooldown = KRandom.Range(7, 13);

    /// <summary>
    /// Every few level starts, once the skin shop is open to the player (the start menu's Skins button is
    /// unlocked), when there is a skin they can pay for and do not own. Like the win screen's other small
    /// offers it does not wait for an interstitial.
    /// </summary>
    public bool ShouldShowSkinOffer() =>
        skinOfferCooldown < 0 && CommonLevel() >= SkinShopUnlockLevel()
        && EngineObject.IsAlive(SkinManager.instance) && SkinManager.instance.GetOfferSkinIndex() >= 0;

    /// <summary>The level the start menu's Skins button unlocks at; a game without that button offers no skins.</summary>
    private static int SkinShopUnlockLevel()
    {
        foreach (var button in CommonUi.Current().startMenuBottomButtons)
            if (button.type == BottomButton.SKINS)
                return button.lockLevel;
        return int.MaxValue;
    }

    public void OnShowSkinOffer() => skinOfferCooldown = 3;

    public bool ShouldShowInstagramOffer() => shouldTryToShowInstagramOffer && CommonLevel() >= nextInstagramOfferTryLevel;

    /// <summary>Level 6, then 21 (unless first met from 16 on), then every fifty.</summary>
    public void OnShowInstagramOffer()
    {
        if (!shouldTryToShowInstagramOffer)
            return;
        if (nextInstagramOfferTryLevel == INSTAGRAM_OFFER_FIRST_LEVEL && CommonLevel() < INSTAGRAM_OFFER_SECOND_LEVEL - 5)
            nextInstagramOfferTryLevel = INSTAGRAM_OFFER_SECOND_LEVEL;
        else if (nextInstagramOfferTryLevel <= INSTAGRAM_OFFER_SECOND_LEVEL - 1)
            shouldTryToShowInstagramOffer = false;
        else
            nextInstagramOfferTryLevel += INSTAGRAM_OFFER_LONG_TERM_INTERVAL;
        Save();
    }

    public void OnInstagramOfferAccepted()
    {
        shouldTryToShowInstagramOffer = false;
        Save();
    }

    private void OnInit()
    {
        var level = CommonLevel();
        if (ShouldShowRateOffer(level))
            StartRoutine(RateOffer());
        else if (ShouldShowNoAdsOffer(level))
            StartRoutine(NoAdsOffer());
    }

    private void OnStart()
    {
        skinOfferCooldown--;
        smallNoAdsOfferCooldown--;
    }

    private IEnumerator RateOffer()
    {
        StopRateOffers();
        yield return new WaitForSecondsRealtime(OFFER_DELAY);
        yield return new WaitWhile(IsBannerUp);
        OS.OpenRatePage(true);
    }

    private IEnumerator NoAdsOffer()
    {
        OnNoAdsOfferShown();
        yield return new WaitForSecondsRealtime(OFFER_DELAY);
        yield return new WaitWhile(IsBannerUp);
        UiManagerBase.main?.Show(NO_ADS_OFFER, false, true);
    }

    /// <summary>A dialog that pops up under the bonus-level banner is half hidden: offers wait until it has gone.</summary>
    private static bool IsBannerUp() => UiManagerBase.main != null && UiManagerBase.main.IsActive<BonusLevelGroup>();

    private void StopRateOffers()
    {
        if (!shouldTryToShowRateOffer)
            return;
        shouldTryToShowRateOffer = false;
        Save();
    }

    private static bool IsInterstitialDue() => EngineObject.IsAlive(AdManager.instance) && AdManager.instance.ShouldShowInterstitialAd();

    private static bool IsNoAdsPurchased() => IapManagerBase.IsNoAdsOwned();

    private static int CommonLevel() => EngineObject.IsAlive(LevelManager.instance) ? LevelManager.instance.GetCommonLevelNumber() : 1;
}
