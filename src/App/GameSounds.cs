using Skyswing.Engine.Audio;

namespace Skyswing.Desktop;

/// <summary>
/// The game's sound effects, synthesised at start-up (a few milliseconds): a soft click, a bright rising
/// win jingle, a crackling confetti burst and a bell-like gem pickup, with the mixer they play into.
/// </summary>
public static class GameSounds
{
    public const string CLICK = "click";
    public const string WIN = "win";
    public const string CONFETTI_BURST = "confetti-burst";
    public const string GEM_PICKUP = "gem-pickup";

    // Partials of a struck bar: the clang above the tone that makes a bell of a sine.
    private static readonly float[] bellRatios = [1f, 2.76f, 5.4f, 8.93f];
    private static readonly float[] bellLevels = [1f, 0.35f, 0.14f, 0.06f];
    private static readonly float[] bellDecays = [1f, 0.5f, 0.3f, 0.2f];

    /// <summary>A mixer with one group for the effects, its volume exposed as "SfxVolume".</summary>
    public static AudioMixerGroup MixerGroup() => new AudioMixer("Mixer").CreateGroup("SFX", SfxManager.VOLUME_PARAMETER);

    /// <summary>The "default" set with the four effects.</summary>
    public static SfxConfig DefaultSet() => new()
    {
        id = SfxManager.DEFAULT_CONFIG_ID,
        soundEffects =
        [
            Effect(CLICK, 0.8f, Click()),
            Effect(WIN, 1f, Win()),
            Effect(CONFETTI_BURST, 0.7f, ConfettiBurst()),
            Effect(GEM_PICKUP, 0.6f, GemPickup()),
        ],
    };

    /// <summary>Writes every sound of the default set as "name.wav" into the folder; returns the files' paths.</summary>
    public static List<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var sound in DefaultSet().soundEffects)
        {
            var clip = sound.clips[0].audioClip!;
            var path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, WavFile.Encode(clip));
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>A short pop that drops in pitch, with a tick of noise on top.</summary>
    public static AudioClip Click()
    {
        var synth = new ToneSynth(0.06f);
        synth.AddTone(0f, 0.05f, 1500f, 1f, 0.001f, 0.007f, endFrequency: 900f);
        synth.AddTone(0f, 0.035f, 3000f, 0.2f, 0.001f, 0.004f, endFrequency: 1800f);
        synth.AddNoise(0f, 0.012f, 0.25f, 0.001f, 0.002f, 2000f, 9000f);
        return synth.ToClip(CLICK, 0.6f);
    }

    /// <summary>C–E–G rising to a held high C over a low C, then a sparkle of three high notes.</summary>
    public static AudioClip Win()
    {
        var synth = new ToneSynth(1.4f);
        float[] steps = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < steps.Length; i++)
            Note(synth, i * 0.09f, 0.4f, steps[i], 0.8f, 0.09f);
        Note(synth, 0.27f, 1.1f, 1046.5f, 1f, 0.25f);
        synth.AddTone(0.27f, 1.1f, 1046.5f * 1.004f, 0.25f, 0.006f, 0.25f);
        synth.AddTone(0.27f, 1.0f, 261.63f, 0.35f, 0.01f, 0.3f);
        float[] sparkle = [1318.51f, 1567.98f, 2093f];
        for (var i = 0; i < sparkle.Length; i++)
            Bell(synth, 0.42f + i * 0.07f, 0.5f, sparkle[i], 0.22f, 0.1f);
        return synth.ToClip(WIN, 0.8f);
    }

    /// <summary>A soft pop with a thump, then scattered crackles that thin out, over a short hiss.</summary>
    public static AudioClip ConfettiBurst()
    {
        var synth = new ToneSynth(1f, seed: 7);
        synth.AddNoise(0f, 0.1f, 1f, 0.001f, 0.018f, 150f, 2500f);
        synth.AddTone(0f, 0.12f, 180f, 0.6f, 0.002f, 0.03f, endFrequency: 70f);
        synth.AddNoise(0.01f, 0.85f, 0.12f, 0.02f, 0.14f, 800f, 5000f);
        for (var i = 0; i < 40; i++)
        {
            var at = 0.03f + 0.85f * MathF.Pow(synth.Random(0f, 1f), 1.6f);
            var level = synth.Random(0.25f, 0.7f) * (1f - 0.6f * at);
            synth.AddNoise(at, synth.Random(0.004f, 0.012f), level, 0.001f, 0.002f, 2500f, 10000f);
        }
        return synth.ToClip(CONFETTI_BURST, 0.7f);
    }

    /// <summary>Two bell strokes a fourth apart (B, then a ringing E).</summary>
    public static AudioClip GemPickup()
    {
        var synth = new ToneSynth(0.5f);
        Bell(synth, 0f, 0.12f, 987.77f, 0.7f, 0.05f);
        Bell(synth, 0.06f, 0.44f, 1318.51f, 1f, 0.12f);
        return synth.ToClip(GEM_PICKUP, 0.6f);
    }

    /// <summary>A bright note: the tone with its second and third harmonics, which fade faster.</summary>
    private static void Note(ToneSynth synth, float start, float duration, float frequency, float level, float halfLife)
    {
        synth.AddTone(start, duration, frequency, level, 0.005f, halfLife);
        synth.AddTone(start, duration, frequency * 2f, level * 0.35f, 0.004f, halfLife * 0.6f);
        synth.AddTone(start, duration, frequency * 3f, level * 0.15f, 0.003f, halfLife * 0.4f);
    }

    private static void Bell(ToneSynth synth, float start, float duration, float frequency, float level, float halfLife)
    {
        for (var i = 0; i < bellRatios.Length; i++)
            synth.AddTone(start, duration, frequency * bellRatios[i], level * bellLevels[i], 0.002f, halfLife * bellDecays[i]);
    }

    private static SoundEffect Effect(string id, float volume, AudioClip clip) =>
        new() { id = id, volume = volume, clips = [new SoundEffect.Clip { audioClip = clip }] };
}
