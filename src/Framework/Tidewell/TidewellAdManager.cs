using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Cross-promotion: house video ads for the maker's other games, shown in a panel of the start menu. The list
/// of promoted games comes from a configuration server (cached with its entity tag), their videos are
/// downloaded into the persistent "Tidewell/" folder, and at a game-scene start one eligible ad is drawn by
/// weight and shown until a game starts. A tapped ad opens its store page and never shows again.
/// </summary>
public partial class TidewellAdManager : Component
{
    public const int MAX_AD_SHOW_COUNT = int.MaxValue;
    public const float AD_DELAY = 0.5f;
    public const float REFRESH_DATA_INTERVAL = 5f;
    public const float DOWNLOAD_ADS_INTERVAL = 7f;
    public const float CHECK_ADS_EXIST_INTERVAL = 0.2f;
    public const string SAVE_FILE_NAME = "tidewell.bin";
    public const int SAVE_FILE_VERSION = 2;
    public const string ADS_FOLDER = "Tidewell";
    public const string PANEL_PARENT_NAME = "Canvas";

    /// <summary>Most promoted games kept from a server list or a save file; the rest are dropped with a log line.</summary>
    public const int MAX_AD_COUNT = 100;
    private const int MAX_AD_WEIGHT = int.MaxValue / MAX_AD_COUNT;

    public static TidewellAdManager? instance;

    public TidewellConfig config = new();
    public bool isEnabled;
    public bool isOnline;
    public TidewellAdData[] tidewellAdDataList = Array.Empty<TidewellAdData>();
    public string storePath = "";
    public string downloadPath = "";
    public string eTag = "";
    public bool hasReceivedConfigFromServer;
    public TidewellAd? ad;
    public float downloadHandlerRemainingTimeForLoop = -1f;
    public bool isDownloadHandlerActive;
    public float timePassedFromInit;
    public int initCount;

    private Routine? sceneStartRoutine;
    private Routine? showRoutine;
    private Routine? refreshRoutine;
    private Routine? downloadRoutine;

    /// <summary>Ads whose video did not decode in this launch: not shown, not fetched again until the next launch.</summary>
    private readonly HashSet<string> undecodableAdIds = new(StringComparer.Ordinal);
    private bool decoderMissingReported;

