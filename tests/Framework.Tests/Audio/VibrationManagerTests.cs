/*
 * Checks which pulses reach a fake phone's vibrator when the static effects of the vibration
 * manager are called. Loaded installs the fake device, builds the managers in one scene and runs
 * the loading queue to its end; a test then plays effects and reads back the recorded timings and
 * amplitudes. The effects take no scene or device as argument, so the host and Loaded have to come
 * first in a test.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

public class VibrationManagerTests
{
    /// <summary>The vibration manager on a fake phone, through the loading queue, with the player's switch as given.</summary>
    private static FakeDevice Loaded(HeadlessHost host, bool vibration = true, int osVersion = 34, bool amplitudeControl = true)
    {
        var device = FakeDevice.Install();
        device.Vibrator.OperatingSystemVersion = osVersion;
        device.Vibrator.HasAmplitudeControl = amplitudeControl;
        new SceneObject("EventManager").AddComponent<EventManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("Preferences").AddComponent<Preferences>().SetVibration(vibration);
        new SceneObject("VibrationManager").AddComponent<VibrationManager>();
        host.Step();
        resources.ProcessLoadingQueue();
        Assert.True(host.StepUntil(resources.IsLoadingDone, 20));
        return device;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and finds the method
    /// here. The switch-off test walks the same table, so an effect added here is covered there
    /// too.
    /// </summary>
    private static readonly Dictionary<string, Action> effects = new()
    {
        ["Win"] = VibrationManager.Win,
        ["Fail"] = VibrationManager.Fail,
        ["Light"] = VibrationManager.Light,
        ["Medium"] = VibrationManager.Medium,
        ["Heavy"] = VibrationManager.Heavy,
        ["Selection"] = VibrationManager.Selection,
    };

    [Theory]
    [InlineData("Fail", 127)]
    [InlineData("Light", 63)]
    [InlineData("Medium", 127)]
    [InlineData("Heavy", 255)]
    [InlineData("Selection", 25)]
    public void Effect_IsOnePulseOf30Ms_AtItsAmplitude(string effect, int amplitude)
    {
        using var host = new HeadlessHost();
        var device = Loaded(host);

        effects[effect]();

        var pulse = Assert.Single(device.Vibrator.Vibrations);
        Assert.Equal([30L], pulse.Timings);
        Assert.Equal([amplitude], pulse.Amplitudes);
    }

    [Fact]
    public void Win_PlaysFivePulsesOnce_Lasting1465Ms()
    {
        using var host = new HeadlessHost();
        var device = Loaded(host);

        VibrationManager.Win();

        var waveform = Assert.Single(device.Vibrator.Vibrations);
        // Timings alternate pause and pulse, beginning with an empty pause. Five pulses of 40 ms
        // make 200 ms and the pauses 410 + 635 + 110 + 110 make 1265 ms, together 1465 ms.
        Assert.Equal([0L, 40, 410, 40, 635, 40, 110, 40, 110, 40], waveform.Timings);
        Assert.Equal([0, 255, 0, 255, 0, 255, 0, 255, 0, 255], waveform.Amplitudes);
        // On Android a repeat index of -1 plays the waveform once; 0 or more would loop from that
        // entry.
        Assert.Equal(-1, waveform.Repeat);
        Assert.Equal(1465, waveform.TotalMilliseconds);
    }

    [Fact]
    public void VibrationSwitchOff_NoEffectVibrates()
    {
        using var host = new HeadlessHost();
        var device = Loaded(host, vibration: false);

        foreach (var effect in effects.Values)
            effect();

        Assert.Empty(device.Vibrator.Vibrations);
    }

    [Theory]
    [InlineData(26, true, true)]
    [InlineData(25, true, false)]
    [InlineData(34, false, false)]
    public void AmplitudeSupport_NeedsVersion26AndAmplitudeControl_AndGatesOnlySelection(int osVersion, bool amplitudeControl, bool supported)
    {
        using var host = new HeadlessHost();
        var device = Loaded(host, osVersion: osVersion, amplitudeControl: amplitudeControl);

        VibrationManager.Selection();
        VibrationManager.Medium();

        Assert.Equal(supported, VibrationManager.androidAmplitudeSupported);
        // Without amplitude support Selection leaves no record at all, while Medium still arrives
        // with 127.
        Assert.Equal(supported ? [25, 127] : [127], device.Vibrator.Vibrations.Select(vibration => vibration.Amplitudes[0]));
    }
}
