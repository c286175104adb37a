using Skyswing.Engine.Audio;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Plays short sound effects by name from a fixed pool of eight sources. With every source busy a play
/// takes over the oldest one that is not looping, so a play never waits and never makes a source. The
/// master volume follows the player's sound switch, and so does the mixer's "SfxVolume".
/// </summary>
public class SfxManager : Component
{
    public const int SOURCE_COUNT = 8;
    public const float VOLUME_MULTIPLIER = 0.5f;
    public const float BUSY_SOURCES_UPDATE_INTERVAL = 0.1f;
    public const string DEFAULT_CONFIG_ID = "default";
    public const string SOURCE_OBJECT_NAME = "SFXSource";
    public const string VOLUME_PARAMETER = "SfxVolume";
    public const float VOLUME_ON_DECIBELS = 0f;
    public const float VOLUME_OFF_DECIBELS = -80f;

    private static readonly WaitForSeconds busySourcesWait = new(BUSY_SOURCES_UPDATE_INTERVAL);

    public SfxManagerConfig? coreConfig;
    public SfxConfig? defaultSfxConfig;
    public List<SfxConfig> sfxConfigs = new();
    public AudioSource[]? sources;
    public List<AudioSource> availableSources = new();
    public List<AudioSource> busySources = new();
    public Dictionary<SoundEffect.Clip[], int>? lastRandomIndices;

    // The latest play on each source: a handle whose source has moved on must not stop the newer sound.
    private PlayingSoundEffect?[] latestPlays = [];

    protected override void Start()
    {
        ResourceManager.instance?.AddToLoadingQueue(Init, TypeNames.Of(GetType()));
        EventManager.instance!.AddListener<Events.Core.Init>(this, OnInit);
    }

    /// <summary>The loading step: the pool of sources, the default set, every clip preloaded.</summary>
    public void Init()
    {
        var holder = Transform.Find(SOURCE_OBJECT_NAME)?.SceneObject ?? new SceneObject(SOURCE_OBJECT_NAME, Transform);
        sources = new AudioSource[SOURCE_COUNT];
        latestPlays = new PlayingSoundEffect?[SOURCE_COUNT];
        for (var i = 0; i < SOURCE_COUNT; i++)
        {
            sources[i] = holder.AddComponent<AudioSource>();
            sources[i].OutputAudioMixerGroup = coreConfig?.audioMixerGroup;
            sources[i].PrepareVoice();
        }
        MakeAllAvailable();
        StartRoutine(UpdateBusySources());

        lastRandomIndices = new Dictionary<SoundEffect.Clip[], int>();
        if (defaultSfxConfig != null)
            AddConfig(defaultSfxConfig);
        foreach (var config in sfxConfigs)
        {
            foreach (var sound in config.soundEffects)
                LoadAudio(sound.clips);
        }
    }

    protected override void Update() =>
        coreConfig?.audioMixerGroup?.Mixer.SetFloat(VOLUME_PARAMETER, IsSoundOn() ? VOLUME_ON_DECIBELS : VOLUME_OFF_DECIBELS);

    public void AddConfig(SfxConfig config) => sfxConfigs.Add(config);

    public void LoadAudio(SoundEffect.Clip clip) => clip.audioClip?.LoadAudioData();

    public void LoadAudio(SoundEffect.Clip[] clips)
    {
        foreach (var clip in clips)
            LoadAudio(clip);
    }

    public float GetMasterVolume() => IsSoundOn() ? VOLUME_MULTIPLIER : 0f;

    /// <summary>Plays the effect of that name from the "default" sets, in the order they were added.</summary>
    public PlayingSoundEffect? Play(string id)
    {
        foreach (var config in sfxConfigs)
        {
            if (config.id == DEFAULT_CONFIG_ID && config.Get(id) is { } sound)
                return Play(sound);
        }
        Log.Error($"No sound effect \"{id}\" in the \"{DEFAULT_CONFIG_ID}\" sets.", this);
        return null;
    }

    /// <summary>Plays the effect of that name from the first set with the id <paramref name="config"/>; nothing when no set has that id.</summary>
    public PlayingSoundEffect? Play(string config, string id)
    {
        foreach (var set in sfxConfigs)
        {
            if (set.id != config)
                continue;
            if (set.Get(id) is { } sound)
                return Play(sound);
            Log.Error($"No sound effect \"{id}\" in the set \"{config}\".", this);
            return null;
        }
        return null;
    }

    /// <summary>
    /// Plays one of the effect's clips, chosen at random; with <paramref name="extraRandom"/> never the
    /// clip this effect played last. None before the pool exists (the loading step has not run).
    /// </summary>
    public PlayingSoundEffect? Play(SoundEffect sound, bool extraRandom = false)
    {
        if (sources == null)
            return null;
        if (sound.clips.Length == 0)
        {
            Log.Error($"The sound effect \"{sound.id}\" has no clips.", this);
            return null;
        }
        var clip = sound.clips[ChooseClip(sound.clips, extraRandom)];
        var volume = GetMasterVolume() * sound.volume * clip.volume;
        var source = PlayOnce(clip, volume, 1f);
        var playing = new PlayingSoundEffect(sound.id, clip, source, volume);
        latestPlays[SourceIndex(source)] = playing;
        return playing;
    }

