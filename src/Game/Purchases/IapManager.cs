namespace Skyswing.Game;

/// <summary>
/// The game's purchases without a store behind them: it keeps whether the removal of ads is owned in
/// "iap.bin" (only a stored true keeps ads off), records a request to buy it, and shows the store's answers
/// as messages when a store reports them.
/// </summary>
public class IapManager : IapManagerBase
{
    public const string SAVE_FILE_NAME = "iap.bin";
    public const int SAVE_FILE_VERSION = 0;
    public const float IAB_UPDATE_INTERVAL = 5f;
    public const string NO_ADS_PRODUCT_ID = "no-ads-0";
    public const int NO_ADS_PRICE_TOMAN = 1990;

    public float iabUpdateTimer;
    public bool iabReady;
    public bool iabLoading;
    public bool purchaseNoAdsRequested;
    public bool noAdsPurchased;

    protected override void Start() => ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));

    /// <summary>The loading step.</summary>
    public void Init()
    {
        Load();
        iabReady = false;
        iabLoading = false;
    }

    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, save => noAdsPurchased = save.ReadBool(false));

    public void InitFirstTime()
    {
        noAdsPurchased = false;
        Save();
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteBool(noAdsPurchased);
        save.Save(SAVE_FILE_NAME);
    }

    protected override void Update()
    {
        iabUpdateTimer += Time.UnscaledDeltaTime;
        // No store is contacted: a store that is neither ready nor loading stays so.
        if (iabUpdateTimer >= IAB_UPDATE_INTERVAL)
            iabUpdateTimer = 0f;
    }

    public override bool IsNoAdsPurchased() => noAdsPurchased;

    public override void BuyNoAds() => purchaseNoAdsRequested = true;

    public override void RestorePurchases()
    {
    }

    public void BuyInternal(string productId)
    {
    }

    public void OnIabInitSucceeded()
    {
        iabReady = true;
        iabLoading = false;
    }

    public void OnIabInitFailed()
    {
        iabReady = false;
        iabLoading = false;
    }

    public void OnNoAdsPurchased() => EventManager.instance?.Call<Events.Monetization.NoAdsPurchased>();

    public void OnPurchaseSuccessful() => UiManager.instance?.ShowMessage("Purchase successful!");

    public void OnPurchaseFailed() => UiManager.instance?.ShowMessage("Purchase failed");

    public void OnRestorePurchasesSuccessful() => UiManager.instance?.ShowMessage("Purchases restored successfully!");
}
