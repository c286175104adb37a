namespace Skyswing.Game;

/// <summary>The pool of the pickups levels show: template 0 the gem, template 1 the key.</summary>
public class LevelPool : ObjectPool
{
    public const int GEM_POOL_SIZE = 16;
    public const int KEY_POOL_SIZE = 2;

    public static LevelPool? instance;

    static LevelPool() => Singleton.ClearedByEachRuntime<LevelPool>(static () => instance = null);

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        pooledTemplates =
        [
            new PooledTemplate { template = PickupTemplates.GEM, poolSize = GEM_POOL_SIZE },
            new PooledTemplate { template = PickupTemplates.KEY, poolSize = KEY_POOL_SIZE },
        ];
    }

    /// <summary>
    /// The game scene, and this pool with it, loads after the start-up loading queue has run: a step queued
    /// then would never run, so the pool fills itself now, still behind the loading overlay. A pool that
    /// starts before the queue runs fills in it like any other.
    /// </summary>
    protected override void Start()
    {
        var loading = ResourceManager.instance;
        if (EngineObject.IsAlive(loading) && !loading.IsLoadingDone())
            base.Start();
        else
            InitPool();
    }

    /// <summary>Nothing beyond the pool's own set-up.</summary>
    protected override void Init()
    {
    }

    public SceneObject? GetGem(Transform parent) => GetObject(GetPooledTemplate(0)!.template, parent);

    public SceneObject? GetKey(Transform parent) => GetObject(GetPooledTemplate(1)!.template, parent);
}
