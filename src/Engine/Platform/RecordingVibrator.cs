namespace Skyswing.Engine.Platform;

/// <summary>The vibrator of tests: a recent phone with amplitude control unless told otherwise, recording every vibration.</summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<RecordedVibration> vibrations = new();

    public int OperatingSystemVersion { get; set; } = 34;

    public bool HasMotor { get; set; } = true;

    public bool HasAmplitudeControl { get; set; } = true;

    public IReadOnlyList<RecordedVibration> Vibrations => vibrations;

    public void Vibrate(int milliseconds, int amplitude) => vibrations.Add(new RecordedVibration([milliseconds], [amplitude], -1));

    public void Vibrate(ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat) =>
        vibrations.Add(new RecordedVibration(timings.ToArray(), amplitudes.ToArray(), repeat));
}