    static TidewellAdManager() => Singleton.ClearedByEachRuntime<TidewellAdManager>(static () => instance = null);

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        // The app may end mid-request: the request ends with it (a download never renames a half file).
        Runtime.Current.Quitting += AbortRequests;
    }

    protected override void Start()
    {
        isEnabled = config.Enable;
        isOnline = config.Online;
        initCount = 0;
        if (isEnabled)
            ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));
    }

    /// <summary>The loading step: listeners, the saved (or first-start) state, then the server exchange when online.</summary>
    public void Init()
    {
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.DataStorage.CloudSaveLoaded>(this, Load);
        Load();
        if (!isOnline)
        {
            Log.Info("Cross-promotion is offline: it shows only the ads saved or shipped with the game.");
            return;
        }
        var address = App.GetCrossPromotionServer();
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("Cross-promotion is offline: no configuration server is set, so it shows only the ads saved or shipped with the game.");
            return;
        }
        if (!EnsureAdsFolder())
            return;
        refreshRoutine = StartRoutine(RefreshData(address));
        StartDownloadLoop();
    }

    protected override void Update()
    {
        if (downloadHandlerRemainingTimeForLoop >= 0f)
            downloadHandlerRemainingTimeForLoop -= Time.UnscaledDeltaTime;
    }

    /// <summary>Shows the panel again (after the settings menu).</summary>
    public void ShowAd() => SetPanelVisible(true);

    /// <summary>Hides the panel without losing its ad (while the settings menu is open).</summary>
    public void HideAd() => SetPanelVisible(false);

    /// <summary>A tap on an ad: it is never shown again, and its store page opens.</summary>
    public void OnClick(TidewellAdData adData)
    {
        adData.clicked = true;
        Save();
        TidewellAnalytics.OnTidewellAdClick(adData.gameId, adData.adId);
        DeactivatePanel();
        OS.OpenStorePage(adData.gameStoreSuffix);
    }

    /// <summary>The ad's video: the packaged copy if there is one, else the downloaded one, else null.</summary>
    public string? GetAdFileLocation(string adId)
    {
        if (!IsValidAdId(adId))
            return null;
        var packaged = KFile.GetStreamingDataPath(ADS_FOLDER + "/" + adId);
        if (Device.Files.DirectoryExists(KFile.GetStreamingDataPath(ADS_FOLDER)) && Device.Files.FileExists(packaged))
            return packaged;
        var persistent = GetPersistentAdPath(adId);
        if (persistent != null && Device.Files.DirectoryExists(KFile.GetPersistentDataPath(ADS_FOLDER)) && Device.Files.FileExists(persistent))
            return persistent;
        return null;
    }

    /// <summary>
    /// The panel could not play the ad's video. Without a decoder on the machine that is said once and the
    /// file stays; a file that does not decode counts as missing for the rest of the launch, and a downloaded
    /// one is deleted.
    /// </summary>
    public void OnVideoFailed(TidewellAdData adData, bool decoderMissing, string error)
    {
        if (decoderMissing)
        {
            if (!decoderMissingReported)
                Log.Warning("Cross-promotion videos cannot play without ffmpeg; the panel shows the game's card instead. " + error);
            decoderMissingReported = true;
            return;
        }
        if (undecodableAdIds.Add(adData.adId))
            Log.Warning("The cross-promotion video \"" + adData.adId + "\" does not decode; it counts as missing until the next launch. " + error);
        adData.adFileExisted = false;
        // A downloaded copy that does not decode goes, so that a later launch fetches it afresh.
        if (GetAdFileLocation(adData.adId) == GetPersistentAdPath(adData.adId))
            KFile.DeletePersistentData(ADS_FOLDER + "/" + adData.adId);
    }

    private void SetPanelVisible(bool visible)
    {
        if (!isEnabled || !IsAlive(ad))
            return;
        var group = ad.GetComponent<CanvasGroup>();
        if (group == null)
            return;
        group.Alpha = visible ? 1f : 0f;
        // A hidden panel takes no taps: nothing opens a store page the player cannot see.
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }

    private void DeactivatePanel()
    {
        if (IsAlive(ad))
            ad.SceneObject.SetActive(false);
    }

    private void OnInit()
    {
        initCount++;
        StopRoutine(sceneStartRoutine);
        sceneStartRoutine = StartRoutine(SceneStart());
    }

    private void OnStart()
    {
        StopRoutine(sceneStartRoutine);
        StopRoutine(showRoutine);
        sceneStartRoutine = showRoutine = null;
        DeactivatePanel();
    }

    private IEnumerator SceneStart()
    {
        while (!IsAlive(ad))
        {
            ad = SceneObject.Find(PANEL_PARENT_NAME)?.GetComponentInChildren<TidewellAd>(includeInactive: true);
            if (!IsAlive(ad))
                yield return null;
        }
        ad.SceneObject.SetActive(false);
        if (!App.IsCrossPromotionEnabled() || IapManagerBase.IsNoAdsOwned())
            yield break;
        // With banners on Google Play the ad only takes the banner's place, which the ad manager gives up every n-th start.
        if (App.GetTargetStore() == App.Store.GOOGLE_PLAY && App.AreBannerAdsEnabled() && initCount % App.GetCrossPromotionLevelIncrement() != 0)
            yield break;

        timePassedFromInit = 0f;
        var chosen = ChooseAdToShow();
        while (chosen == null && isDownloadHandlerActive)
        {
            yield return new WaitForSecondsRealtime(CHECK_ADS_EXIST_INTERVAL);
            timePassedFromInit += CHECK_ADS_EXIST_INTERVAL;
            chosen = ChooseAdToShow();
        }
        if (chosen == null)
            yield break;
        while (IsAlive(AdManager.instance) && !AdManager.instance.IsLessAggressiveAdsDelayOver())
            yield return null;
        showRoutine = StartRoutine(ShowAdRoutine(chosen));
    }

    private IEnumerator ShowAdRoutine(TidewellAdData adData)
    {
        TidewellAnalytics.OnTidewellAdReady(adData.gameId, adData.adId);
        ad!.Init(adData);
        yield return null;
        while (timePassedFromInit < AD_DELAY)
        {
            yield return WaitForEndOfFrame.Instance;
            timePassedFromInit += Time.UnscaledDeltaTime;
        }
        adData.showCount++;
        Save();
        if (!IsAlive(ad))
            yield break;
        ad.SceneObject.SetActive(true);
        ad.Show();
    }

    /// <summary>One eligible ad drawn by weight, or null when no eligible ad has a positive weight.</summary>
    public TidewellAdData? ChooseAdToShow()
    {
        var list = tidewellAdDataList;
        var weights = new int[list.Length];
        var any = false;
        for (var i = 0; i < list.Length; i++)
        {
            var entry = list[i];
            if (IsEligible(entry) && entry.adFileExisted && !undecodableAdIds.Contains(entry.adId) && entry.probability > 0)
            {
                // Capped so that the weights of a full list cannot add up past the range of an int.
                weights[i] = Math.Min(entry.probability, MAX_AD_WEIGHT);
                any = true;
            }
        }
        return any ? list[KRandom.Index(weights)] : null;
    }

    /// <summary>Not tapped, not shown too often, not installed, and not this app itself.</summary>
    private static bool IsEligible(TidewellAdData entry) =>
        !entry.clicked
        && entry.showCount != MAX_AD_SHOW_COUNT
        && !entry.installed
        && entry.gameId != Device.App.PackageId;
}
