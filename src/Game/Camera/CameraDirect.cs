namespace Skyswing.Game;

/// <summary>
/// Directs the game camera: after each Init a two-second move down to the play position, whose end lets
/// the player steer (EnableInput); a vertical dip on strong hits; the holder stops following when the
/// helicopter is destroyed and follows again after a revive.
/// </summary>
public class CameraDirect : Component
{
    public const float INTRO_DURATION = 2f;
    public const float PLAY_FIELD_OF_VIEW = 75f;
    public static readonly Vector3 PLAY_POSITION = new(0f, 4f, 0f);
    public static readonly Vector3 PLAY_ANGLES = new(37.5f, 0f, 0f);

    private const float DIP_DURATION = 0.1f;
    private const float RISE_DURATION = 0.7f;

    private bool isTweenPlayed;
    private Vector3 initialPosition;
    private Vector3 initialHolderPosition;
    private MoveWithTag holder = null!;
    private Camera camera = null!;
    private Sequence? shake;
    // The shake's dip, whose depth changes with the tier; the shake is kept and played again.
    private Tweener<float>? dip;

    public bool IsTweenPlayed => isTweenPlayed;

    protected override void Awake()
    {
        camera = GetComponent<Camera>()!;
        holder = Transform.Parent!.GetComponent<MoveWithTag>()!;
        initialPosition = Transform.Position;
        initialHolderPosition = holder.Transform.Position;
    }

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Fail>(this, OnFail);
        events.AddListener<Events.Progression.Revive>(this, OnRevive);
        events.AddListener<Events.Game.StrongWreck>(this, OnStrongWreck);
        // Made now and played again at each strong hit: a play's first shake builds nothing.
        MakeShake(0f);
        shake!.Kill();
    }

    protected override void Update()
    {
        if (isTweenPlayed)
            return;
        if (MathF.Abs(Transform.Position.Y - initialPosition.Y) >= 0.001f)
        {
            isTweenPlayed = true;
            return;
        }
        ResetPlacement();
        Transform.TweenRotation(PLAY_ANGLES, INTRO_DURATION).SetEase(Ease.InOutSine);
        Tween.To(() => camera.FieldOfView, value => camera.FieldOfView = value, PLAY_FIELD_OF_VIEW, INTRO_DURATION)
            .SetEase(Ease.InOutSine)
            .SetTarget(Transform);
        Transform.TweenPosition(PLAY_POSITION, INTRO_DURATION)
            .SetEase(Ease.InOutSine)
            .OnComplete(() => EventManager.instance!.Call<Events.Game.EnableInput>());
    }

    private void OnInit()
    {
        // The offset is measured from the holder's own starting place: where it stopped in the last level
        // has nothing to do with where the new level's helicopter starts.
        ResetPlacement();
        holder.StartFollowing(false);
        isTweenPlayed = false;
    }

    private void ResetPlacement()
    {
        holder.Transform.Position = initialHolderPosition;
        Transform.Position = initialPosition;
    }

    private void OnFail() => holder.StopFollowing();

    private void OnRevive() => holder.StartFollowing(false);

    private void OnStrongWreck(Events.Game.StrongWreck wreck)
    {
        var depth = wreck.Tier switch
        {
            2 => 0.1f,
            3 => 0.2f,
            _ => 0f,
        };
        if (depth == 0f)
            return;
        shake?.Kill();
        if (shake != null && dip != null)
        {
            dip.ChangeEndValue(PLAY_POSITION.Y - depth);
            shake.Replay();
            if (shake.IsActive)
                return;
        }
        MakeShake(depth);
    }

    private void MakeShake(float depth)
    {
        dip = Transform.TweenPositionY(PLAY_POSITION.Y - depth, DIP_DURATION);
        shake = Tween.Sequence()
            .Append(dip)
            .Append(Transform.TweenPositionY(PLAY_POSITION.Y, RISE_DURATION).SetEase(Ease.OutElastic))
            .SetAutoKill(false);
    }
}
