namespace Skyswing.Game;

/// <summary>
/// Follows the object with a tag at a fixed, smoothed offset; looks the target up again each frame while
/// it is missing. Optionally keeps facing the centre of the world.
/// </summary>
public class MoveWithTag : Component
{
    public string targetTag = "Player";

    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float smoothing = 0.05f;

    public bool followFromTheStart;
    public bool rotateWithTarget;

    private SceneObject? target;
    private Vector3 mVelocity;
    private Vector3 initialPosition;
    private Vector3 targetPosition;
    private Vector3 distance;
    private bool isFollowing;
    private bool isDistanceZero;

    public bool IsFollowing => isFollowing;

    // Settings are made after the component is added, so following from the start waits for them.
    protected override void Start()
    {
        if (followFromTheStart)
            StartFollowing(false);
    }

    public void StartFollowing(bool isDistanceZero)
    {
        initialPosition = Transform.Position;
        this.isDistanceZero = isDistanceZero;
        mVelocity = Vector3.Zero;
        target = SceneObject.FindWithTag(targetTag);
        if (target != null)
            MeasureDistance();
        isFollowing = true;
    }

    public void StopFollowing() => isFollowing = false;

    protected override void Update()
    {
        if (EngineObject.IsDead(target))
        {
            target = SceneObject.FindWithTag(targetTag);
            if (target == null)
                return;
            MeasureDistance();
        }
        if (!isFollowing)
            return;
        targetPosition = target.Transform.Position + distance;
        Transform.Position = VectorMath.SmoothDamp(Transform.Position, targetPosition, ref mVelocity, smoothing, GameTime.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!isFollowing || !rotateWithTarget || EngineObject.IsDead(target))
            return;
        var centre = CenterOfTheWorld.instance;
        if (EngineObject.IsAlive(centre))
            Transform.LookAt(centre.Transform.Position);
    }

    private void MeasureDistance() => distance = isDistanceZero ? Vector3.Zero : initialPosition - target!.Transform.Position;
}
