/*
 * Checks the sound manager's eight pooled sources, its volumes, its choice of clips and its lookup
 * by name. The fixture builds the scene and runs the loading queue, which creates the sources;
 * before that nothing plays. A play moves a source from availableSources to busySources, or takes
 * over a busy one when none is free, and finished sources are later returned. Since sources are
 * reused, the handle of an old play can point at a source that now plays a newer sound, and
 * several tests pin what stopping it does.
 */
using Skyswing.Engine.Audio;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

public class SfxManagerTests
{
    /// <summary>The sound manager with the event bus, the preferences and the loading queue, loaded; frames of a hundredth of a second.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(params SoundEffect[] sounds)
        {
            Host = new HeadlessHost(frameTime: 0.01f);
            FakeDevice.Install();
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("Preferences").AddComponent<Preferences>();
            // Without sounds of its own a test gets one effect "a" with a one-second clip.
            Sfx = AudioScene.Build(sounds.Length > 0 ? sounds : [AudioScene.Effect("a", AudioScene.Clip("a"))]);
            Host.Step();
            // The sources exist only after this step, so a test that played earlier would get
            // null.
            resources.ProcessLoadingQueue();
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
        }

        public HeadlessHost Host { get; }

        public SfxManager Sfx { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void LoadingStep_MakesEightSourcesUnderSfxSource_IntoTheMixerGroup_AndPreloadsEveryClip()
    {
        var first = AudioScene.Clip("first");
        var second = AudioScene.Clip("second");
        using var fixture = new Fixture(AudioScene.Effect("a", first, second));

        var holder = AudioManager.Sfx!.Transform.Find(SfxManager.SOURCE_OBJECT_NAME)!.SceneObject;
        Assert.Equal(8, holder.GetComponents<AudioSource>().Count);
        Assert.All(fixture.Sfx.sources!, source => Assert.Same(fixture.Sfx.coreConfig!.audioMixerGroup, source.OutputAudioMixerGroup));
        // The free list starts in creation order, which the scene start test expects to be
        // restored.
        Assert.Equal(fixture.Sfx.sources!, fixture.Sfx.availableSources);
        Assert.True(AudioScene.Backend.IsLoaded(first));
        Assert.True(AudioScene.Backend.IsLoaded(second));
        Assert.Empty(AudioScene.Backend.Plays);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void NinthPlay_TakesOverTheOldestSourceNotLooping_CuttingItOff(bool firstLoops, int takenPlay)
    {
        using var fixture = new Fixture();
        var plays = new List<PlayingSoundEffect>();
        for (var i = 0; i < 8; i++)
            plays.Add(fixture.Sfx.Play("a")!);
        // Makes the oldest source a looping one in the second row. The ninth play then passes over
        // it and takes the source of play 1.
        plays[0].source.Loop = firstLoops;

        var ninth = fixture.Sfx.Play("a")!;

        Assert.Same(plays[takenPlay].source, ninth.source);
        // The source taken over moves to the end of the busy list, so it now counts as the newest
        // and is the last in line for the next takeover.
        Assert.Same(ninth.source, fixture.Sfx.busySources[^1]);
        Assert.Equal(8, fixture.Sfx.sources!.Distinct().Count(source => source.IsPlaying));
        Assert.Equal(9, AudioScene.Backend.Plays.Count);
    }

    [Fact]
    public void Stop_OfAPlayWhoseSourceWasTakenOver_LeavesTheNewerSoundPlaying()
    {
        using var fixture = new Fixture();
        var first = fixture.Sfx.Play("a")!;
        for (var i = 0; i < 8; i++)
            fixture.Sfx.Play("a");

        // Seven of the eight later plays used the free sources and the eighth took over this one.
        // The handle no longer owns its source, so stopping it must leave the newer sound alone.
        fixture.Sfx.Stop(first);
        Assert.True(first.source.IsPlaying);

        var latest = fixture.Sfx.Play("a")!;
        fixture.Sfx.Stop(latest);
        Assert.False(latest.source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(false, 0f, -80f)]
    public void SoundSwitch_SetsTheMasterVolume_AndTheMixersSfxVolume_WhileSourcesStillStart(bool on, float volume, float decibels)
    {
        var sound = AudioScene.Effect("a", AudioScene.Clip("a"));
        sound.volume = 0.8f;
        sound.clips[0].volume = 0.5f;
        using var fixture = new Fixture(sound);
        Preferences.instance!.SetSound(on);

        var playing = fixture.Sfx.Play("a")!;
        fixture.Host.Step();

        // Switching the sound off does not refuse the play: the source runs, silenced by a volume
        // of 0 and a mixer level of -80 dB.
        Assert.True(playing.source.IsPlaying);
        // Master, effect and clip volumes are multiplied: 0.5 × 0.8 × 0.5 = 0.2 with the sound on,
        // and 0 with it off.
        Assert.Equal(volume * 0.8f * 0.5f, playing.volume, 5);
        Assert.Equal(playing.volume, playing.source.Volume, 5);
        Assert.Equal(volume, fixture.Sfx.GetMasterVolume());
        Assert.True(fixture.Sfx.coreConfig!.audioMixerGroup!.Mixer.GetFloat(SfxManager.VOLUME_PARAMETER, out var level));
        Assert.Equal(decibels, level);
    }

    [Fact]
    public void ExtraRandom_NeverRepeatsTheLastClip_WhilePlainPlaysMay()
    {
        var sound = AudioScene.Effect("a", AudioScene.Clip("one"), AudioScene.Clip("two"));
        using var fixture = new Fixture(sound);

        var alternating = Enumerable.Range(0, 20).Select(_ => fixture.Sfx.Play(sound, extraRandom: true)!.clip).ToList();
        var plain = Enumerable.Range(0, 20).Select(_ => fixture.Sfx.Play(sound)!.clip).ToList();

        // With two clips, never repeating the last one means strict alternation over all 20 plays.
        for (var i = 1; i < alternating.Count; i++)
            Assert.NotSame(alternating[i - 1], alternating[i]);
        // Twenty plays form 19 neighbouring pairs. If both clips are equally likely, the chance of
        // no repeat at all is 1 in 2^19, about 0.000002.
        Assert.Contains(plain.Zip(plain.Skip(1)), pair => pair.First == pair.Second);
    }

    [Fact]
    public void SceneStart_StopsEveryEffect_AndFreesEverySourceInCreationOrder()
    {
        using var fixture = new Fixture();
        var plays = Enumerable.Range(0, 3).Select(_ => fixture.Sfx.Play("a")!).ToList();

        EventManager.instance!.Call<Events.Core.Init>();

        Assert.All(plays, play => Assert.False(play.source.IsPlaying));
        // A scene start restores creation order, unlike recycling, which appends a source where
        // the list ends.
        Assert.Equal(fixture.Sfx.sources!, fixture.Sfx.availableSources);
        Assert.Empty(fixture.Sfx.busySources);
    }

    [Fact]
    public void Recycling_ReturnsFinishedSourcesToTheEndOfTheFreeList_WithinATenthOfASecond()
    {
        using var fixture = new Fixture(AudioScene.Effect("short", AudioScene.Clip("short", 0.05f)), AudioScene.Effect("long", AudioScene.Clip("long")));
        var shortPlay = fixture.Sfx.Play("short")!;
        var longPlay = fixture.Sfx.Play("long")!;

        // The short clip ends at 0.05 s and recycling may take another 0.1 s, so 0.16 s leaves one
        // frame to spare. The long clip lasts 1 s and stays busy.
        fixture.Host.StepSeconds(0.16f);

        Assert.Equal([longPlay.source], fixture.Sfx.busySources);
        Assert.Same(shortPlay.source, fixture.Sfx.availableSources[^1]);
        // Two plays left six sources free, and the returned one makes seven.
        Assert.Equal(7, fixture.Sfx.availableSources.Count);
    }

    [Fact]
    public void Play_ByName_SearchesTheDefaultSetsInOrder_AndByConfig_OnlyTheNamedSet()
    {
        using var fixture = new Fixture();
        var later = AudioScene.Effect("a", AudioScene.Clip("later"));
        var other = AudioScene.Effect("b", AudioScene.Clip("other"));
        // Both default sets now hold an effect "a". The set added first wins, so the clip played
        // is named "a" and not "later".
        fixture.Sfx.AddConfig(new SfxConfig { id = SfxManager.DEFAULT_CONFIG_ID, soundEffects = [later] });
        fixture.Sfx.AddConfig(new SfxConfig { id = "menu", soundEffects = [other] });
        using var log = new LogCapture();

        Assert.Equal("a", fixture.Sfx.Play("a")!.clip.audioClip!.Name);
        Assert.Same(other.clips[0], fixture.Sfx.Play("menu", "b")!.clip);
        Assert.Null(fixture.Sfx.Play("nothing", "b"));
        // A miss in a named set returns null silently; a miss in the default sets, below, also
        // logs an error.
        Assert.Empty(log.Errors);
        Assert.Null(fixture.Sfx.Play("b"));
        Assert.Equal(["No sound effect \"b\" in the \"default\" sets."], log.Errors);
    }

    [Fact]
    public void Play_BeforeTheLoadingStep_PlaysNothing()
    {
        using var host = new HeadlessHost();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var sfx = AudioScene.Build(AudioScene.Effect("a", AudioScene.Clip("a")));
        // Runs a frame but leaves the loading queue unprocessed, so there are no sources yet and
        // the play returns null without throwing.
        host.Step();

        Assert.Null(sfx.Play("a"));
        Assert.Empty(AudioScene.Backend.Plays);
    }

    [Fact]
    public void PlayShot_ScalesTheVolumeAndSetsThePitch_AndAnOldHandleOfItsSourceCannotStopIt()
    {
        using var fixture = new Fixture();
        var handles = new List<PlayingSoundEffect>();
        for (var i = 0; i < SfxManager.SOURCE_COUNT; i++)
            handles.Add(fixture.Sfx.Play("a")!);

        // The eight plays above used up the free sources, so this shot takes over the oldest one,
        // that of handles[0].
        Assert.True(fixture.Sfx.PlayShot("a", 0.5f, 1.4f));
        var shot = handles[0].source;
        Assert.Equal((SfxManager.VOLUME_MULTIPLIER * 0.5f, 1.4f, false), (shot.Volume, shot.Pitch, shot.Loop));
        // The handle belongs to the play that was cut off, so the shot has to go on playing.
        fixture.Sfx.Stop(handles[0]);
        Assert.True(shot.IsPlaying);
        Assert.False(fixture.Sfx.PlayShot("missing", 1f, 1f));
    }

    [Fact]
    public void PlayLoop_KeepsPlaying_AndIsTheLastSourceANewPlayTakesOver()
    {
        using var fixture = new Fixture();
        var loop = fixture.Sfx.PlayLoop("a")!;
        // The clip lasts 1 s, so after 2.5 s the source can only be playing because it loops.
        fixture.Host.StepSeconds(2.5f);
        Assert.True(loop.source.IsPlaying && loop.source.Loop);

        // Sixteen shots fill the seven free sources and then take over a busy one nine times. The
        // loop is the oldest play, yet it is passed over each time.
        for (var i = 0; i < 2 * SfxManager.SOURCE_COUNT; i++)
            fixture.Sfx.PlayShot("a", 1f, 1f);
        Assert.True(loop.source.Loop && loop.source.IsPlaying);
        fixture.Sfx.Stop(loop);
        Assert.False(loop.source.IsPlaying);
    }

    [Fact]
    public void EveryPooledSource_PlaysItsFirstShot_BuildingNothing()
    {
        using var fixture = new Fixture();

        // Counts the bytes allocated on this thread by the first shot of each source. They must be
        // zero, so whatever a shot needs has to be built in the loading step; adding an allocation
        // to the play path fails this test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SfxManager.SOURCE_COUNT; i++)
            fixture.Sfx.PlayShot("a", 1f, 1f);
        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(fixture.Sfx.sources!, source => Assert.True(source.IsPlaying));
    }
}
