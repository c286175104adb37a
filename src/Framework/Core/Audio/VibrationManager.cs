using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// The game's haptic effects: a win pattern, a fail buzz and light, medium, heavy and selection taps,
/// each doing nothing while the player's vibration switch is off.
/// </summary>
public class VibrationManager : Component
{
    public const int PULSE_DURATION = 30;
    public const int LIGHT_AMPLITUDE = 63;
    public const int MEDIUM_AMPLITUDE = 127;
    public const int HEAVY_AMPLITUDE = 255;
    public const int SELECTION_AMPLITUDE = 25;

    /// <summary>The first operating-system version whose vibration service takes amplitudes.</summary>
    public const int AMPLITUDE_MIN_OS_VERSION = 26;

    /// <summary>Played once; segments alternate off and on: five full-strength 40 ms pulses, 1465 ms in all.</summary>
    private static readonly long[] winTimings = [0, 40, 410, 40, 635, 40, 110, 40, 110, 40];
    private static readonly int[] winAmplitudes = [0, 255, 0, 255, 0, 255, 0, 255, 0, 255];
    private const int NO_REPEAT = -1;

    public static VibrationManager? instance;

    /// <summary>Whether the device can vary the strength of a vibration; known once the loading step ran.</summary>
    public static bool androidAmplitudeSupported;

    public VibrationConfig? config;

    static VibrationManager() => Singleton.ClearedByEachRuntime<VibrationManager>(static () =>
    {
        instance = null;
        androidAmplitudeSupported = false;
    });

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start() => ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));

    /// <summary>The loading step.</summary>
    public void Init()
    {
        var vibrator = Device.Vibration;
        androidAmplitudeSupported = vibrator.OperatingSystemVersion >= AMPLITUDE_MIN_OS_VERSION && vibrator.HasAmplitudeControl;
    }

    /// <summary>Whether the device has anything that vibrates.</summary>
    public static bool HasMotor() => Device.Vibration.HasMotor;

    public static void Win()
    {
        if (IsVibrationOn())
            Device.Vibration.Vibrate(winTimings, winAmplitudes, NO_REPEAT);
    }

    public static void Fail() => Medium();

    public static void Light() => Pulse(LIGHT_AMPLITUDE);

    public static void Medium() => Pulse(MEDIUM_AMPLITUDE);

    public static void Heavy() => Pulse(HEAVY_AMPLITUDE);

    /// <summary>A faint tap, only where the device can make it faint.</summary>
    public static void Selection()
    {
        if (androidAmplitudeSupported)
            Pulse(SELECTION_AMPLITUDE);
    }

    private static void Pulse(int amplitude)
    {
        if (IsVibrationOn())
            Device.Vibration.Vibrate(PULSE_DURATION, amplitude);
    }

    private static bool IsVibrationOn() => Preferences.instance?.IsVibrationOn() == true;
}
