using Skyswing.Engine.Audio;

namespace Skyswing.Game;

/// <summary>
/// The soft music loop, while the player's music switch is on. It has a source of its own beside the
/// sound manager's pool (a level's start stops the pool, and the music goes on from level to level), and
/// plays into the same mixer group, so the sound switch silences it as well.
/// </summary>
public class MusicPlayer : Component
{
    public AudioSource? source;

    protected override void Update()
    {
        var wanted = Preferences.instance?.IsMusicOn() == true;
        if (source == null)
        {
            if (!wanted || !TryMakeSource())
                return;
        }
        if (wanted && !source!.IsPlaying)
            source.Play();
        else if (!wanted && source!.IsPlaying)
            source.Stop();
    }

    /// <summary>Once the sound manager has its sets: the music is the "music" effect of its default set.</summary>
    private bool TryMakeSource()
    {
        var sfx = AudioManager.Sfx;
        var music = sfx?.defaultSfxConfig?.Get(SoundNames.MUSIC);
        if (sfx == null || sfx.sources == null || music == null || music.clips.Length == 0)
            return false;
        source = SceneObject.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = sfx.coreConfig?.audioMixerGroup;
        source.Clip = music.clips[0].audioClip;
        source.Loop = true;
        source.Volume = SfxManager.VOLUME_MULTIPLIER * music.volume * music.clips[0].volume;
        return true;
    }
}
