namespace Skyswing.Engine.Platform;

/// <summary>Who the app is: its package id in the stores, its version and the name players see.</summary>
public sealed record AppIdentity(string PackageId, string Version, string DisplayName)
{
    public static readonly AppIdentity Default = new("com.skyswing.game", "1.0.0", "Skyswing");
}
