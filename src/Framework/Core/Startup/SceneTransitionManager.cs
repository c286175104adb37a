namespace Skyswing.Framework;

/// <summary>
/// Takes the app from the start-up scene into the game scene and restarts the game scene in place,
/// behind a full-screen overlay that fades in and out around every transition. It raises the scene
/// life-cycle events (End, PreInit, Init) and collects garbage on some game-scene starts (the young
/// generations on every one, right after the level is built).
/// </summary>
/// <remarks>
/// At most one transition runs: starting one abandons the previous one where it stood, its fade
/// included. Times are real time since launch and waits are real-time waits, so transitions keep their
/// speed whatever the time scale.
/// </remarks>
public partial class SceneTransitionManager : Component
{
    private enum Scene
    {
        NONE = 0,
        STARTUP = 1,
        GAME = 2,
    }

    public const float OVERLAY_ALPHA_CHANGE_SPEED = 4f;
    public const float LOADING_SCREEN_MIN_MAIN_DURATION = 0.1f;
    public const float LOADING_SCREEN_END_DELAY = 0.05f;
    public const int GAME_SCENE_GARBAGE_COLLECT_LOAD_INTERVAL = 2;
    public const float GAME_SCENE_GARBAGE_COLLECTION_INTERVAL = 60f;

    public const string STARTUP_SCENE_NAME = "StartupScene";
    public const string GAME_SCENE_NAME = "GameScene";
    public const string OVERLAY_PATH = "Other/SceneTransitionOverlay";

    /// <summary>How long the loading screen shows before the loading queue starts.</summary>
    private const float LOADING_SCREEN_START_DELAY = 0.4f;

    /// <summary>The wait after the fade-in, long enough for a fade from fully transparent.</summary>
    private const float FADE_IN_WAIT = 0.25f;

    /// <summary>The scene load's progress at which it waits to be let through.</summary>
    private const float SCENE_LOAD_HOLD_PROGRESS = 0.9f;

    public static SceneTransitionManager? instance;

    static SceneTransitionManager() => Singleton.ClearedByEachRuntime<SceneTransitionManager>(static () => instance = null);

    /// <summary>Extra real seconds the overlay stays opaque after Init; 0 waits one frame.</summary>
    public float extraSceneLoadDelay;

    private float sceneStartTime;
    private float lastGarbageCollectionTime;
    private float sceneLoadProgress;
    private int gameSceneLoadCount;
    private Scene currentScene;

    /// <summary>The collections this component has forced (for tools and tests).</summary>
    internal int GarbageCollectionCount { get; private set; }

