/*
 * Fetches the list of promoted games and then downloads their videos one at a time, in two
 * routines that Init starts once the ads folder exists. RefreshData repeats its request until the
 * server answers, and ApplyConfig checks the body, merges it with the current list, saves it and
 * starts the download loop if none is running. DownloadAds picks the next missing video afresh on
 * each pass, so it follows a list replaced in the meantime. The routines share the list, the
 * active flag and the pause countdown, where a negative value means no pause. Both current
 * requests are held in fields so that quitting or destroying the manager can abort them.
 */
using System.Globalization;
using System.Text.Json;
using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>The exchange with the configuration server: the list of promoted games once per launch, then their videos.</summary>
public partial class TidewellAdManager
{
    /// <summary>The configuration request's whole time, connection to last byte.</summary>
    public const float CONFIG_REQUEST_DEADLINE = 15f;

    /// <summary>One video download's whole time.</summary>
    public const float AD_DOWNLOAD_DEADLINE = 120f;

    /// <summary>
    /// Both limits go out as MaxBytes with their request: 262,144 bytes for the configuration,
    /// 33,554,432 for one video.
    /// </summary>
    public const int MAX_CONFIG_BYTES = 256 * 1024;
    public const int MAX_AD_BYTES = 32 * 1024 * 1024;

    /// <summary>How much of a response's text an error report carries.</summary>
    public const int MAX_REPORTED_RESPONSE_LENGTH = 1000;

    /// <summary>
    /// Indexed by the numeric value of App.Store, so the order has to follow that enum; a value
    /// outside 0 to 4 gets the first name.
    /// </summary>
    private static readonly string[] platformNames = { "Undefined", "AppStore", "GooglePlay", "CafeBazaar", "Myket" };

    /// <summary>The deadlines in force (tests shorten them).</summary>
    public float configRequestDeadline = CONFIG_REQUEST_DEADLINE;
    public float adDownloadDeadline = AD_DOWNLOAD_DEADLINE;

    /// <summary>
    /// Each holds the latest request of its kind, replaced when the next one starts, so that
    /// AbortRequests can reach it.
    /// </summary>
    private WebRequest? configRequest;
    private WebRequest? downloadRequest;

    /// <summary>The platform name sent to the server for the build's store.</summary>
    public static string GetPlatformName(App.Store store) =>
        (int)store >= 0 && (int)store < platformNames.Length ? platformNames[(int)store] : platformNames[0];

    /// <summary>The configuration address with the app's package id, version and platform.</summary>
    public static string GetConfigRequestAddress(string configAddress) =>
        configAddress + "?" + "app=" + Uri.EscapeDataString(Device.App.PackageId) + "&" + "ver=" + Uri.EscapeDataString(Device.App.Version)
        + "&" + "plt=" + GetPlatformName(App.GetTargetStore());

    /// <summary>
    /// Only a network error repeats the loop. Any other answer, even an error status, ends the
    /// routine for this launch.
    /// </summary>
    private IEnumerator RefreshData(string configAddress)
    {
        var address = GetConfigRequestAddress(configAddress);
        while (true)
        {
            // The tag is sent only when one is stored. It belongs to the saved list, so a 304
            // answer means that list is still current.
            var request = configRequest = WebRequest.Get(address, new WebRequestOptions
            {
                Deadline = TimeSpan.FromSeconds(configRequestDeadline),
                MaxBytes = MAX_CONFIG_BYTES,
                IfNoneMatch = eTag.Length > 0 ? eTag : null,
            });
            while (!request.IsDone)
                yield return null;
            if (request.IsNetworkError)
            {
                Log.Info("Cross-promotion: the configuration server did not answer (" + request.Error + "); trying again in "
                    + REFRESH_DATA_INTERVAL.ToString(CultureInfo.InvariantCulture) + " s.");
                yield return new WaitForSeconds(REFRESH_DATA_INTERVAL);
                continue;
            }
            // A 304 without an error needs no work and no report, as the saved list stands. A 200
            // that carries an error is not applied; it falls through to the report.
            if (request.StatusCode == 200 && request.Error == null)
                ApplyConfig(request);
            else if (request.StatusCode != 304 || request.Error != null)
                ReportError("RefreshData", request, null);
            // Ends any pause in DownloadAds, so a fresh list is tried without waiting for the
            // countdown.
            downloadHandlerRemainingTimeForLoop = -1f;
            refreshRoutine = null;
            yield break;
        }
    }

