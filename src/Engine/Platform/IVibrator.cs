namespace Skyswing.Engine.Platform;

/// <summary>The device's vibration motor, on the scale of the phone's vibration service (amplitudes 1–255).</summary>
public interface IVibrator
{
    /// <summary>The operating system's version as the vibration service counts it (the Android API level); 0 where there is none.</summary>
    int OperatingSystemVersion { get; }

    /// <summary>Whether there is anything to vibrate: without it the vibration switch is not offered.</summary>
    bool HasMotor { get; }

    /// <summary>Whether the motor can vary its strength; without it every amplitude feels the same.</summary>
    bool HasAmplitudeControl { get; }

    /// <summary>One pulse.</summary>
    void Vibrate(int milliseconds, int amplitude);

    /// <summary>
    /// A waveform: segment i lasts <paramref name="timings"/>[i] ms at <paramref name="amplitudes"/>[i]
    /// (0 is off); <paramref name="repeat"/> is the segment to loop back to, −1 to play it once.
    /// </summary>
    void Vibrate(ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat);
}
