namespace Skyswing.Engine.Platform;

/// <summary>A clock that stands still until a test sets or advances it; local time is UTC plus a fixed offset.</summary>
public sealed class FakeClock : IDeviceClock
{
    public DateTime UtcNow { get; set; } = new(2025, 1, 6, 9, 0, 0, DateTimeKind.Utc);

    public TimeSpan LocalOffset { get; set; }

    public DateTime Now
    {
        get => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
        set => UtcNow = DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan time) => UtcNow += time;

    public DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(SystemClock.Shift(utc, LocalOffset), DateTimeKind.Local);

    public DateTime ToUtc(DateTime local) => DateTime.SpecifyKind(SystemClock.Shift(local, -LocalOffset), DateTimeKind.Utc);
}
