using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Audio;

/// <summary>
/// Plays one clip at a time on the current audio backend, at its volume times the gain of the mixer
/// group it is routed to. Deactivating or destroying it stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 3f;

    private IAudioVoice? voice;
    private AudioClip? playingClip;
    private AudioMixerGroup? group;
    private float volume = 1f;
    private float pitch = 1f;
    private int appliedMixerVersion;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyGain();
        }
    }

    /// <summary>Playback speed, kept within 0.1…3; it raises the tone and shortens the sound alike.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, MinPitch, MaxPitch);
            voice?.SetPitch(pitch);
        }
    }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            ApplyGain();
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the source is stopped.</summary>
    public bool IsPlaying => playingClip != null && (Loop || voice!.IsPlaying);

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null)
            return;
        var player = PrepareVoice();
        playingClip = Clip;
        appliedMixerVersion = group?.Mixer.Version ?? 0;
        player.Play(Clip, EffectiveGain, pitch);
    }

    /// <summary>Makes the source's voice now: a pooled source would otherwise make it at its first sound, in play.</summary>
    public IAudioVoice PrepareVoice() => voice ??= AudioDevice.Backend.CreateVoice();

    public void Stop()
    {
        playingClip = null;
        voice?.Stop();
    }

    protected override void Update()
    {
        if (playingClip == null)
            return;
        if (group != null && group.Mixer.Version != appliedMixerVersion)
            ApplyGain();
        if (Loop && !voice!.IsPlaying)
            voice.Play(playingClip, EffectiveGain, pitch);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        voice?.Release();
        voice = null;
    }

    private float EffectiveGain => volume * (group?.Gain ?? 1f);

    private void ApplyGain()
    {
        appliedMixerVersion = group?.Mixer.Version ?? 0;
        voice?.SetGain(EffectiveGain);
    }
}
