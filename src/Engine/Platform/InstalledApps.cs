namespace Skyswing.Engine.Platform;

/// <summary>Which other apps the device has. A desktop has none of the phone's apps; tests add some.</summary>
public sealed class InstalledApps
{
    private readonly HashSet<string> packages = new(StringComparer.Ordinal);

    public bool IsInstalled(string packageId) => packages.Contains(packageId);

    public void Add(string packageId) => packages.Add(packageId);
}