    /// <summary>A 200 answer: its tag, paths and list replace ours; a body of another shape changes nothing.</summary>
    private void ApplyConfig(WebRequest request)
    {
        var text = request.Text;
        // The body is parsed into locals first. On failure no field has changed, the old tag
        // included, so the saved list and its tag still belong together.
        if (!TryParseConfig(text, out var newStorePath, out var newDownloadPath, out var newList, out var shapeError))
        {
            ReportError("RefreshData", request, "The configuration does not have the expected shape: " + shapeError);
            return;
        }
        var tag = request.GetResponseHeader("ETag");
        // A tag that cannot be sent back is cleared, which makes the next request unconditional.
        if (tag != null)
            eTag = IsPlausibleETag(tag) ? tag : "";
        // Null means the body did not give this value, and the current path stays; the same holds
        // for the download path and the list below.
        if (newStorePath != null)
            storePath = newStorePath;
        if (newDownloadPath != null)
            downloadPath = newDownloadPath;
        if (newList != null)
        {
            // Taps and show counts are carried over by game id, not ad id, so a tapped game stays
            // tapped when the server gives it a new video. A game not listed before starts
            // untapped at 0.
            var old = tidewellAdDataList;
            foreach (var entry in newList)
            {
                foreach (var previous in old)
                {
                    if (previous.gameId == entry.gameId)
                    {
                        entry.clicked = previous.clicked;
                        entry.showCount = previous.showCount;
                        break;
                    }
                }
                UpdateLocalState(entry);
            }
            tidewellAdDataList = newList;
        }
        // Set before the loop starts, because DownloadAds ends at once without it.
        hasReceivedConfigFromServer = true;
        Save();
        StartDownloadLoop();
    }

    /// <summary>An entity tag is kept only if it can be sent back as it came: printable ASCII, not too long.</summary>
    private static bool IsPlausibleETag(string tag)
    {
        if (tag.Length == 0 || tag.Length > 256)
            return false;
        // The range 0x21 to 0x7e leaves out the space, control characters and everything beyond
        // ASCII. Quotes are inside it, so W/"abc" is kept.
        foreach (var c in tag)
            if (c < 0x21 || c > 0x7e)
                return false;
        return true;
    }

