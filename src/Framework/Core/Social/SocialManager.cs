using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Shares the game (a picture, a prepared text and the store link, through the share sheet) and opens the
/// game's Instagram account, in the Instagram app where there is one and else on the web. One request at a
/// time: a press while one runs is ignored.
/// </summary>
public class SocialManager : Component
{
    public const string ICON_FILE = "Icon.jpg";
    public const string SHARE_PICTURE = "SharePictures/Icon.jpg";
    public const string INSTAGRAM_PACKAGE = "com.instagram.android";
    public const string INSTAGRAM_APP_LINK = "instagram://user?username=";
    public const string INSTAGRAM_WEB = "https://www.instagram.com";
    public const string GOOGLE_PLAY_WEB = "https://play.google.com";
    public const string APP_STORE_WEB = "https://apps.apple.com";
    public const string CAFE_BAZAAR_WEB = "https://cafebazaar.ir";
    public const string MYKET_WEB = "https://myket.ir";
    private const float SHARE_DELAY = 0.2f;
    private const float INSTAGRAM_APP_WAIT = 1f;
    private const float INSTAGRAM_WEB_WAIT = 0.5f;
    private const float INSTAGRAM_CALLBACK_DELAY = 0.3f;

    public static SocialManager? instance;

    static SocialManager() => Singleton.ClearedByEachRuntime<SocialManager>(static () => instance = null);

    public bool inProgress;
    public bool gameLostFocus;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            gameLostFocus = true;
    }

    public static string GetShareTitle() => "Share " + Device.App.DisplayName;

    public static string GetShareSubject() => Device.App.DisplayName;

    public static string GetShareText()
    {
        var name = Device.App.DisplayName;
        return "Have you ever played " + name + "?\nDownload it for free from here:\n" + StoreLink() + "\n\n#" + name.Replace(" ", "");
    }

    /// <summary>The store's web address and the path of this app in it.</summary>
    public static string StoreLink()
    {
        var id = Device.App.PackageId;
        return App.GetTargetStore() switch
        {
            App.Store.APP_STORE => APP_STORE_WEB + "/app/id" + App.GetIOSAppId(),
            App.Store.CAFE_BAZAAR => CAFE_BAZAAR_WEB + "/app/?id=" + id + "&ref=share",
            App.Store.MYKET => MYKET_WEB + "/app/" + id + "/",
            _ => GOOGLE_PLAY_WEB + "/store/apps/details?id=" + id,
        };
    }

    /// <summary>Shares the game's icon picture with the share text (the start menu's share button).</summary>
    public void ShareSimple()
    {
        if (!Begin())
            return;
        Analytics.OnShare();
        StartRoutine(ShareIcon());
    }

    /// <summary>Shares a new screenshot with the share text.</summary>
    public void ShareScreenshot()
    {
        if (!Begin())
            return;
        Analytics.OnShare();
        StartRoutine(ShareNewScreenshot());
    }

    /// <summary>Opens the game's Instagram account, then calls <paramref name="callback"/>.</summary>
    public void OpenInstagram(Action? callback = null)
    {
        if (!Begin())
            return;
        Analytics.OnInstagram();
        StartRoutine(OpenInstagramAccount(callback));
    }

    private bool Begin()
    {
        if (inProgress)
            return false;
        inProgress = true;
        return true;
    }

    private IEnumerator ShareIcon()
    {
        if (KFile.StreamingAssetExists(ICON_FILE))
        {
            KFile.CopyFromStreamingToPersistent(ICON_FILE, SHARE_PICTURE);
            yield return new WaitForSeconds(SHARE_DELAY);
            KSocial.ShareImage(KFile.GetPersistentDataPath(SHARE_PICTURE), GetShareTitle(), GetShareSubject(), GetShareText());
        }
        inProgress = false;
    }

    private IEnumerator ShareNewScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        var screenshots = ScreenshotManager.instance;
        if (EngineObject.IsAlive(screenshots))
        {
            var previous = screenshots.GetLastScreenshotPath();
            screenshots.Capture();
            while (screenshots.IsCapturing())
                yield return null;
            // A capture that failed leaves the last path as it was: no older picture goes out in its place.
            if (screenshots.GetLastScreenshotPath() != previous)
                KSocial.ShareImage(screenshots.GetLastScreenshotPath(), GetShareTitle(), GetShareSubject(), GetShareText());
        }
        else
        {
            Log.Error("There is no screenshot manager to take the picture to share.", this);
        }
        inProgress = false;
    }

    private IEnumerator OpenInstagramAccount(Action? callback)
    {
        yield return OpenAccount();
        yield return new WaitForSecondsRealtime(INSTAGRAM_CALLBACK_DELAY);
        callback?.Invoke();
        inProgress = false;
    }

    /// <summary>
    /// The game's account in the Instagram app where there is one; the web page when the game has not gone
    /// to the background within a second (no app took the link). The win menu's follow offer uses it too.
    /// </summary>
    public IEnumerator OpenAccount()
    {
        var account = App.GetInstagramId();
        gameLostFocus = false;
        // The app's own link only where the app is: elsewhere nothing would open it.
        if (OS.IsGameInstalled(INSTAGRAM_PACKAGE))
            Device.Addresses.Open(INSTAGRAM_APP_LINK + account);
        yield return new WaitForSecondsRealtime(INSTAGRAM_APP_WAIT);
        if (!gameLostFocus)
        {
            Device.Addresses.Open(INSTAGRAM_WEB + "/" + account + "/");
            yield return new WaitForSecondsRealtime(INSTAGRAM_WEB_WAIT);
        }
    }
}
