/*
 * Bundles the services a host installs through Device.Use: the compiler rejects an initialiser
 * that leaves one out, and a with copy shares the unswapped instances and takes effect only once
 * it is installed itself.
 */
namespace Skyswing.Engine.Platform;

/// <summary>One device's services, as <see cref="Device"/> hands them out; a test swaps one with <c>with { … }</c>.</summary>
public sealed record DeviceServices
{
    public required IDeviceFiles Files { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required IAddressOpener Addresses { get; init; }
    public required AppIdentity App { get; init; }
    public required AppBackground Background { get; init; }
    public required InstalledApps Apps { get; init; }
    public required IDeviceClock Clock { get; init; }
    public required IReviewFlow Review { get; init; }
    /// <summary>
    /// DesktopShareSheet keeps the launcher it was built with, so swapping Addresses in a copy does
    /// not redirect it.
    /// </summary>
    public required IShareSheet Share { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IVibrator Vibration { get; init; }
    public required ILocalNotifications Notifications { get; init; }
}