    /// <summary>Reads the configuration body; false with the reason when it is not an object of the expected keys and types.</summary>
    public static bool TryParseConfig(string text, out string? newStorePath, out string? newDownloadPath, out TidewellAdData[]? newList, out string error)
    {
        // A wrong shape anywhere in the part that is read rejects the whole body, while an
        // unacceptable ad id drops only its own entry.
        newStorePath = newDownloadPath = null;
        newList = null;
        error = "";
        JsonDocument document;
        try
        {
            // The expected body nests three deep (object, array, ad), so the limit of 8 leaves
            // room for unknown keys, which are ignored.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        // The document's pooled memory goes back at the end of this block; the entries hold
        // strings of their own and outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the body is not a JSON object";
                return false;
            }
            if (!OptionalString(root, "str", out newStorePath, ref error) || !OptionalString(root, "dl", out newDownloadPath, ref error))
                return false;
            // A missing or null list leaves newList null, and ApplyConfig keeps the current ads.
            // An empty array is different: it replaces them with no ads.
            if (!root.TryGetProperty("ads", out var ads) || ads.ValueKind == JsonValueKind.Null)
                return true;
            if (ads.ValueKind != JsonValueKind.Array)
            {
                error = "\"ads\" is not an array";
                return false;
            }
            var list = new List<TidewellAdData>();
            var index = 0;
            foreach (var item in ads.EnumerateArray())
            {
                if (!TryParseAd(item, out var entry, ref error))
                {
                    // Adds the position to the reason, as in: ads[2]: "prob" is not a whole
                    // number.
                    error = "ads[" + index.ToString(CultureInfo.InvariantCulture) + "]: " + error;
                    return false;
                }
                // Counted before the id check, so refused ads count too and the index matches the
                // server's own array.
                index++;
                if (!IsValidAdId(entry.adId))
                {
                    Log.Error("Cross-promotion: refused the ad \"" + Printable(entry.adId) + "\" of game \"" + Printable(entry.gameId)
                        + "\": an ad id is 1 to 100 letters, digits, '.', '-' or '_', not starting with '.'.");
                    continue;
                }
                // Reached with the 101st acceptable ad. The loop stops there, so later elements
                // are not checked for their shape either.
                if (list.Count == MAX_AD_COUNT)
                {
                    Log.Error("Cross-promotion: the server lists more than " + MAX_AD_COUNT.ToString(CultureInfo.InvariantCulture) + " games; the rest are dropped.");
                    break;
                }
                list.Add(entry);
            }
            newList = list.ToArray();
            return true;
        }
    }

    /// <summary>
    /// Reads one list element. Absent keys are no error; only a value of the wrong type fails, with
    /// the reason in error.
    /// </summary>
    private static bool TryParseAd(JsonElement item, out TidewellAdData entry, ref string error)
    {
        entry = new TidewellAdData();
        if (item.ValueKind != JsonValueKind.Object)
        {
            error = "not an object";
            return false;
        }
        if (!OptionalString(item, "adId", out var adId, ref error) || !OptionalString(item, "gName", out var gameName, ref error)
            || !OptionalString(item, "gId", out var gameId, ref error) || !OptionalString(item, "strSuff", out var suffix, ref error))
            return false;
        entry.adId = adId ?? "";
        entry.gameName = gameName ?? "";
        entry.gameId = gameId ?? "";
        entry.gameStoreSuffix = suffix ?? "";
        // Accepts 5 and "5" alike, and absent or null keeps the default of 1. 1.5, " 5" and
        // 3000000000 are errors. Zero and negative numbers are accepted, but such an ad is neither
        // downloaded nor drawn.
        if (item.TryGetProperty("prob", out var prob) && prob.ValueKind != JsonValueKind.Null)
        {
            if (prob.ValueKind == JsonValueKind.Number && prob.TryGetInt32(out var number))
                entry.probability = number;
            else if (prob.ValueKind == JsonValueKind.String && int.TryParse(prob.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
                entry.probability = number;
            else
            {
                error = "\"prob\" is not a whole number";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True with a null value when the key is absent or null, false only for another type; error is
    /// written only in that case.
    /// </summary>
    private static bool OptionalString(JsonElement parent, string key, out string? value, ref string error)
    {
        value = null;
        if (!parent.TryGetProperty(key, out var element) || element.ValueKind == JsonValueKind.Null)
            return true;
        if (element.ValueKind != JsonValueKind.String)
        {
            error = "\"" + key + "\" is not a string";
            return false;
        }
        value = element.GetString();
        return true;
    }

    /// <summary>
    /// Keeps to one loop at a time. DownloadAds sets the flag itself and clears it when nothing is
    /// left, so a later configuration can start it again.
    /// </summary>
    private void StartDownloadLoop()
    {
        if (isDownloadHandlerActive)
            return;
        downloadRoutine = StartRoutine(DownloadAds());
    }

    private IEnumerator DownloadAds()
    {
        // Leaves before the flag is set, so StartDownloadLoop can try again once a configuration
        // has arrived.
        if (!hasReceivedConfigFromServer || string.IsNullOrEmpty(downloadPath))
            yield break;
        // While this is set, SceneStart keeps looking for an ad to show instead of giving up.
        isDownloadHandlerActive = true;
        downloadHandlerRemainingTimeForLoop = -1f;
        while (true)
        {
            // Stands at the top so that each "continue" below gives up at least one frame.
            yield return WaitForEndOfFrame.Instance;
            if (downloadHandlerRemainingTimeForLoop >= 0f)
            {
                downloadHandlerRemainingTimeForLoop -= Time.UnscaledDeltaTime;
                continue;
            }
            var next = GetNextAdToDownload();
            if (next == null)
            {
                // Lets SceneStart stop waiting and ApplyConfig start a new loop.
                isDownloadHandlerActive = false;
                downloadRoutine = null;
                yield break;
            }
            var path = GetPersistentAdPath(next.adId);
            if (path == null)
            {
                // Refused ids never reach the list; this only guards a list changed by hand.
                undecodableAdIds.Add(next.adId);
                // With its id in the set, GetNextAdToDownload passes over this entry; otherwise it
                // would pick the same one on each pass.
                continue;
            }
            // The id is appended as it is, so downloadPath has to bring its own closing separator:
            // "videos/" and "a.mp4" give "videos/a.mp4".
            var request = downloadRequest = WebRequest.Get(downloadPath + next.adId, new WebRequestOptions
            {
                Deadline = TimeSpan.FromSeconds(adDownloadDeadline),
                MaxBytes = MAX_AD_BYTES,
                SaveToPath = path,
            });
            while (!request.IsDone)
                yield return WaitForEndOfFrame.Instance;
            if (request.IsNetworkError)
            {
                // Not reported, only retried: the entry still lacks its file, so it can be chosen
                // again after the pause.
                downloadHandlerRemainingTimeForLoop = DOWNLOAD_ADS_INTERVAL;
            }
            else if (request.StatusCode == 200 && request.Error == null)
            {
                // Takes the ad out of the download choice and makes it available to
                // ChooseAdToShow.
                next.adFileExisted = true;
                Save();
                downloadHandlerRemainingTimeForLoop = -1f;
            }
            else
            {
                ReportError("DownloadAds", request, null);
                // Asked again after the same pause as a failed connection, not on the very next frame.
                downloadHandlerRemainingTimeForLoop = DOWNLOAD_ADS_INTERVAL;
            }
        }
    }

    /// <summary>Requests still out when the manager goes are ended: nothing of it runs on after it.</summary>
    protected override void OnDestroy()
    {
        // Undoes the subscription made in Awake, so a later quit does not call into a destroyed
        // manager.
        Runtime.Current.Quitting -= AbortRequests;
        AbortRequests();
    }

    /// <summary>
    /// Called on quitting and on destruction. Either request may be null, as when the manager is
    /// offline.
    /// </summary>
    private void AbortRequests()
    {
        configRequest?.Abort();
        downloadRequest?.Abort();
    }

    /// <summary>The eligible ad without its file that has the highest positive probability (the first on ties).</summary>
    public TidewellAdData? GetNextAdToDownload()
    {
        TidewellAdData? best = null;
        foreach (var entry in tidewellAdDataList)
        {
            // The set is needed beside the file flag: OnVideoFailed clears adFileExisted for a
            // video that does not decode, which alone would fetch it again in this launch.
            if (!IsEligible(entry) || entry.adFileExisted || entry.probability <= 0 || undecodableAdIds.Contains(entry.adId))
                continue;
            // Strictly greater, so the first of equals stays: of 3, 7 and 7 the second entry is
            // chosen.
            if (best == null || entry.probability > best.probability)
                best = entry;
        }
        return best;
    }

    /// <summary>"RefreshData\n" + status + " \n " + response text + "\n" + error text, through analytics and the log.</summary>
    private static void ReportError(string what, WebRequest request, string? error)
    {
        var text = request.Text;
        // Cuts only the response text; the status and the error text are added whole. A reason
        // passed in by the caller takes the place of the request's own error.
        if (text.Length > MAX_REPORTED_RESPONSE_LENGTH)
            text = text[..MAX_REPORTED_RESPONSE_LENGTH];
        var message = what + "\n" + request.StatusCode.ToString(CultureInfo.InvariantCulture) + " \n " + text + "\n" + (error ?? request.Error ?? "");
        Log.Error("Cross-promotion: " + message);
        Analytics.OnError(message);
    }

    /// <summary>
    /// On false, Init ends before either routine starts, and the game goes on with the ads it has.
    /// Exceptions other than I/O and access errors pass through.
    /// </summary>
    private bool EnsureAdsFolder()
    {
        var folder = KFile.GetPersistentDataPath(ADS_FOLDER);
        try
        {
            if (!Device.Files.DirectoryExists(folder))
                Device.Files.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cross-promotion: could not create \"" + folder + "\": " + e.Message);
            return false;
        }
    }
}
