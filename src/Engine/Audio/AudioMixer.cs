namespace Skyswing.Engine.Audio;

/// <summary>
/// Groups that sources play into, each attenuated by an exposed parameter in decibels that code sets by
/// name (0 dB leaves a group as it is; −80 dB and below silence it, as in a studio mixer).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> exposed = new();

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Goes up with every change of a parameter, so sources know to take the new gain.</summary>
    public int Version { get; private set; }

    /// <summary>A new group; with <paramref name="volumeParameter"/>, its volume is exposed under that name, at 0 dB.</summary>
    public AudioMixerGroup CreateGroup(string name, string? volumeParameter = null)
    {
        if (volumeParameter != null)
            exposed.TryAdd(volumeParameter, 0f);
        return new AudioMixerGroup(this, name, volumeParameter);
    }

    /// <summary>Sets an exposed parameter, kept within −80…20 dB; false (and no change) for a name that is not exposed or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposed.TryGetValue(name, out var current) || float.IsNaN(value))
            return false;
        value = Math.Clamp(value, MinDecibels, MaxDecibels);
        if (value != current)
        {
            exposed[name] = value;
            Version++;
        }
        return true;
    }

    public bool GetFloat(string name, out float value) => exposed.TryGetValue(name, out value);

    /// <summary>The linear gain of a level in decibels; silence at the bottom of the range.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => $"{Name} (AudioMixer)";
}
