namespace Skyswing.Engine.Platform;

public sealed class SystemClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
