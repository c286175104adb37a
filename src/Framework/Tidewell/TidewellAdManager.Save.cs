/*
 * Keeps the promotion state across launches and turns ad ids into file paths. Load reads the save
 * file and hands over to InitFirstTime when it is absent, older than the current version or
 * damaged; InitFirstTime rebuilds the state from the configuration and saves it. Load and Save
 * share one field order, so a change to one needs the same change to the other. Ids from the save,
 * the configuration and the server pass IsValidAdId before an entry is kept, and UpdateLocalState
 * then fills in the two flags that are not saved.
 */
using System.Globalization;
using System.Text;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>"tidewell.bin" and the ads' video files.</summary>
public partial class TidewellAdManager
{
    public const int MAX_AD_ID_LENGTH = 100;

    /// <summary>
    /// Runs at the loading step and again on CloudSaveLoaded, and replaces the whole list with new
    /// entry objects.
    /// </summary>
    public void Load()
    {
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            InitFirstTime();
            return;
        }
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(SAVE_FILE_NAME);
        // An older layout is not converted: version 1 is below 2 and starts afresh, which also
        // forgets taps and show counts.
        if (save.GetVersion() < SAVE_FILE_VERSION)
        {
            InitFirstTime();
            return;
        }
        storePath = save.ReadString("");
        downloadPath = save.ReadString("");
        eTag = save.ReadString("");
        hasReceivedConfigFromServer = save.ReadBool(false);
        var count = save.ReadInt(0);
        // Tested before the count sizes the list and drives the loop: 100 passes, 101 or -1 does
        // not. InitFirstTime then overwrites the paths and tag read above.
        if (count < 0 || count > MAX_AD_COUNT)
        {
            Log.Error("Cross-promotion: \"" + SAVE_FILE_NAME + "\" lists " + count.ToString(CultureInfo.InvariantCulture) + " ads; it is damaged and starts afresh.");
            InitFirstTime();
            return;
        }
        var list = new List<TidewellAdData>(count);
        for (var i = 0; i < count; i++)
        {
            // Initialisers run in the order written, so this order is the file's order and has to
            // match Save.
            var entry = new TidewellAdData
            {
                adId = save.ReadString(""),
                probability = save.ReadInt(1),
                gameName = save.ReadString(""),
                gameId = save.ReadString(""),
                gameStoreSuffix = save.ReadString(""),
                clicked = save.ReadBool(false),
                showCount = save.ReadInt(0),
            };
            // A file changed by hand must not smuggle in a path either.
            if (!IsValidAdId(entry.adId))
            {
                Log.Error("Cross-promotion: dropped the saved ad \"" + Printable(entry.adId) + "\": not a plain file name.");
                // The entry's seven fields are already read, so skipping it leaves the reader at
                // the start of the next one.
                continue;
            }
            UpdateLocalState(entry);
            list.Add(entry);
        }
        tidewellAdDataList = list.ToArray();
    }

    /// <summary>
    /// Writes the whole state each time; the installed and adFileExisted flags are left out because
    /// Load works them out again.
    /// </summary>
    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteString(storePath);
        save.WriteString(downloadPath);
        save.WriteString(eTag);
        save.WriteBool(hasReceivedConfigFromServer);
        save.WriteInt(tidewellAdDataList.Length);
        foreach (var entry in tidewellAdDataList)
        {
            save.WriteString(entry.adId);
            save.WriteInt(entry.probability);
            save.WriteString(entry.gameName);
            save.WriteString(entry.gameId);
            save.WriteString(entry.gameStoreSuffix);
            save.WriteBool(entry.clicked);
            save.WriteInt(entry.showCount);
        }
        save.Save(SAVE_FILE_NAME);
    }

    /// <summary>The first-start state: the configuration's paths and its shipped ads, their videos copied out of the packaged data.</summary>
    private void InitFirstTime()
    {
        storePath = config.DefaultStorePath;
        downloadPath = config.DefaultDownloadPath;
        // Without a tag the next configuration request is unconditional, so the server is asked
        // for its full list.
        eTag = "";
        hasReceivedConfigFromServer = false;
        var list = new List<TidewellAdData>();
        foreach (var shipped in config.DefaultAdData)
        {
            if (!IsValidAdId(shipped.adId))
            {
                Log.Error("Cross-promotion: the shipped ad \"" + Printable(shipped.adId) + "\" is not a plain file name; it is left out.");
                continue;
            }
            // A separate object, so taps and show counts recorded later do not change the
            // configuration's own entries.
            var entry = new TidewellAdData
            {
                adId = shipped.adId,
                probability = shipped.probability,
                gameName = shipped.gameName,
                gameId = shipped.gameId,
                gameStoreSuffix = shipped.gameStoreSuffix,
            };
            // Copied before UpdateLocalState, because GetAdFileLocation falls back to the
            // persistent copy when it finds no packaged file.
            var packaged = ADS_FOLDER + "/" + entry.adId;
            if (KFile.StreamingAssetExists(packaged))
                KFile.CopyFromStreamingToPersistent(packaged, packaged);
            UpdateLocalState(entry);
            list.Add(entry);
        }
        tidewellAdDataList = list.ToArray();
        Save();
    }

    private void UpdateLocalState(TidewellAdData entry)
    {
        entry.installed = OS.IsGameInstalled(entry.gameId);
        entry.adFileExisted = GetAdFileLocation(entry.adId) != null;
    }

    /// <summary>
    /// An ad id becomes a file name: only 1 to 100 ASCII letters, digits, '.', '-' and '_', not starting with
    /// a dot, and not a name that some systems keep for devices (CON, NUL, COM1, ...).
    /// </summary>
    public static bool IsValidAdId(string? adId)
    {
        if (string.IsNullOrEmpty(adId) || adId.Length > MAX_AD_ID_LENGTH || adId[0] == '.')
            return false;
        foreach (var c in adId)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
                return false;
        var dot = adId.IndexOf('.');
        // Only the part before the first dot counts, in capitals: "con.mp4" gives "CON" and is
        // refused, while "console.mp4" and "com10.mp4" pass.
        var stem = (dot < 0 ? adId : adId[..dot]).ToUpperInvariant();
        return stem is not ("CON" or "PRN" or "AUX" or "NUL") && !(stem.Length == 4 && (stem.StartsWith("COM", StringComparison.Ordinal) || stem.StartsWith("LPT", StringComparison.Ordinal)) && char.IsAsciiDigit(stem[3]));
    }

    /// <summary>The downloaded copy's full path, or null (with an error line) unless the id is valid and the path lies inside the ads folder.</summary>
    public static string? GetPersistentAdPath(string adId)
    {
        if (!IsValidAdId(adId))
        {
            Log.Error("Cross-promotion: refused the ad id \"" + Printable(adId) + "\" as a file name.");
            return null;
        }
        var folder = Path.GetFullPath(KFile.GetPersistentDataPath(ADS_FOLDER));
        var path = Path.GetFullPath(Path.Combine(folder, adId));
        // The separator keeps a sibling such as "TidewellOld" from matching the prefix "Tidewell";
        // the second test also refuses subfolders.
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.GetDirectoryName(path) != folder)
        {
            Log.Error("Cross-promotion: refused the ad id \"" + Printable(adId) + "\": its file would lie outside \"" + folder + "\".");
            return null;
        }
        return path;
    }

    /// <summary>A server's text as it may go into one log line: control characters escaped, at most 120 characters.</summary>
    private static string Printable(string? text)
    {
        if (text == null)
            return "";
        var line = new StringBuilder(Math.Min(text.Length, 120));
        foreach (var c in text)
        {
            // Tested before appending, so a text of exactly 120 plain characters gets no ellipsis
            // and one of 121 does.
            if (line.Length >= 120)
            {
                line.Append('…');
                break;
            }
            line.Append(char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString());
        }
        return line.ToString();
    }
}
