/*
 * Encodes a clip as WAV and has Raylib's decoder read it, so that the format is judged by an
 * independent reader.
 */
using Raylib_cs;
using Skyswing.Engine.Audio;

namespace Skyswing.Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Encode_ReadsBackThroughRaylibsDecoder_WithTheSameFormatAndSamples(int channels, int sampleRate)
    {
        var samples = new short[channels * 300];
        // Neighbouring samples differ, so a shift or swapped channels would show.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(i * 97 - 15000);
        var clip = new AudioClip("ramp", samples, channels, sampleRate);

        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        try
        {
            // Counts samples per channel: 300 for stereo too, though the array then holds 600.
            Assert.Equal(300u, wave.SampleCount);
            Assert.Equal((uint)sampleRate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            unsafe
            {
                var decoded = new ReadOnlySpan<short>(wave.Data, samples.Length);
                Assert.True(decoded.SequenceEqual(samples));
            }
        }
        finally
        {
            // The decoded samples are native memory, released even when an assertion throws.
            Raylib.UnloadWave(wave);
        }
    }
}
