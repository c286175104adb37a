/*
 * Play stops the current alias, finds or creates the clip's alias from the backend's shared sound,
 * then sets volume and pitch before starting it. Device calls run only while the backend is open,
 * so a voice kept after its Dispose stays silent.
 */
using Raylib_cs;

namespace Skyswing.Engine.Audio;

/// <summary>A voice of the Raylib backend: one alias per clip it has played, kept for the next time.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend backend;
    private readonly Dictionary<AudioClip, Sound> aliases = new();
    private Sound? current;

    public RaylibVoice(RaylibAudioBackend backend) => this.backend = backend;

    public bool IsPlaying => backend.IsOpen && current is { } sound && Raylib.IsSoundPlaying(sound);

    public void Play(AudioClip clip, float gain, float pitch)
    {
        Stop();
        if (!backend.IsOpen)
            return;
        if (!aliases.TryGetValue(clip, out var alias))
        {
            // With no usable sound the voice stays stopped, since Stop has already cleared
            // current.
            if (!backend.TryGetSound(clip, out var sound))
                return;
            alias = Raylib.LoadSoundAlias(sound);
            aliases[clip] = alias;
        }
        current = alias;
        Raylib.SetSoundVolume(alias, gain);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    public void Stop()
    {
        if (backend.IsOpen && current is { } sound)
            Raylib.StopSound(sound);
        current = null;
    }

    public void SetGain(float gain)
    {
        if (backend.IsOpen && current is { } sound)
            Raylib.SetSoundVolume(sound, gain);
    }

    public void SetPitch(float pitch)
    {
        if (backend.IsOpen && current is { } sound)
            Raylib.SetSoundPitch(sound, pitch);
    }

    public void Release()
    {
        if (!backend.IsOpen)
            return;
        UnloadAliases();
        backend.Remove(this);
    }

    /// <summary>
    /// The backend's Dispose calls this instead of Release, whose Remove would change the voice
    /// list during enumeration.
    /// </summary>
    internal void UnloadAliases()
    {
        // Clears current first, so it cannot refer to an alias that is unloaded below.
        Stop();
        foreach (var alias in aliases.Values)
            Raylib.UnloadSoundAlias(alias);
        aliases.Clear();
    }
}
