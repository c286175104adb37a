/*
 * Play stores the clip and start time and records the play with the backend. Nothing ticks the
 * voice: reading IsPlaying or changing the pitch calls Advance, which adds the time since the last
 * call and ends playback at the clip's length.
 */
namespace Skyswing.Engine.Audio;

/// <summary>A voice of the silent backend: it advances through its clip in real time at its pitch.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly SilentAudioBackend backend;
    private double position;
    private double lastTime;
    private bool playing;

    internal SilentVoice(SilentAudioBackend backend) => this.backend = backend;

    public AudioClip? Clip { get; private set; }

    public float Gain { get; private set; }

    public float Pitch { get; private set; } = 1f;

    public bool IsPlaying
    {
        get
        {
            Advance();
            return playing;
        }
    }

    public void Play(AudioClip clip, float gain, float pitch)
    {
        Clip = clip;
        Gain = gain;
        Pitch = pitch;
        position = 0d;
        lastTime = SilentAudioBackend.Now;
        // An empty clip is still recorded but does not count as playing.
        playing = clip.FrameCount > 0;
        backend.Record(new AudioPlay(clip, gain, pitch));
    }

    public void Stop() => playing = false;

    public void SetGain(float gain) => Gain = gain;

    public void SetPitch(float pitch)
    {
        // Counts the time so far at the old pitch before the new one takes over.
        Advance();
        Pitch = pitch;
    }

    public void Release()
    {
        playing = false;
        backend.Remove(this);
    }

    private void Advance()
    {
        if (!playing)
            return;
        var now = SilentAudioBackend.Now;
        // At pitch 2, half a second moves the position by one second.
        position += (now - lastTime) * Pitch;
        lastTime = now;
        if (position >= Clip!.Length)
            playing = false;
    }
}
