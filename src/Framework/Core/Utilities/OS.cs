using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Utils;

/// <summary>
/// Actions for the three app stores: is another app installed, open a store page, open the rating page.
/// Where a store's own app is missing (always, on a desktop) the store page opens as a web page.
/// </summary>
public static class OS
{
    public const string BAZAAR_PACKAGE = "com.farsitel.bazaar";
    public const string MYKET_PACKAGE = "ir.mservices.market";

    /// <summary>Whether the device has the app; any failure counts as not installed.</summary>
    public static bool IsGameInstalled(string packageName)
    {
        try
        {
            return Device.Apps.IsInstalled(packageName);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Shows the store's page of the app with the package id <paramref name="gameStoreSuffix"/>.</summary>
    public static void OpenStorePage(string gameStoreSuffix)
    {
        switch (App.GetTargetStore())
        {
            case App.Store.GOOGLE_PLAY:
                Device.Addresses.Open("market://details?id=" + gameStoreSuffix);
                break;
            case App.Store.MYKET:
                if (!StartStoreApp("myket://details?id=" + gameStoreSuffix, MYKET_PACKAGE))
                    Device.Addresses.Open(StoreWebPages.Myket(gameStoreSuffix));
                break;
            case App.Store.CAFE_BAZAAR:
                if (!StartStoreApp("bazaar://details?id=" + gameStoreSuffix, BAZAAR_PACKAGE))
                    Device.Addresses.Open(StoreWebPages.CafeBazaar(gameStoreSuffix));
                break;
        }
    }

    /// <summary>
    /// Asks the player to rate this app: in place with the in-app review when <paramref name="seamless"/>,
    /// else on the store's rating page.
    /// </summary>
    public static void OpenRatePage(bool seamless)
    {
        var identifier = Device.App.PackageId;
        if (seamless)
        {
            var temp = new SceneObject("Temp");
            temp.AddComponent<RoutineHost>().StartRoutine(ReviewFlow(temp));
            return;
        }
        switch (App.GetTargetStore())
        {
            case App.Store.GOOGLE_PLAY:
                Device.Addresses.Open("market://details?id=" + identifier);
                break;
            case App.Store.MYKET:
                if (!StartStoreApp("myket://comment?id=" + identifier, MYKET_PACKAGE))
                    StoreAppMissing("Myket is not installed on your device", StoreWebPages.Myket(identifier));
                break;
            case App.Store.CAFE_BAZAAR:
                if (!StartStoreApp("bazaar://details?id=" + identifier, BAZAAR_PACKAGE))
                    StoreAppMissing("Bazaar is not installed on your device", StoreWebPages.CafeBazaar(identifier));
                break;
        }
    }

    private static IEnumerator ReviewFlow(SceneObject temp)
    {
        yield return null;
        yield return null;
        var error = Device.Review.Request() ?? Device.Review.Launch();
        if (error != null)
            Log.Error("Google Play rate error: " + error);
        else
            yield return null;
        // Also after an error, so that no "Temp" object is left behind.
        EngineObject.Destroy(temp);
    }

    /// <summary>Opens a link in the store's own app; false when the device does not have that app.</summary>
    private static bool StartStoreApp(string link, string storePackage) =>
        IsGameInstalled(storePackage) && Device.Addresses.Open(link);

    /// <summary>
    /// Tells the player in the UI manager's message box that the store's app is missing, then opens the
    /// store's web page, where a desktop player can still rate the game.
    /// </summary>
    private static void StoreAppMissing(string message, string webPage)
    {
        UiManagerBase.main?.Invoke("ShowMessage", message);
        Device.Addresses.Open(webPage);
    }

    private sealed class RoutineHost : Component
    {
    }
}