    /// <summary>
    /// Plays the "default" effect <paramref name="id"/> louder or softer (<paramref name="volumeScale"/>)
    /// and at a pitch, with no handle to keep: the game's impact sounds, which may come every frame, make
    /// nothing new. False when there is no pool yet or no such effect.
    /// </summary>
    public bool PlayShot(string id, float volumeScale, float pitch)
    {
        var sound = FindDefault(id);
        if (sources == null || sound == null || sound.clips.Length == 0)
            return false;
        // A single clip needs no draw: impact sounds leave the shared random sequence alone.
        var clip = sound.clips[sound.clips.Length == 1 ? 0 : ChooseClip(sound.clips, false)];
        var source = PlayOnce(clip, GetMasterVolume() * sound.volume * clip.volume * volumeScale, pitch);
        latestPlays[SourceIndex(source)] = null;
        return true;
    }

    /// <summary>
    /// Plays the "default" effect <paramref name="id"/> as <see cref="Play(string)"/> does (the same choice of
    /// clip), at a pitch and with no handle to keep: a chime at every gem makes nothing new. False when there
    /// is no pool yet or no such effect.
    /// </summary>
    public bool PlayAtPitch(string id, float pitch)
    {
        var sound = FindDefault(id);
        if (sound == null)
        {
            Log.Error($"No sound effect \"{id}\" in the \"{DEFAULT_CONFIG_ID}\" sets.", this);
            return false;
        }
        if (sources == null)
            return false;
        if (sound.clips.Length == 0)
        {
            Log.Error($"The sound effect \"{sound.id}\" has no clips.", this);
            return false;
        }
        var clip = sound.clips[ChooseClip(sound.clips, false)];
        var source = PlayOnce(clip, GetMasterVolume() * sound.volume * clip.volume, pitch);
        latestPlays[SourceIndex(source)] = null;
        return true;
    }

    /// <summary>Plays the "default" effect <paramref name="id"/> over and over until stopped; a looping source is the last a new play takes over.</summary>
    public PlayingSoundEffect? PlayLoop(string id)
    {
        var sound = FindDefault(id);
        if (sound == null)
            return null;
        var playing = Play(sound);
        if (playing == null)
            return null;
        playing.source.Stop();
        playing.source.Loop = true;
        playing.source.Play();
        return playing;
    }

    private SoundEffect? FindDefault(string id)
    {
        foreach (var config in sfxConfigs)
        {
            if (config.id == DEFAULT_CONFIG_ID && config.Get(id) is { } sound)
                return sound;
        }
        return null;
    }

    /// <summary>Stops the play's source if it still plays that play.</summary>
    public void Stop(PlayingSoundEffect? playing)
    {
        if (playing == null || sources == null)
            return;
        var index = SourceIndex(playing.source);
        if (index < 0 || latestPlays[index] != playing)
            return;
        if (playing.source.IsPlaying)
            playing.source.Stop();
    }

    private int ChooseClip(SoundEffect.Clip[] clips, bool extraRandom)
    {
        if (!extraRandom || clips.Length < 2)
            return KRandom.Index(clips.Length);
        var index = KRandom.Index(clips.Length);
        if (lastRandomIndices!.TryGetValue(clips, out var last))
        {
            while (index == last)
                index = KRandom.Index(clips.Length);
        }
        lastRandomIndices[clips] = index;
        return index;
    }

    /// <summary>A free source, else the oldest busy one that is not looping, else the oldest; it becomes the newest busy one.</summary>
    /// <summary>The clip once, on the next source of the pool.</summary>
    private AudioSource PlayOnce(SoundEffect.Clip clip, float volume, float pitch)
    {
        var source = TakeSource();
        if (source.IsPlaying)
            source.Stop();
        source.Pitch = pitch;
        source.Loop = false;
        source.Volume = volume;
        source.Clip = clip.audioClip;
        source.Play();
        return source;
    }

    private AudioSource TakeSource()
    {
        AudioSource source;
        if (availableSources.Count > 0)
        {
            source = availableSources[0];
            availableSources.RemoveAt(0);
        }
        else
        {
            var index = 0;
            for (var i = 0; i < busySources.Count; i++)
            {
                if (!(busySources[i].Loop && busySources[i].IsPlaying))
                {
                    index = i;
                    break;
                }
            }
            source = busySources[index];
            busySources.RemoveAt(index);
        }
        busySources.Add(source);
        return source;
    }

    private void OnInit()
    {
        if (sources == null)
            return;
        MakeAllAvailable();
        foreach (var source in sources)
        {
            if (source.IsPlaying)
                source.Stop();
        }
    }

    // A loop, not Array.IndexOf: that would make the runtime's comparer for sources at the first sound, in play.
    private int SourceIndex(AudioSource source)
    {
        for (var i = 0; i < sources!.Length; i++)
            if (ReferenceEquals(sources[i], source))
                return i;
        return -1;
    }

    private void MakeAllAvailable()
    {
        // Both lists have room for the whole pool: a sound taking a source moves it from one to the other.
        availableSources.EnsureCapacity(SOURCE_COUNT);
        busySources.EnsureCapacity(SOURCE_COUNT);
        availableSources.Clear();
        availableSources.AddRange(sources!);
        busySources.Clear();
    }

    private IEnumerator UpdateBusySources()
    {
        while (true)
        {
            yield return busySourcesWait;
            for (var i = 0; i < busySources.Count;)
            {
                var source = busySources[i];
                if (source.IsPlaying)
                {
                    i++;
                    continue;
                }
                busySources.RemoveAt(i);
                availableSources.Add(source);
            }
        }
    }

    private static bool IsSoundOn() => Preferences.instance?.IsSoundOn() == true;
}
