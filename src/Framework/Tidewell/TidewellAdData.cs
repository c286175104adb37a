namespace Skyswing.Framework;

/// <summary>One promoted game: what the panel shows, where its video lies, and how often it was shown or tapped.</summary>
public class TidewellAdData
{
    public string gameName = "";

    /// <summary>The promoted app's package id: the installed check, analytics, and matching entries across server updates.</summary>
    public string gameId = "";

    /// <summary>The store id handed to the store-page opener.</summary>
    public string gameStoreSuffix = "";

    /// <summary>The file name of the ad's video.</summary>
    public string adId = "";

    /// <summary>Weight when an ad to show is chosen; priority when the next download is chosen.</summary>
    public int probability = 1;

    /// <summary>The player tapped this ad; it is never shown again.</summary>
    public bool clicked;

    public int showCount;

    /// <summary>Not saved: recomputed at load and at every server update.</summary>
    public bool installed;

    /// <summary>Not saved: recomputed at load and at every server update, set after a download.</summary>
    public bool adFileExisted;
}
