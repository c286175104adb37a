/*
 * Checks the synthesizer by its samples alone: pitch by counting zero crossings, loudness by the
 * highest sample, and repeatability by making the same sound twice.
 */
using Skyswing.Engine.Audio;

namespace Skyswing.Engine.Tests.Audio;

public class ToneSynthTests
{
    /// <summary>
    /// A glide that is even in pitch passes the geometric mean halfway: sqrt(400 * 1600) = 800 Hz,
    /// not 1000. An end frequency of 0 keeps the tone at its start.
    /// </summary>
    [Theory]
    [InlineData(440f, 0f, 440f)]
    [InlineData(400f, 1600f, 800f)]
    public void AddTone_SoundsAtItsFrequency_GlidingEvenlyInPitch(float frequency, float endFrequency, float middleFrequency)
    {
        var synth = new ToneSynth(1f, sampleRate: 48000);
        synth.AddTone(0f, 1f, frequency, 1f, 0.005f, 0f, endFrequency);

        var clip = synth.ToClip("tone", 0.5f);

        // Zero crossings over the middle tenth of a second: two per period.
        var samples = clip.Samples[(int)(0.45f * 48000)..(int)(0.55f * 48000)];
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
                crossings++;
        }
        // 88 crossings are 44 periods in 0.1 s, or 440 Hz.
        Assert.InRange(crossings / 2f / 0.1f, middleFrequency * 0.97f, middleFrequency * 1.03f);
    }

    [Fact]
    public void ToClip_PeaksAtTheGivenLevel_AndTheSameCallsGiveTheSameSound()
    {
        AudioClip Burst()
        {
            var synth = new ToneSynth(0.2f, seed: 3);
            synth.AddNoise(0f, 0.2f, 5f, 0.01f, 0.05f, 200f, 4000f);
            return synth.ToClip("burst", 0.7f);
        }

        var first = Burst();
        var second = Burst();

        var peak = 0;
        // Widened to int first, since Math.Abs throws for the lowest short.
        foreach (var sample in first.Samples)
            peak = Math.Max(peak, Math.Abs((int)sample));
        Assert.Equal(0.7f, peak / (float)short.MaxValue, 3);
        Assert.True(first.Samples.SequenceEqual(second.Samples));
    }
}
