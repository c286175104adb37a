namespace Skyswing.Game;

/// <summary>A key pickup from the level pool; while handed out its model bobs and sways.</summary>
public class KeyController : ReusableObject
{
    public const string MODEL = "Model";
    public const float Y_MOVEMENT = 0.5f;
    public const float MOVE_DURATION = 2f;
    public const float ANGLE_CHANGE = 30f;
    public const float ROTATE_DURATION = 1.1560694f;

    public bool initialized;
    public SceneObject model = null!;
    public Vector3 initialModelPosition;
    private Quaternion initialModelRotation;

    public void Init()
    {
        model = Transform.Find(MODEL)!.SceneObject;
        initialModelPosition = model.Transform.LocalPosition;
        initialModelRotation = model.Transform.LocalRotation;
        initialized = true;
    }

    public override void OnStart()
    {
        if (!initialized)
            Init();
        var modelTransform = model.Transform;
        modelTransform.TweenLocalPositionY(initialModelPosition.Y - 0.25f + Y_MOVEMENT, MOVE_DURATION)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);
        var angles = modelTransform.LocalEulerAngles;
        angles.Z -= ANGLE_CHANGE / 2f;
        modelTransform.LocalEulerAngles = angles;
        angles.Z += ANGLE_CHANGE;
        modelTransform.TweenLocalRotation(angles, ROTATE_DURATION)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);
        base.OnStart();
    }

    /// <summary>
    /// The idle animation stops with the key's use, and the model goes back to rest: the next use starts its
    /// bob and sway from there, rather than from wherever this one left off (the pool's pre-fill ends a use
    /// before the first frame, which would leave every key swaying off centre).
    /// </summary>
    public override void OnRecycle()
    {
        if (initialized)
        {
            Tween.Kill(model.Transform);
            model.Transform.LocalPosition = initialModelPosition;
            model.Transform.LocalRotation = initialModelRotation;
        }
        base.OnRecycle();
    }
}
