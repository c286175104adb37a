namespace Skyswing.Engine.Platform;

/// <summary>The device's calendar clock, the only source of dates and times of day.</summary>
public interface IDeviceClock
{
    /// <summary>Local time, of kind <see cref="DateTimeKind.Local"/>.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
