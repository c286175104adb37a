using System.Collections.Concurrent;
using SDL;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// A desktop's vibration motor: the rumble of every connected gamepad that can rumble, through SDL3's gamepad
/// API (Raylib cannot rumble). An amplitude of 1–255 drives both motors at that share of full strength; a
/// waveform plays segment by segment; a new vibration replaces the one playing, as a phone's does. Where SDL
/// or a rumbling gamepad is missing there is no motor, and vibrating does nothing.
/// </summary>
/// <remarks>
/// All SDL calls run on one background thread of the process, which starts SDL, waits between segments and
/// looks for gamepads coming and going twice a second; callers only queue a vibration. The desktop has no
/// phone vibration service, so <see cref="OperatingSystemVersion"/> is 0.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "One per process, living as long as the process.")]
public sealed unsafe class GamepadVibrator : IVibrator
{
    private const int SCAN_INTERVAL_MS = 500;
    private const int INIT_WAIT_MS = 2000;

    private static readonly Lazy<GamepadVibrator> shared = new(() => new GamepadVibrator());

    private readonly ConcurrentQueue<Request> requests = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim initialised = new(false);
    private readonly List<(nint Pad, bool Rumbles)> gamepads = new();
    private volatile bool hasMotor;
    private volatile int scans;
    private string? problem;
    private bool started;
    private bool problemLogged;

    private GamepadVibrator()
    {
    }

    /// <summary>The one vibrator of the process (SDL's gamepads are the process's).</summary>
    public static GamepadVibrator Shared => shared.Value;

    public int OperatingSystemVersion => 0;

    public bool HasAmplitudeControl => HasMotor;

    public bool HasMotor
    {
        get
        {
            Start();
            initialised.Wait(INIT_WAIT_MS);
            if (problem != null && !problemLogged)
            {
                problemLogged = true;
                Log.Warning("No gamepad rumble: " + problem);
            }
            return hasMotor;
        }
    }

    /// <summary>Starts SDL and the look for gamepads in the background; the desktop's services do at launch.</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        new Thread(Run) { IsBackground = true, Name = "Gamepad rumble" }.Start();
    }

    public void Vibrate(int milliseconds, int amplitude) => Queue(new Request([Math.Max(milliseconds, 0)], [amplitude]));

    public void Vibrate(ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat)
    {
        // Repeating waveforms have no caller; a gamepad plays each one once.
        var count = Math.Min(timings.Length, amplitudes.Length);
        var durations = new int[count];
        for (var i = 0; i < count; i++)
            durations[i] = (int)Math.Clamp(timings[i], 0, int.MaxValue);
        Queue(new Request(durations, amplitudes[..count].ToArray()));
    }

    /// <summary>Looks for gamepads now and returns once the look is done (or after a second).</summary>
    public void Rescan()
    {
        Start();
        initialised.Wait(INIT_WAIT_MS);
        var before = scans;
        wake.Set();
        for (var i = 0; i < 100 && scans == before && problem == null; i++)
            Thread.Sleep(10);
    }

    /// <summary>The rumble strength of both motors for an amplitude of the vibration service's 1–255 scale.</summary>
    public static ushort Strength(int amplitude) => (ushort)(Math.Clamp(amplitude, 0, 255) * 257);

    private void Queue(Request request)
    {
        if (!HasMotor)
            return;
        requests.Enqueue(request);
        wake.Set();
    }

    private void Run()
    {
        try
        {
            SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
            if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
                problem = "SDL could not start its gamepad support (" + SDL3.SDL_GetError() + ").";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "SDL is not there (" + e.Message + ").";
        }
        if (problem != null)
        {
            initialised.Set();
            return;
        }
        Scan();
        initialised.Set();
        while (true)
        {
            if (requests.TryDequeue(out var request))
                Play(request);
            else if (!wake.WaitOne(SCAN_INTERVAL_MS))
                Scan();
            else if (requests.IsEmpty)
                Scan();
        }
    }

    /// <summary>Plays the segments in turn; a newer request cuts it short.</summary>
    private void Play(Request request)
    {
        while (requests.TryDequeue(out var newer))
            request = newer;
        for (var i = 0; i < request.Durations.Length; i++)
        {
            var duration = request.Durations[i];
            if (duration == 0)
                continue;
            Rumble(Strength(request.Amplitudes[i]), (uint)duration);
            if (wake.WaitOne(duration) && !requests.IsEmpty)
                return;
        }
        Rumble(0, 0);
    }

    private void Rumble(ushort strength, uint milliseconds)
    {
        foreach (var (pad, rumbles) in gamepads)
            if (rumbles)
                SDL3.SDL_RumbleGamepad((SDL_Gamepad*)pad, strength, strength, milliseconds);
    }

    /// <summary>Opens the gamepads that came and lets go of those that went away.</summary>
    private void Scan()
    {
        SDL3.SDL_UpdateGamepads();
        for (var i = gamepads.Count - 1; i >= 0; i--)
        {
            if (SDL3.SDL_GamepadConnected((SDL_Gamepad*)gamepads[i].Pad))
                continue;
            SDL3.SDL_CloseGamepad((SDL_Gamepad*)gamepads[i].Pad);
            gamepads.RemoveAt(i);
        }
        using (var ids = SDL3.SDL_GetGamepads())
        {
            for (var i = 0; ids != null && i < ids.Count; i++)
            {
                if (SDL3.SDL_GetGamepadFromID(ids[i]) != null)
                    continue;
                var pad = SDL3.SDL_OpenGamepad(ids[i]);
                if (pad != null)
                    gamepads.Add(((nint)pad, SDL3.SDL_GetBooleanProperty(SDL3.SDL_GetGamepadProperties(pad), SDL3.SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false)));
            }
        }
        var rumbling = false;
        foreach (var (_, rumbles) in gamepads)
            rumbling |= rumbles;
        hasMotor = rumbling;
        scans++;
    }

    private sealed record Request(int[] Durations, int[] Amplitudes);
}
