using Skyswing.Engine.Audio;

namespace Skyswing.Framework.Tests;

/// <summary>The audio objects as the start-up scene authors them: "AudioManager" with its "SFXSource" child, the sound manager and the entry point.</summary>
internal static class AudioScene
{
    /// <summary>A silent clip whose length the silent backend plays out (1 kHz, so lengths are exact).</summary>
    public static AudioClip Clip(string name, float seconds = 1f) => new(name, new short[(int)(seconds * 1000)], 1, 1000);

    public static SoundEffect Effect(string id, params AudioClip[] clips) =>
        new() { id = id, clips = clips.Select(clip => new SoundEffect.Clip { audioClip = clip }).ToArray() };

    public static SfxManager Build(params SoundEffect[] sounds)
    {
        var audio = new SceneObject("AudioManager");
        _ = new SceneObject(SfxManager.SOURCE_OBJECT_NAME, audio.Transform);
        var sfx = audio.AddComponent<SfxManager>();
        sfx.coreConfig = new SfxManagerConfig { audioMixerGroup = new AudioMixer("Mixer").CreateGroup("SFX", SfxManager.VOLUME_PARAMETER) };
        sfx.defaultSfxConfig = new SfxConfig { id = SfxManager.DEFAULT_CONFIG_ID, soundEffects = sounds };
        audio.AddComponent<AudioManager>();
        return sfx;
    }

    public static SilentAudioBackend Backend => (SilentAudioBackend)AudioDevice.Backend;
}
