namespace Skyswing.Engine.Platform;

/// <summary>The device's calendar clock, the only source of dates and times of day.</summary>
public interface IDeviceClock
{
    /// <summary>Local time, of kind <see cref="DateTimeKind.Local"/>.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>The local time of <paramref name="utc"/> in the device's zone, with that instant's offset.</summary>
    DateTime ToLocal(DateTime utc);

    /// <summary>The instant of a local time in the device's zone (a time skipped by a clock change takes the standard offset).</summary>
    DateTime ToUtc(DateTime local);
}
