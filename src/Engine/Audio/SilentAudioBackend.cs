using Skyswing.Engine.Timing;

namespace Skyswing.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for its clip's length (divided by its pitch)
/// of real time, so pools, stealing and "is it still playing?" behave as with a sound device. The
/// latest plays are recorded, for tests and headless runs to check what would have been heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioClip> loaded = new();
    private readonly List<SilentVoice> voices = new();
    /// <summary>A long headless run makes thousands of plays: past this many, the older half goes.</summary>
    public const int MaxRecordedPlays = 4096;

    private readonly List<AudioPlay> plays = new(MaxRecordedPlays);

    public IReadOnlyList<AudioPlay> Plays => plays;

    public IReadOnlyList<SilentVoice> Voices => voices;

    public bool IsLoaded(AudioClip clip) => loaded.Contains(clip);

    public bool Load(AudioClip clip)
    {
        loaded.Add(clip);
        return true;
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Real time: the window's clock, or the sum of frame times headless.</summary>
    internal static double Now => Time.RealtimeSinceStartupAsDouble;

    internal void Record(AudioPlay play)
    {
        loaded.Add(play.Clip);
        if (plays.Count == MaxRecordedPlays)
            plays.RemoveRange(0, MaxRecordedPlays / 2);
        plays.Add(play);
    }

    internal void Remove(SilentVoice voice) => voices.Remove(voice);
}
