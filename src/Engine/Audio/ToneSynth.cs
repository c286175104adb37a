namespace Skyswing.Engine.Audio;

/// <summary>
/// Builds short sounds from sine partials and filtered noise on a mono buffer. Every part rises with a
/// raised-cosine attack and ends with a short fade to zero, so nothing starts or stops with a click;
/// <see cref="ToClip"/> scales the mix to a chosen peak, so it never clips. The noise is seeded: the
/// same calls give the same sound.
/// </summary>
public sealed class ToneSynth
{
    private const float MaxRelease = 0.01f;

    private readonly float[] buffer;
    private readonly Random noise;

    public ToneSynth(float seconds, int sampleRate = 44100, int seed = 1)
    {
        if (seconds <= 0f || sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A sound needs a length and a sample rate.");
        SampleRate = sampleRate;
        buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        noise = new Random(seed);
    }

    public int SampleRate { get; }

    /// <summary>
    /// A sine partial from <paramref name="start"/> for <paramref name="duration"/> seconds, its loudness
    /// halving every <paramref name="halfLife"/> seconds after the attack, its frequency gliding
    /// evenly in pitch to <paramref name="endFrequency"/> (0 keeps it steady).
    /// </summary>
    public void AddTone(float start, float duration, float frequency, float amplitude, float attack, float halfLife, float endFrequency = 0f)
    {
        var (first, count) = Span(start, duration);
        var glide = endFrequency > 0f ? MathF.Log(endFrequency / frequency) : 0f;
        var phase = 0d;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var f = frequency * MathF.Exp(glide * t / duration);
            buffer[first + i] += amplitude * Envelope(t, duration, attack, halfLife) * (float)Math.Sin(phase);
            phase += 2d * Math.PI * f / SampleRate;
        }
    }

    /// <summary>
    /// A burst of noise kept between <paramref name="lowCut"/> and <paramref name="highCut"/> Hz (gentle
    /// one-pole slopes), with the same envelope as a tone.
    /// </summary>
    public void AddNoise(float start, float duration, float amplitude, float attack, float halfLife, float lowCut, float highCut)
    {
        var (first, count) = Span(start, duration);
        var lowPass = OnePole(highCut);
        var highPass = OnePole(lowCut);
        var low = 0f;
        var slow = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var white = (float)(noise.NextDouble() * 2d - 1d);
            low += lowPass * (white - low);
            slow += highPass * (low - slow);
            buffer[first + i] += amplitude * Envelope(t, duration, attack, halfLife) * (low - slow);
        }
    }

    /// <summary>Draws from the synth's seeded generator, for scattering parts of a sound.</summary>
    public float Random(float min, float max) => min + (float)noise.NextDouble() * (max - min);

    /// <summary>The mix, scaled so its loudest sample is <paramref name="peak"/> (below 1).</summary>
    public AudioClip ToClip(string name, float peak)
    {
        var loudest = 0f;
        foreach (var sample in buffer)
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        var scale = loudest > 0f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
        var scaled = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            scaled[i] = buffer[i] * scale;
        return AudioClip.FromFloats(name, scaled, 1, SampleRate);
    }

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)(start * SampleRate), 0, buffer.Length);
        var count = Math.Clamp((int)(duration * SampleRate), 0, buffer.Length - first);
        return (first, count);
    }

    private float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    private static float Envelope(float t, float duration, float attack, float halfLife)
    {
        var rise = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
        var decay = halfLife > 0f ? MathF.Pow(2f, -MathF.Max(0f, t - attack) / halfLife) : 1f;
        var release = MathF.Min(MaxRelease, duration * 0.25f);
        var tail = duration - t < release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * (duration - t) / release) : 1f;
        return rise * decay * tail;
    }
}
