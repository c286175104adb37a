using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public unsafe class VibratorTests
{
    private static readonly ConcurrentQueue<(ushort Low, ushort High, long At)> rumbles = new();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Rumble(nint userdata, ushort low, ushort high)
    {
        rumbles.Enqueue((low, high, Environment.TickCount64));
        return true;
    }

    /// <summary>Plugs in SDL's virtual gamepad that records the rumble it is asked for; returns its id.</summary>
    private static SDL_JoystickID PlugInGamepad()
    {
        var description = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = 6,
            nbuttons = 15,
            Rumble = &Rumble,
        };
        return SDL3.SDL_AttachVirtualJoystick(&description);
    }

    /// <summary>The strengths asked for in turn, repeats of the same strength counted once, after at most two seconds.</summary>
    private static List<ushort> StrengthsUntilStopped(int stops)
    {
        var until = Environment.TickCount64 + 2000;
        while (rumbles.Count(r => r.Low == 0) < stops && Environment.TickCount64 < until)
            Thread.Sleep(5);
        var strengths = new List<ushort>();
        foreach (var (low, high, _) in rumbles)
        {
            Assert.Equal(low, high);
            if (strengths.Count == 0 || strengths[^1] != low)
                strengths.Add(low);
        }
        return strengths;
    }

    [Fact]
    public void Gamepad_RumblesBothMotorsAtTheAmplitudesShare_SegmentBySegment_ThenStops_AndGoesWithTheGamepad()
    {
        var vibrator = GamepadVibrator.Shared;
        vibrator.Rescan();
        var before = vibrator.HasMotor;
        var gamepad = PlugInGamepad();
        try
        {
            vibrator.Rescan();
            Assert.True(vibrator.HasMotor);
            Assert.Equal(0, vibrator.OperatingSystemVersion);

            rumbles.Clear();
            vibrator.Vibrate([0, 40, 60, 40], [0, 255, 0, 127], -1);
            Assert.Equal([65535, 0, 32639, 0], StrengthsUntilStopped(2));
            var played = rumbles.ToArray();
            Assert.True(played.Last(r => r.Low == 32639).At - played.First(r => r.Low == 65535).At >= 95, "The segments did not last their time.");

            rumbles.Clear();
            vibrator.Vibrate(30, 25);
            Assert.Equal([GamepadVibrator.Strength(25), 0], StrengthsUntilStopped(1));
        }
        finally
        {
            SDL3.SDL_DetachVirtualJoystick(gamepad);
        }
        vibrator.Rescan();
        Assert.Equal(before, vibrator.HasMotor);
    }

    [Fact]
    public void FakeDevice_RecordsWhatItIsAsked()
    {
        using var host = new HeadlessHost();
        var fake = FakeDevice.Install();

        Device.Vibration.Vibrate(30, 127);
        Device.Vibration.Vibrate([0, 40, 410, 40], [0, 255, 0, 255], -1);

        Assert.Collection(fake.Vibrator.Vibrations,
            pulse =>
            {
                Assert.Equal([30L], pulse.Timings);
                Assert.Equal([127], pulse.Amplitudes);
            },
            waveform => Assert.Equal(490, waveform.TotalMilliseconds));
    }
}
