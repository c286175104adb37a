namespace Skyswing.Game;

/// <summary>
/// The rotor's quiet chopping loop on the helicopter: faster and a little louder the faster it flies,
/// silent once the level has failed. It plays through the sound manager, which stops every sound at each
/// level's start, so it starts itself again.
/// </summary>
public class RotorSound : Component
{
    public const float IDLE_PITCH = 0.85f;
    public const float FULL_PITCH = 1.3f;
    public const float IDLE_VOLUME = 0.45f;

    public PlayingSoundEffect? playing;
    private Vector3 lastPosition;

    protected override void Update()
    {
        var sfx = AudioManager.Sfx;
        var failed = GameManager.instance?.GetState() == GameManager.State.FAILED;
        if (sfx == null || failed || !SceneObject.ActiveInHierarchy)
        {
            if (playing != null && sfx != null)
                sfx.Stop(playing);
            playing = null;
            return;
        }
        if (playing == null || !playing.source.IsPlaying || playing.source.Clip != playing.clip.audioClip)
            playing = sfx.PlayLoop(SoundNames.ROTOR);
        if (playing == null)
            return;
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        var speed = dt > 0f ? Vector3.Distance(position, lastPosition) / dt : 0f;
        lastPosition = position;
        var pace = Math.Clamp(speed / Controller.MAX_SPEED, 0f, 1f);
        playing.source.Pitch = IDLE_PITCH + (FULL_PITCH - IDLE_PITCH) * pace;
        playing.source.Volume = playing.volume * (IDLE_VOLUME + (1f - IDLE_VOLUME) * pace);
    }

    protected override void OnDisable()
    {
        if (playing != null)
            AudioManager.Sfx?.Stop(playing);
        playing = null;
    }
}
