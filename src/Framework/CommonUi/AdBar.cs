namespace Skyswing.Framework;

/// <summary>
/// The bar that keeps the screen's bottom free for the banner advertisement: it goes away, for good, where no
/// banner can show (ads or banner ads off, or the removal of ads bought).
/// </summary>
public class AdBar : Component
{
    protected override void Awake()
    {
        Check();
        EventManager.instance?.AddListener<Events.Core.Init>(this, Check);
    }

    /// <summary>At creation and at each Init.</summary>
    public void Check()
    {
        if (SceneObject.ActiveSelf && (!App.AreAdsEnabled() || !App.AreBannerAdsEnabled() || IapManagerBase.IsNoAdsOwned()))
            SceneObject.SetActive(false);
    }
}
