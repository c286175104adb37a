/// <summary>The purchase manager as the ads see it: whether the removal of ads was bought, and buying it.</summary>
public abstract class IapManagerBase : Component
{
    public static IapManagerBase? instance;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public abstract bool IsNoAdsPurchased();

    public abstract void BuyNoAds();

    public abstract void RestorePurchases();
}
