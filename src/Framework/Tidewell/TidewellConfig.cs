namespace Skyswing.Framework;

/// <summary>The authored switches and defaults of cross-promotion, with the ads that ship with the app.</summary>
public class TidewellConfig
{
    public bool enable = true;
    public bool online = true;
    public string defaultStorePath = "";
    public string defaultDownloadPath = "";
    public TidewellAdData[] defaultAdData = Array.Empty<TidewellAdData>();

    public bool Enable => enable;

    public bool Online => online;

    public string DefaultStorePath => defaultStorePath;

    public string DefaultDownloadPath => defaultDownloadPath;

    public TidewellAdData[] DefaultAdData => defaultAdData;
}
