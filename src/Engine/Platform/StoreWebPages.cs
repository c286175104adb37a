namespace Skyswing.Engine.Platform;

/// <summary>The web pages of the three Android stores, which a desktop opens in place of the store apps.</summary>
public static class StoreWebPages
{
    public const string GooglePlayPrefix = "https://play.google.com/store/apps/details?id=";
    public const string CafeBazaarPrefix = "https://cafebazaar.ir/app/";
    public const string MyketPrefix = "https://myket.ir/app/";

    public static string GooglePlay(string packageId) => GooglePlayPrefix + packageId;

    /// <summary>Cafe Bazaar's app pages end with a slash.</summary>
    public static string CafeBazaar(string packageId) => CafeBazaarPrefix + packageId + "/";

    public static string Myket(string packageId) => MyketPrefix + packageId;

    /// <summary>
    /// The web page for a store link ("market://details?id=", "bazaar://details?id=",
    /// "myket://details?id=", "myket://comment?id="); false for any other address or a malformed package id.
    /// </summary>
    public static bool TryGetPage(string storeLink, out string page)
    {
        page = "";
        if (TryPackage(storeLink, "market://details?id=", out var id))
            page = GooglePlay(id);
        else if (TryPackage(storeLink, "bazaar://details?id=", out id))
            page = CafeBazaar(id);
        else if (TryPackage(storeLink, "myket://details?id=", out id) || TryPackage(storeLink, "myket://comment?id=", out id))
            page = Myket(id);
        return page.Length > 0;
    }

    private static bool TryPackage(string link, string prefix, out string id)
    {
        id = "";
        if (!link.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        id = link[prefix.Length..];
        return IsPackageId(id);
    }

    /// <summary>An Android package id: dot-separated names of letters, digits and underscores.</summary>
    public static bool IsPackageId(string id)
    {
        if (id.Length == 0 || id[0] == '.' || id[^1] == '.' || id.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '.'))
                return false;
        return true;
    }
}