    private static float Now => Time.RealtimeSinceStartup;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        SetUpOverlay();
        UpdateSceneData();
        EventManager.instance!.AddListener<Events.Core.Init>(SceneObject, UpdateSceneData);
    }

    protected override void OnDestroy()
    {
        if (overlay != null)
            Destroy(overlay.SceneObject);
    }

    public void TransitionFromStartupSceneToGameScene()
    {
        StopAllRoutines();
        StartRoutine(StartupToGameScene());
    }

    public void RestartGameScene()
    {
        StopAllRoutines();
        StartRoutine(RestartGameSceneRoutine());
    }

    /// <summary>Covers the screen, runs <paramref name="action"/> behind the overlay, then uncovers it.</summary>
    public void CustomTransition(Action action)
    {
        StopAllRoutines();
        StartRoutine(CustomTransitionRoutine(action));
    }

    public float GetSceneLoadProgress() => sceneLoadProgress;

    public void SetExtraSceneLoadDelay(float delay) => extraSceneLoadDelay = delay;

    public float GetTimeSinceSceneStart() => Now - sceneStartTime;

    private IEnumerator StartupToGameScene()
    {
        sceneLoadProgress = 0f;
        SetOverlayColor(Camera.Main?.BackgroundColor);
        FadeOverlay(0f);
        yield return new WaitForSecondsRealtime(LOADING_SCREEN_START_DELAY);

        var loadingStart = Now;
        var resources = ResourceManager.instance!;
        resources.ProcessLoadingQueue();
        while (!resources.IsLoadingDone() || Now - loadingStart < LOADING_SCREEN_MIN_MAIN_DURATION)
            yield return null;

        var load = SceneManager.LoadSceneAsync(GAME_SCENE_NAME);
        load.AllowSceneActivation = false;
        while (load.Progress < SCENE_LOAD_HOLD_PROGRESS)
        {
            sceneLoadProgress = load.Progress / SCENE_LOAD_HOLD_PROGRESS;
            yield return null;
        }
        sceneLoadProgress = 1f;
        yield return new WaitForSecondsRealtime(LOADING_SCREEN_END_DELAY);

        SetOverlayColor(App.GetTransitionColor());
        FadeOverlay(1f);
        yield return new WaitForSecondsRealtime(FADE_IN_WAIT);

        load.AllowSceneActivation = true;
        while (!load.IsDone)
            yield return null;
        // The scene's components start in the frame after it comes in; building the level in that frame as well
        // made one frame of both (50-100 ms under load), so the level waits for the next.
        yield return null;

        lastGarbageCollectionTime = Now;
        yield return RaiseInit(raiseEnd: false);
        yield return UncoverAfterInit();
    }

    private IEnumerator RestartGameSceneRoutine()
    {
        FadeOverlay(1f, CollectYoungGenerations);
        yield return WaitForOverlayFade();
        yield return RaiseInit(raiseEnd: true);
        yield return UncoverAfterInit();
    }

    private IEnumerator CustomTransitionRoutine(Action action)
    {
        FadeOverlay(1f);
        yield return new WaitForSecondsRealtime(FADE_IN_WAIT);
        action();
        yield return null;
        FadeOverlay(0f);
    }

    /// <summary>
    /// PreInit (after End on a restart), then Init at the end of that frame, once it has been drawn. The level
    /// PreInit builds is young garbage-collector memory that will be moved once whatever happens; collecting the
    /// young generations here does it in the build's covered frame, not in the next one, which makes the
    /// level's physics bodies and runs its Init.
    /// </summary>
    private static IEnumerator RaiseInit(bool raiseEnd)
    {
        var events = EventManager.instance!;
        if (raiseEnd)
            events.Call<Events.Core.End>();
        events.Call<Events.Core.PreInit>();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        yield return WaitForEndOfFrame.Instance;
        events.Call<Events.Core.Init>();
    }

    /// <summary>
    /// In the covered frame where the fade-in ends, before End: the play's young garbage goes, so that the old
    /// level's leaving and the new one's build, a frame later, allocate without a collection in their midst
    /// (one there cost 10-12 ms after the largest level).
    /// </summary>
    private static void CollectYoungGenerations() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    private IEnumerator UncoverAfterInit()
    {
        if (extraSceneLoadDelay > 0f)
            yield return new WaitForSecondsRealtime(extraSceneLoadDelay);
        else
            yield return null;
        FadeOverlay(0f);
    }

    /// <summary>
    /// Notes the scene that starts and, in the game scene, forces a full collection on every second start
    /// (the scene load itself has just collected before the first), or when the last one is a minute old.
    /// </summary>
    private void UpdateSceneData()
    {
        currentScene = SceneOf(SceneManager.ActiveScene.Name);
        sceneStartTime = Now;
        if (currentScene == Scene.STARTUP)
            return;
        if (gameSceneLoadCount > 0)
        {
            var due = gameSceneLoadCount % GAME_SCENE_GARBAGE_COLLECT_LOAD_INTERVAL == 0
                || Now - lastGarbageCollectionTime >= GAME_SCENE_GARBAGE_COLLECTION_INTERVAL;
            if (due)
            {
                // In the background: with the old and the new level on the heap a blocking full collection
                // held up the frame after Init by 15-20 ms, right where the overlay lifts. Marking runs beside it.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                GarbageCollectionCount++;
                lastGarbageCollectionTime = Now;
            }
        }
        gameSceneLoadCount++;
    }

    private static Scene SceneOf(string name) => name switch
    {
        STARTUP_SCENE_NAME => Scene.STARTUP,
        GAME_SCENE_NAME => Scene.GAME,
        _ => Scene.NONE,
    };
}
