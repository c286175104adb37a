using Raylib_cs;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Audio;

/// <summary>
/// The sound device through Raylib: each clip is loaded once as a sound, and each voice plays its own
/// aliases of those sounds (shared data, separate playback), so eight sources can play one clip together.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly List<RaylibVoice> voices = new();

    private RaylibAudioBackend()
    {
    }

    internal bool IsOpen { get; private set; } = true;

    /// <summary>Opens the default sound device; null (after one log line) when there is none, e.g. on a machine without sound.</summary>
    public static RaylibAudioBackend? TryStart()
    {
        // Raylib and ALSA report a missing device in many lines of their own; one of ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaMessages.Quiet(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        Log.Warning("No sound device: playing silently");
        return null;
    }

    public bool Load(AudioClip clip) => TryGetSound(clip, out _);

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        voices.Add(voice);
        return voice;
    }

    internal bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound))
            return true;
        if (!IsOpen || clip.FrameCount == 0)
            return false;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"The sound {clip.Name} could not be loaded.");
            return false;
        }
        sounds[clip] = sound;
        return true;
    }

    internal void Remove(RaylibVoice voice) => voices.Remove(voice);

    /// <summary>Frees every sound and closes the device; voices left over go quiet.</summary>
    public void Dispose()
    {
        if (!IsOpen)
            return;
        foreach (var voice in voices)
            voice.UnloadAliases();
        voices.Clear();
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        IsOpen = false;
        Raylib.CloseAudioDevice();
    }
}
