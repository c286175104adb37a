namespace Skyswing.Game;

/// <summary>
/// A key pickup from the level pool; while handed out its model bobs and sways. The helicopter, its chain or
/// its ball touching it during play collects it: the key manager counts it for the level, key particles fly
/// from it to the key counter and it goes back to the pool.
/// </summary>
public class KeyController : ReusableObject
{
    /// <summary>Key pictures that fly to the counter.</summary>
    public const int COLLECT_PARTICLES = 3;

    public const string MODEL = "Model";
    public const float Y_MOVEMENT = 0.5f;
    public const float MOVE_DURATION = 2f;
    public const float ANGLE_CHANGE = 30f;
    public const float ROTATE_DURATION = 1.1560694f;

    public bool initialized;
    /// <summary>Picked up in this use; cleared each time the key is handed out.</summary>
    public bool collected;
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
        collected = false;
        model.SetActive(true);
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || !initialized || GameManager.instance?.GetState() != GameManager.State.PLAYING || !GemController.IsPartOfPlayer(other.Transform))
            return;
        Collect();
    }

    public void Collect()
    {
        collected = true;
        var keys = KeyManager.instance;
        if (EngineObject.IsAlive(keys))
            keys.OnKeyCollected();
        model.SetActive(false);
        var camera = Camera.Main;
        var effects = InventoryEffectsManager.instance;
        if (camera != null && EngineObject.IsAlive(effects))
        {
            // The canvas lays out in screen pixels: the key's place on screen is where its pictures start.
            var screen = camera.WorldToScreenPoint(Transform.Position);
            if (screen.Z > 0f)
                effects.AddKeys(new Vector3(screen.X, screen.Y, 0f), COLLECT_PARTICLES);
        }
        var pool = LevelPool.instance;
        if (EngineObject.IsAlive(pool))
            pool.Recycle(SceneObject);
    }
}
