using Skyswing.Engine.Audio;

namespace Skyswing.Framework;

/// <summary>The handle of one play: which effect, which of its clips, the source it took and the volume it got.</summary>
public class PlayingSoundEffect
{
    public string id;
    public SoundEffect.Clip clip;
    public AudioSource source;
    public float volume;
    public float volumeModifier = 1f;

    public PlayingSoundEffect(string id, SoundEffect.Clip clip, AudioSource source, float volume)
    {
        this.id = id;
        this.clip = clip;
        this.source = source;
        this.volume = volume;
    }

    public void SetPitch(float pitch) => source.Pitch = pitch;
}
