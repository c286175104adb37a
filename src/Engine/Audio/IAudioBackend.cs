namespace Skyswing.Engine.Audio;

/// <summary>Where sources play: a sound device, or the silent stand-in of headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip for playing (again is a no-op); false if it cannot be played.</summary>
    bool Load(AudioClip clip);

    /// <summary>One voice per audio source: it plays one clip at a time.</summary>
    IAudioVoice CreateVoice();
}
