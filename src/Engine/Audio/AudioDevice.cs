using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Audio;

/// <summary>
/// The audio backend of the current runtime. Every new runtime starts silent (a backend that keeps time
/// but makes no sound); the window host installs the sound device with <see cref="Use"/> when there is one.
/// </summary>
public static class AudioDevice
{
    private static IAudioBackend? backend;

    static AudioDevice() => Runtime.Created += static _ => backend = null;

    public static IAudioBackend Backend => backend ??= new SilentAudioBackend();

    public static void Use(IAudioBackend value) => backend = value;
}
