/*
 * Reads the machine's clock and converts between UTC and local time with the system zone's offset,
 * both directions going through Shift.
 */
namespace Skyswing.Engine.Platform;

public sealed class SystemClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(Shift(utc, TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc))), DateTimeKind.Local);

    public DateTime ToUtc(DateTime local) =>
        DateTime.SpecifyKind(Shift(local, -TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Local))), DateTimeKind.Utc);

    /// <summary>Moves a time by an offset, held to the calendar at both ends.</summary>
    internal static DateTime Shift(DateTime time, TimeSpan offset)
    {
        // Works on raw ticks because DateTime addition throws outside the calendar: MinValue moved
        // by −5 hours stays MinValue.
        var ticks = time.Ticks + offset.Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
    }
}
