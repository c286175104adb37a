using Skyswing.Engine.Audio;
using Skyswing.Game;

namespace Skyswing.Desktop;

/// <summary>
/// The game's sound effects, synthesised at start-up: a soft click, a bright rising win jingle, a
/// crackling confetti burst and a bell-like gem pickup; the ball's strike, a block landing, a missile's
/// launch and flight, an explosion, an enemy's fall, the rotor's loop, the praise chimes and a soft music
/// loop; with the mixer they play into.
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

    // A clip's data never changes, so a process synthesises the set once however often it boots.
    private static readonly Lazy<(string Id, float Volume, AudioClip Clip)[]> sounds = new(() =>
    [
        (CLICK, 0.8f, Click()),
        (WIN, 1f, Win()),
        (CONFETTI_BURST, 0.7f, ConfettiBurst()),
        (GEM_PICKUP, 0.6f, GemPickup()),
        (SoundNames.STRIKE, 0.9f, Strike()),
        (SoundNames.BLOCK_LAND, 0.5f, BlockLand()),
        (SoundNames.MISSILE_LAUNCH, 0.7f, MissileLaunch()),
        (SoundNames.MISSILE_FLIGHT, 0.45f, MissileFlight()),
        (SoundNames.EXPLOSION, 1f, Explosion()),
        (SoundNames.ENEMY_FALL, 0.6f, EnemyFall()),
        (SoundNames.ROTOR, 0.5f, Rotor()),
        (SoundNames.PRAISE[0], 0.5f, Praise(1)),
        (SoundNames.PRAISE[1], 0.55f, Praise(2)),
        (SoundNames.PRAISE[2], 0.6f, Praise(3)),
        (SoundNames.MUSIC, 0.35f, Music()),
    ]);

    /// <summary>A mixer with one group for the effects, its volume exposed as "SfxVolume".</summary>
    public static AudioMixerGroup MixerGroup() => new AudioMixer("Mixer").CreateGroup("SFX", SfxManager.VOLUME_PARAMETER);

    /// <summary>The "default" set with the four effects.</summary>
    public static SfxConfig DefaultSet() => new()
    {
        id = SfxManager.DEFAULT_CONFIG_ID,
        soundEffects = [.. sounds.Value.Select(s => Effect(s.Id, s.Volume, s.Clip))],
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

    /// <summary>A heavy thud that drops in pitch, a crunch of noise and the clack of blocks knocked apart.</summary>
    public static AudioClip Strike()
    {
        var synth = new ToneSynth(0.45f, seed: 11);
        synth.AddTone(0f, 0.3f, 140f, 1f, 0.002f, 0.05f, endFrequency: 50f);
        synth.AddNoise(0f, 0.25f, 0.9f, 0.001f, 0.035f, 200f, 3500f);
        for (var i = 0; i < 6; i++)
            synth.AddNoise(0.01f + synth.Random(0f, 0.12f), 0.02f, synth.Random(0.3f, 0.6f), 0.001f, 0.005f, 1500f, 7000f);
        return synth.ToClip(SoundNames.STRIKE, 0.8f);
    }

    /// <summary>A small wooden knock.</summary>
    public static AudioClip BlockLand()
    {
        var synth = new ToneSynth(0.14f, seed: 13);
        synth.AddTone(0f, 0.12f, 320f, 0.8f, 0.001f, 0.018f, endFrequency: 190f);
        synth.AddNoise(0f, 0.06f, 0.5f, 0.001f, 0.01f, 900f, 6000f);
        return synth.ToClip(SoundNames.BLOCK_LAND, 0.7f);
    }

    /// <summary>A thump and a hiss that rises as the rocket leaves the tube.</summary>
    public static AudioClip MissileLaunch()
    {
        var synth = new ToneSynth(0.7f, seed: 17);
        synth.AddTone(0f, 0.2f, 95f, 0.9f, 0.002f, 0.04f, endFrequency: 55f);
        synth.AddNoise(0f, 0.08f, 0.8f, 0.001f, 0.015f, 300f, 4000f);
        synth.AddNoise(0.03f, 0.65f, 0.5f, 0.12f, 0.25f, 1200f, 8000f);
        synth.AddTone(0.03f, 0.6f, 400f, 0.15f, 0.1f, 0.2f, endFrequency: 900f);
        return synth.ToClip(SoundNames.MISSILE_LAUNCH, 0.7f);
    }

    /// <summary>The rocket's rushing flight, swelling and fading.</summary>
    public static AudioClip MissileFlight()
    {
        var synth = new ToneSynth(1.6f, seed: 19);
        synth.AddNoise(0f, 1.6f, 0.7f, 0.35f, 0.5f, 250f, 2500f);
        synth.AddNoise(0f, 1.4f, 0.25f, 0.3f, 0.4f, 3000f, 9000f);
        synth.AddTone(0f, 1.5f, 210f, 0.12f, 0.3f, 0.5f, endFrequency: 170f);
        return synth.ToClip(SoundNames.MISSILE_FLIGHT, 0.6f);
    }

    /// <summary>A deep boom with a rumble and scattered crackles.</summary>
    public static AudioClip Explosion()
    {
        var synth = new ToneSynth(1.6f, seed: 23);
        synth.AddTone(0f, 0.8f, 90f, 1f, 0.003f, 0.15f, endFrequency: 28f);
        synth.AddNoise(0f, 1.5f, 1f, 0.002f, 0.22f, 40f, 2500f);
        synth.AddNoise(0f, 0.3f, 0.6f, 0.001f, 0.05f, 1500f, 9000f);
        for (var i = 0; i < 25; i++)
        {
            var at = 0.05f + 1.1f * MathF.Pow(synth.Random(0f, 1f), 1.5f);
            synth.AddNoise(at, synth.Random(0.005f, 0.02f), synth.Random(0.2f, 0.5f) * (1.2f - at / 1.3f), 0.001f, 0.004f, 1000f, 8000f);
        }
        return synth.ToClip(SoundNames.EXPLOSION, 0.85f);
    }

    /// <summary>A falling whistle that ends in a soft thud.</summary>
    public static AudioClip EnemyFall()
    {
        var synth = new ToneSynth(0.75f);
        synth.AddTone(0f, 0.5f, 900f, 0.5f, 0.02f, 0.4f, endFrequency: 260f);
        synth.AddTone(0f, 0.5f, 1800f, 0.12f, 0.02f, 0.2f, endFrequency: 520f);
        synth.AddTone(0.5f, 0.22f, 110f, 0.9f, 0.002f, 0.05f, endFrequency: 60f);
        synth.AddNoise(0.5f, 0.12f, 0.4f, 0.001f, 0.03f, 150f, 2000f);
        return synth.ToClip(SoundNames.ENEMY_FALL, 0.7f);
    }

    /// <summary>
    /// Twelve chops of the blades in 0.6 s, each a soft burst of low noise with a swish above it. Every chop
    /// ends before the next begins, so the loop joins without a seam.
    /// </summary>
    public static AudioClip Rotor()
    {
        const int chops = 12;
        const float period = 0.05f;
        var synth = new ToneSynth(chops * period, seed: 29);
        for (var i = 0; i < chops; i++)
        {
            synth.AddNoise(i * period, period * 0.9f, 0.8f, 0.004f, 0.012f, 180f, 1100f);
            synth.AddNoise(i * period, period * 0.5f, 0.5f, 0.002f, 0.008f, 1500f, 4000f);
        }
        return synth.ToClip(SoundNames.ROTOR, 0.6f);
    }

    /// <summary>Tier 1 one bell, tier 2 a rising pair, tier 3 a rising triad with a sparkle on top.</summary>
    public static AudioClip Praise(int tier)
    {
        var synth = new ToneSynth(0.9f);
        float[] notes = [1046.5f, 1318.51f, 1567.98f];
        for (var i = 0; i < tier; i++)
            Bell(synth, i * 0.08f, 0.7f - i * 0.08f, notes[i], 0.8f, 0.14f);
        if (tier == 3)
            Bell(synth, 0.3f, 0.5f, 2093f, 0.4f, 0.1f);
        return synth.ToClip(SoundNames.PRAISE[tier - 1], 0.6f);
    }

    /// <summary>
    /// Eight seconds to loop: four chords (C, A minor, F, G) of two seconds, each a low note under a soft
    /// arpeggio of eighths. Every note fades out before the loop's end, so it joins without a seam.
    /// </summary>
    public static AudioClip Music()
    {
        const float length = 8f;
        const float eighth = 0.25f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f, 523.25f],
            [220f, 261.63f, 329.63f, 440f],
            [174.61f, 220f, 261.63f, 349.23f],
            [196f, 246.94f, 293.66f, 392f],
        ];
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        var synth = new ToneSynth(length, 22050);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * 2f;
            synth.AddTone(start, 1.95f, chords[c][0] / 2f, 0.5f, 0.08f, 0.9f);
            for (var n = 0; n < pattern.Length; n++)
            {
                var at = start + n * eighth;
                var duration = MathF.Min(0.7f, length - at);
                synth.AddTone(at, duration, chords[c][pattern[n]], 0.3f, 0.01f, 0.18f);
                synth.AddTone(at, duration, chords[c][pattern[n]] * 2f, 0.06f, 0.01f, 0.1f);
            }
        }
        return synth.ToClip(SoundNames.MUSIC, 0.5f);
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
