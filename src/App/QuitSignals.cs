using System.Runtime.InteropServices;

namespace Skyswing.Desktop;

/// <summary>
/// SIGTERM and SIGINT end the game as closing its window does: the frame loop stops and the app quits
/// normally, so the save queue is written first. A second signal ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly Runtime runtime;
    private int received;

    public QuitSignals(Runtime runtime)
    {
        this.runtime = runtime;
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>The signal that asked the game to quit, or null.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>The shell's exit code for a run ended by the signal: 128 + its number.</summary>
    public int? ExitCode => Signal switch
    {
        PosixSignal.SIGTERM => 128 + 15,
        PosixSignal.SIGINT => 128 + 2,
        _ => null,
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
            return;
        context.Cancel = true;
        Signal = context.Signal;
        // Read by the frame loop on the main thread, once per frame.
        runtime.QuitRequested = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
