namespace Skyswing.Framework;

/// <summary>
/// The loading queue: named initialisation steps that the managers register when they start, run one
/// every second frame during start-up, high-priority steps first and declared dependencies honoured.
/// Also a runtime queue of small deferred jobs, one every second frame.
/// </summary>
public class ResourceManager : Component
{
    public const int LOADING_QUEUE_BATCH_SIZE = 1;
    public const int LOADING_QUEUE_UPDATE_INTERVAL_FRAMES = 2;
    public const int RUNTIME_QUEUE_UPDATE_INTERVAL_FRAMES = 2;

    public static ResourceManager? instance;

    static ResourceManager() => Singleton.ClearedByEachRuntime<ResourceManager>(static () => instance = null);

    private readonly List<Action> loadingQueue = new();
    private readonly List<string> loadingNames = new();
    private readonly List<string[]?> loadingDependencies = new();
    private List<Action> runtimeQueue = new();
    private bool loadingDone;
    private int loadingStepCount;
    private int loadingStepsFinished;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        EventManager.instance!.AddListener<Events.Core.End>(this, OnEnd);
        StartRoutine(RuntimeQueueRoutine());
    }

    public virtual void AddToLoadingQueue(Action action, string name, bool highPriority = false) =>
        AddToLoadingQueue(action, name, null, highPriority);

    /// <summary>
    /// Queues a step. A high-priority step goes to the front, so the last one registered runs first;
    /// <paramref name="dependencies"/> names steps that must have run before this one.
    /// </summary>
    public virtual void AddToLoadingQueue(Action action, string name, string[]? dependencies, bool highPriority = false)
    {
        if (highPriority)
        {
            loadingQueue.Insert(0, action);
            loadingNames.Insert(0, name);
            loadingDependencies.Insert(0, dependencies);
        }
        else
        {
            loadingQueue.Add(action);
            loadingNames.Add(name);
            loadingDependencies.Add(dependencies);
        }
    }

    public virtual void ProcessLoadingQueue()
    {
        loadingDone = false;
        StartRoutine(LoadingRoutine());
    }

    public virtual bool IsLoadingDone() => loadingDone;

    public virtual float GetLoadingProgress()
    {
        if (loadingDone)
            return 1f;
        return loadingStepCount != 0 ? (float)loadingStepsFinished / loadingStepCount : 0f;
    }

    public virtual void AddToRuntimeQueue(Action action) => runtimeQueue.Add(action);

    public virtual int GetLoadingUpdateIntervalFrameCount() => LOADING_QUEUE_UPDATE_INTERVAL_FRAMES;

    /// <summary>The loading routine; the start-up transition runs it directly after clearing the done flag.</summary>
    internal IEnumerator LoadingRoutine()
    {
        var cloud = CloudSaveManagerBase.instance;
        if (EngineObject.IsAlive(cloud))
            cloud.LoadAll(false);
        loadingStepCount = loadingQueue.Count;
        loadingStepsFinished = 0;

        while (loadingQueue.Count > 0)
        {
            var index = NextRunnableStep();
            if (index < 0)
            {
                Log.Error("Loop dependecies detected!", this);
                yield return WaitFrames();
                continue;
            }
            var action = loadingQueue[index];
            loadingQueue.RemoveAt(index);
            loadingNames.RemoveAt(index);
            loadingDependencies.RemoveAt(index);
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
            loadingStepsFinished++;
            yield return WaitFrames();
        }

        if (EngineObject.IsAlive(cloud))
            yield return cloud.InitialWait();
        loadingDone = true;
    }

    internal void ClearLoadingDone() => loadingDone = false;

    private int NextRunnableStep()
    {
        for (var i = 0; i < loadingQueue.Count; i++)
        {
            var dependencies = loadingDependencies[i];
            if (dependencies == null || dependencies.Length == 0 || !dependencies.Any(loadingNames.Contains))
                return i;
        }
        return -1;
    }

    private static IEnumerator WaitFrames()
    {
        for (var i = 0; i < LOADING_QUEUE_UPDATE_INTERVAL_FRAMES; i++)
            yield return WaitForEndOfFrame.Instance;
    }

    private IEnumerator RuntimeQueueRoutine()
    {
        while (true)
        {
            for (var i = 0; i < RUNTIME_QUEUE_UPDATE_INTERVAL_FRAMES; i++)
                yield return null;
            if (runtimeQueue.Count == 0)
                continue;
            var action = runtimeQueue[0];
            runtimeQueue.RemoveAt(0);
            try
            {
                action();
            }
            catch
            {
                // Deferred jobs are best effort: a failing one is dropped.
            }
        }
    }

    public virtual void OnEnd() => runtimeQueue = new List<Action>();
}
