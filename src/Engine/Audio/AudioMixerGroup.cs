namespace Skyswing.Engine.Audio;

/// <summary>One group of a mixer; the sources routed to it are attenuated by its volume.</summary>
public sealed class AudioMixerGroup
{
    private readonly string? volumeParameter;

    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        this.volumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group's volume as a linear factor (1 when its volume is not exposed).</summary>
    public float Gain => volumeParameter != null && Mixer.GetFloat(volumeParameter, out var decibels) ? AudioMixer.DecibelsToGain(decibels) : 1f;

    public override string ToString() => $"{Name} (AudioMixerGroup of {Mixer.Name})";
}
