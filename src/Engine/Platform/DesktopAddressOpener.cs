using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// What a desktop opens: http and https addresses as they are, the stores' links as the stores' web
/// pages; everything else (files, scripts, other schemes) is refused with a log line.
/// </summary>
public sealed class DesktopAddressOpener(IUrlLauncher launcher) : IAddressOpener
{
    public bool Open(string address)
    {
        if (StoreWebPages.TryGetPage(address, out var page))
            return launcher.Launch(page);
        if (IsWebAddress(address))
            return launcher.Launch(address);
        Log.Error($"Refused to open \"{address}\": only http and https addresses and store links are opened.");
        return false;
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && !address.Any(char.IsControl)
        && !address.Contains(' ');
}
