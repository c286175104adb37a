namespace Skyswing.Framework;

/// <summary>A no-ads button that goes away once the removal of ads is bought, or where nothing can be bought.</summary>
public class NoAdsButton : Component
{
    public bool purchased;
    public bool isActive = true;

    protected override void Update()
    {
        purchased = IapManagerBase.IsNoAdsOwned();
        isActive = SceneObject.ActiveSelf;
        if (isActive && (purchased || !App.AreIapsEnabled()))
            SceneObject.SetActive(false);
    }
}
