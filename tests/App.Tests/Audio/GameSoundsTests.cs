/*
 * Tests the default sounds in two ways. The theory reads each clip's raw 16-bit samples and checks
 * length, loudness, balance around zero and soft ends, with no need to boot the app. The other
 * test boots it, lets the autopilot win a level and reads from the silent backend which clips were
 * played and how loud.
 */
using Skyswing.Engine.Audio;

namespace Skyswing.Desktop.Tests;

public sealed class GameSoundsTests : BootedAppTest
{
    public static TheoryData<string> Names => new()
    {
        GameSounds.CLICK, GameSounds.WIN, GameSounds.CONFETTI_BURST, GameSounds.GEM_PICKUP,
        SoundNames.STRIKE, SoundNames.BLOCK_LAND, SoundNames.MISSILE_LAUNCH, SoundNames.MISSILE_FLIGHT, SoundNames.EXPLOSION,
        SoundNames.ENEMY_FALL, SoundNames.ROTOR, SoundNames.PRAISE[0], SoundNames.PRAISE[1], SoundNames.PRAISE[2], SoundNames.MUSIC,
    };

    /// <summary>
    /// Separates these four from the impact sounds, which can come at unpredictable moments and
    /// would upset a check of the order.
    /// </summary>
    private static readonly string[] frameworkSounds = [GameSounds.CLICK, GameSounds.WIN, GameSounds.CONFETTI_BURST, GameSounds.GEM_PICKUP];

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_RisesFromAndFadesToSilence_WithHeadroom_AndNoOffset(string name)
    {
        var clip = GameSounds.DefaultSet().Get(name)!.clips.Single().audioClip!;
        var samples = clip.Samples;

        var peak = 0f;
        var sum = 0d;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample / (float)short.MaxValue));
            sum += sample / (double)short.MaxValue;
        }
        // Lengths are in seconds; only the music may run past 1.6.
        Assert.InRange(clip.Length, 0.03f, name == SoundNames.MUSIC ? 8f : 1.6f);
        Assert.InRange(peak, 0.5f, 0.9f);
        // The mean of the samples is the constant offset of the wave, which should be close to
        // zero.
        Assert.InRange(sum / samples.Length, -0.002, 0.002);
        // It rises from zero and has faded out over its last millisecond: no step that would click.
        for (var i = 0; i < clip.SampleRate / 5000; i++)
            Assert.InRange(Math.Abs(samples[i] / (float)short.MaxValue), 0f, 0.1f);
        // Counting from the end starts at 1, because ^0 lies past the last sample. At 44,100
        // samples a second this covers the last 44.
        for (var i = 1; i <= clip.SampleRate / 1000; i++)
            Assert.InRange(Math.Abs(samples[^i] / (float)short.MaxValue), 0f, 0.01f);
    }

    [Fact]
    public void WinningLevel1_PlaysWinThenConfettiBurst_FromTheManagersThatSurviveTheSceneLoad()
    {
        host.FrameTime = 1f / 30f;
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        var backend = (SilentAudioBackend)AudioDevice.Backend;
        Assert.True(AudioManager.Sfx!.SceneObject.SurvivesSceneLoads);
        Assert.All(AudioManager.Sfx.defaultSfxConfig!.soundEffects, sound => Assert.True(backend.IsLoaded(sound.clips[0].audioClip!)));

        // Missiles are aimed with a random error: a shot-down autopilot tries again, as a player would.
        var autopilot = Autopilot.Attach(demo: false);
        for (var attempt = 0; attempt < 3 && autopilot.outcome != Autopilot.Outcome.WON; attempt++)
        {
            if (attempt > 0)
            {
                SceneTransitionManager.instance!.RestartGameScene();
                Assert.True(host.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600));
            }
            var played = autopilot.levelsPlayed;
            // 90 * 30 frames are 90 seconds at this frame time. The result is not asserted, so an
            // attempt that runs out of time leads to the next one, and the state check after the
            // loop decides.
            host.StepUntil(() => autopilot.levelsPlayed > played, 90 * 30);
        }
        Assert.Equal(GameManager.State.WON, GameManager.instance!.GetState());

        // The game's own impact sounds (blocks still landing) may come after; the framework's come in this order.
        var names = backend.Plays.Select(play => play.Clip.Name).Where(frameworkSounds.Contains).ToList();
        // Only the last two count, since earlier attempts may have played framework sounds too.
        Assert.Equal([GameSounds.WIN, GameSounds.CONFETTI_BURST], names[^2..]);
        // The expected gain is 0.5 * 1 = 0.5 for the win and 0.5 * 0.7 = 0.35 for the confetti,
        // compared to 4 decimals.
        Assert.All(backend.Plays.Where(play => frameworkSounds.Contains(play.Clip.Name)).TakeLast(2), play => Assert.Equal(0.5f * (play.Clip.Name == GameSounds.WIN ? 1f : 0.7f), play.Gain, 4));
    }
}
