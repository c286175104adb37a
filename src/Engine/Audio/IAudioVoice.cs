namespace Skyswing.Engine.Audio;

/// <summary>A backend's player for one source. It plays a clip once; looping is the source's job.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Plays the clip from its start, cutting off whatever this voice played.</summary>
    /// <param name="gain">Linear, 0 to 1: the source's volume times its mixer group's gain.</param>
    /// <param name="pitch">Playback speed, 1 for the clip as recorded.</param>
    void Play(AudioClip clip, float gain, float pitch);

    void Stop();

    void SetGain(float gain);

    void SetPitch(float pitch);

    /// <summary>The source is gone: free what the voice holds.</summary>
    void Release();
}
