namespace Skyswing.Framework;

/// <summary>The purchase manager as the ads see it: whether the removal of ads was bought, and buying it.</summary>
public abstract class IapManagerBase : Component
{
    public static IapManagerBase? instance;

    static IapManagerBase() => Singleton.ClearedByEachRuntime<IapManagerBase>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public abstract bool IsNoAdsPurchased();

    /// <summary>Whether the removal of ads is owned; never without a purchase manager.</summary>
    public static bool IsNoAdsOwned() => IsAlive(instance) && instance.IsNoAdsPurchased();

    /// <summary>Starts buying the removal of ads, where there is a purchase manager.</summary>
    public static void StartNoAdsPurchase()
    {
        if (IsAlive(instance))
            instance.BuyNoAds();
    }

    public abstract void BuyNoAds();

    public abstract void RestorePurchases();
}
