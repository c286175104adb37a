namespace Skyswing.Engine.Platform;

/// <summary>
/// A desktop has no vibration motor (and Raylib cannot rumble a gamepad): no version of the phone's
/// vibration service, no amplitude control, and pulses that do nothing.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    public int OperatingSystemVersion => 0;

    public bool HasAmplitudeControl => false;

    public void Vibrate(int milliseconds, int amplitude)
    {
    }

    public void Vibrate(ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat)
    {
    }
}
