namespace Skyswing.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM frames (interleaved when it has two channels). The data never changes, so one
/// clip can be shared by every source and every backend; a backend keeps its own copy once loaded.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public ReadOnlySpan<short> Samples => samples;

    public int FrameCount => samples.Length / Channels;

    /// <summary>The clip's length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Converts samples in −1…1 (values outside are clipped) to a clip.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>Hands the data to the current audio backend now, so the first play does not wait; false if it cannot be played.</summary>
    public bool LoadAudioData() => AudioDevice.Backend.Load(this);

    public override string ToString() => $"{Name} (AudioClip, {Length:0.###} s)";
}
