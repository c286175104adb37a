/*
 * Tests how audio sources, mixer groups and the audio backend behave without a sound device. A
 * HeadlessHost brings a SilentAudioBackend, which records plays and exposes its voices, and
 * stepping the host moves the time on by which sounds end, loop and change level. Tests that need
 * the backend therefore create the host before they play anything.
 */
using Skyswing.Engine.Audio;

namespace Skyswing.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of silence at 1 kHz: long enough to watch it end.</summary>
    private static AudioClip HalfSecond() => new("half", new short[500], 1, 1000);

    /// <summary>
    /// A null clip is replaced by the half-second one, so a test that wants a source without a clip
    /// has to clear Clip afterwards.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip = null, AudioMixerGroup? group = null)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = clip ?? HalfSecond();
        source.OutputAudioMixerGroup = group;
        return source;
    }

    /// <summary>
    /// The clip lasts 500 / 1000 = 0.5 s, or 0.25 s at pitch 2, and the rows look shortly before
    /// and after that end. The last row stops game time, and the sound still has to end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.45f, true)]
    [InlineData(1f, 1f, 0.55f, false)]
    [InlineData(2f, 1f, 0.2f, true)]
    [InlineData(2f, 1f, 0.3f, false)]
    [InlineData(1f, 0f, 0.55f, false)]
    public void Play_LastsTheClipsLengthOverThePitch_InRealTime(float pitch, float timeScale, float seconds, bool playing)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var source = NewSource();
        source.Pitch = pitch;
        Time.TimeScale = timeScale;

        source.Play();
        host.StepSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void ALongSessionWithoutASoundDevice_KeepsOnlyTheLatestPlays()
    {
        using var host = new HeadlessHost();
        var backend = (SilentAudioBackend)AudioDevice.Backend;
        var source = NewSource();

        for (var i = 0; i < 3 * SilentAudioBackend.MaxRecordedPlays; i++)
            source.Play();

        // The range leaves the backend free to drop old plays in batches, but not to empty its
        // list or let it grow.
        Assert.InRange(backend.Plays.Count, SilentAudioBackend.MaxRecordedPlays / 2, SilentAudioBackend.MaxRecordedPlays);
    }

    [Fact]
    public void Loop_PlaysTheClipAgainAtItsEnd_UntilStopped()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var backend = (SilentAudioBackend)AudioDevice.Backend;
        var source = NewSource();
        source.Loop = true;

        source.Play();
        // Plays start at 0, 0.5 and 1 s, which makes three. The second after Stop would reach past
        // the next start at 1.5 s if the loop went on.
        host.StepSeconds(1.2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        host.StepSeconds(1f);

        Assert.False(source.IsPlaying);
        Assert.Equal(3, backend.Plays.Count);
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB / 20): -6.0206 gives 0.5, and times the volume of 0.5
    /// that is 0.25. Gains are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-6.0206f, 0.25f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Gain_IsTheVolumeTimesTheGroupsLevel_AndFollowsItWhilePlaying(float decibels, float gain)
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("Mixer");
        var source = NewSource(group: mixer.CreateGroup("Effects", "EffectsVolume"));
        source.Volume = 0.5f;
        source.Play();
        var voice = ((SilentAudioBackend)AudioDevice.Backend).Voices.Single();
        Assert.Equal(0.5f, voice.Gain, 4);

        Assert.True(mixer.SetFloat("EffectsVolume", decibels));
        host.Step();

        Assert.Equal(gain, voice.Gain, 4);
    }

    [Fact]
    public void Mixer_KeepsItsRange_AndRefusesWhatItDoesNotExpose()
    {
        var mixer = new AudioMixer("Mixer");
        mixer.CreateGroup("Effects", "EffectsVolume");

        // Too high a level is accepted and cut to the maximum, while NaN and an unknown name are
        // refused with false.
        Assert.True(mixer.SetFloat("EffectsVolume", 40f));
        Assert.True(mixer.GetFloat("EffectsVolume", out var clamped));
        Assert.False(mixer.SetFloat("EffectsVolume", float.NaN));
        Assert.False(mixer.SetFloat("MusicVolume", -10f));

        Assert.Equal(AudioMixer.MaxDecibels, clamped);
        Assert.False(mixer.GetFloat("MusicVolume", out _));
    }

    [Fact]
    public void Deactivating_StopsTheSound_AndAClipLessPlayDoesNothing()
    {
        using var host = new HeadlessHost();
        var playing = NewSource();
        var empty = NewSource();
        empty.Clip = null;
        playing.Play();
        empty.Play();

        // No frame is stepped after this: the sound has to stop at once.
        playing.SceneObject.SetActive(false);

        Assert.False(playing.IsPlaying);
        Assert.False(empty.IsPlaying);
        Assert.Single(((SilentAudioBackend)AudioDevice.Backend).Plays);
    }

    [Fact]
    public void Backend_StartsSilentWithEveryRuntime_AndPreloadsClips()
    {
        var clip = HalfSecond();
        using (new HeadlessHost())
            Assert.True(clip.LoadAudioData());

        // A second runtime has a backend of its own, so the clip loaded under the first one counts
        // as not loaded.
        using var host = new HeadlessHost();
        var backend = Assert.IsType<SilentAudioBackend>(AudioDevice.Backend);

        Assert.False(backend.IsLoaded(clip));
        Assert.True(clip.LoadAudioData());
        Assert.True(backend.IsLoaded(clip));
    }
}
