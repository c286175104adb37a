namespace Skyswing.Engine.Platform;

/// <summary>One vibration as the recording vibrator saw it; a pulse is a single segment played once.</summary>
public sealed record RecordedVibration(long[] Timings, int[] Amplitudes, int Repeat)
{
    public long TotalMilliseconds
    {
        get
        {
            var total = 0L;
            foreach (var timing in Timings)
                total += timing;
            return total;
        }
    }
}
