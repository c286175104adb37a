using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// A gem pickup from the level pool. The helicopter, its chain or its ball touching it during play
/// collects it: one gem is added, the sparkle plays and the gem goes back to the pool.
/// </summary>
public class GemController : ReusableObject
{
    public const string MODEL = "Model";
    public const string COLLECT_EFFECT = "CollectEffect";
    /// <summary>Long enough for the sparkle to play before the gem leaves for the pool.</summary>
    public const float RECYCLE_DELAY = 1f;
    public const float SPIN_SPEED = 90f;

    /// <summary>Listeners only read an event during the call, so every gem raises this one.</summary>
    private static readonly AddGems oneGem = new(1);

    // Declared, so that the gem is made with the first pickup, not at the first one collected.
    static GemController()
    {
    }

    public bool destroyed;
    public SceneObject model = null!;
    public SceneObject collectEffect = null!;

    protected override void Awake()
    {
        model = Transform.Find(MODEL)!.SceneObject;
        model.SetActive(true);
        collectEffect = Transform.Find(COLLECT_EFFECT)!.SceneObject;
        collectEffect.SetActive(false);
    }

    protected override void OnEnable() => destroyed = false;

    /// <summary>Handed out again: a gem collected in its last use shows its model again.</summary>
    public override void OnStart()
    {
        model.SetActive(true);
        collectEffect.SetActive(false);
    }

    protected override void Update() => model.Transform.Rotate(new Vector3(0f, SPIN_SPEED * GameTime.DeltaTime, 0f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (destroyed || GameManager.instance?.GetState() != GameManager.State.PLAYING || !IsPartOfPlayer(other.Transform))
            return;
        Collect();
    }

    public void Collect()
    {
        destroyed = true;
        EventManager.instance?.Call(oneGem);
        model.SetActive(false);
        collectEffect.SetActive(true);
        collectEffect.GetComponent<ParticleSystem>()?.Play();
        var pool = LevelPool.instance;
        if (EngineObject.IsAlive(pool))
            pool.Recycle(SceneObject, RECYCLE_DELAY, false);
    }

    /// <summary>The helicopter is tagged "Player"; its chain links and ball hang below it in its hierarchy.</summary>
    public static bool IsPartOfPlayer(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(Enemy.PLAYER_TAG))
                return true;
        return false;
    }
}
