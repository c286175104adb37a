using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

/// <summary>Dates in a known week (Monday 6 to Sunday 12 January 2025) and a device standing at one of them.</summary>
internal static class NotificationClock
{
    public static DateTime Jan(int day, int hour, int minute = 0, int second = 0) => new(2025, 1, day, hour, minute, second);

    public static FakeDevice At(DateTime now)
    {
        var device = FakeDevice.Install();
        device.Clock.Now = now;
        return device;
    }
}
