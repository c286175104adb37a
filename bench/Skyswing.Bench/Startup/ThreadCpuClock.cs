using System.Runtime.InteropServices;

namespace Skyswing.Bench;

/// <summary>
/// The CPU time the calling thread has used (Linux, CLOCK_THREAD_CPUTIME_ID). Unlike the wall clock it does not
/// grow while the thread waits for a core, so figures taken on a busy machine can still be compared.
/// </summary>
internal static class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which this project does not allow.
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
#pragma warning restore SYSLIB1054

    /// <summary>Seconds of CPU the calling thread has used; NaN where the clock cannot be read.</summary>
    public static double Now()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out var time) == 0 ? time.Seconds + time.Nanoseconds / 1e9 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
