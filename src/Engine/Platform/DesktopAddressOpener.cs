using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// What a desktop opens: http and https addresses as they are, the stores' links as the stores' web
/// pages; everything else (files, scripts, other schemes) is refused with a log line.
/// </summary>
public sealed class DesktopAddressOpener(IUrlLauncher launcher) : IAddressOpener
{
    public const string OPENING = "Opening the browser…";
    public const string NOT_OPENED = "The browser could not be opened";

    /// <summary>Tells the player, in a line, what came of opening a web page (the window shows it); null for the log alone.</summary>
    public Action<string>? Notice { get; set; }

    public bool Open(string address)
    {
        if (StoreWebPages.TryGetPage(address, out var page))
            return Launch(page);
        if (IsWebAddress(address))
            return Launch(address);
        // An app's own link (instagram://) is tried first and refused here; its web page follows.
        Log.Error($"Refused to open \"{address}\": only http and https addresses and store links are opened.");
        return false;
    }

    private bool Launch(string address)
    {
        var started = launcher.Launch(address);
        Notice?.Invoke(started ? OPENING : launcher.LastError is { } reason ? NOT_OPENED + ": " + reason : NOT_OPENED);
        return started;
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && !address.Any(char.IsControl)
        && !address.Contains(' ');
}
