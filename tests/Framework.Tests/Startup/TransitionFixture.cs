using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

/// <summary>
/// A headless app with a start-up scene of the transition's managers, its overlay and an event recorder,
/// and an empty game scene to load. The app starts when it is made; nothing has run a frame yet.
/// </summary>
internal sealed class TransitionFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TransitionFixture(Action<SceneObject>? addManagers = null, bool withOverlay = true)
    {
        Host = new HeadlessHost();
        SceneManager.Register(SceneTransitionManager.STARTUP_SCENE_NAME, _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<DoNotDestroyOnLoad>();
            new SceneObject("App", managers.Transform).AddComponent<App>();
            new SceneObject("EventManager", managers.Transform).AddComponent<EventManager>();
            new SceneObject("Preferences", managers.Transform).AddComponent<Preferences>();
            Resources = new SceneObject("ResourceManager", managers.Transform).AddComponent<StepRecordingResourceManager>();
            Transitions = new SceneObject("SceneTransitionManager", managers.Transform).AddComponent<SceneTransitionManager>();
            Recorder = new SceneObject("Recorder", managers.Transform).AddComponent<TransitionRecorder>();
            addManagers?.Invoke(managers);
            if (withOverlay)
                BuildOverlay();
        });
        SceneManager.Register(SceneTransitionManager.GAME_SCENE_NAME, scene => _ = new SceneObject("Level"));
        SceneManager.LoadScene(SceneTransitionManager.STARTUP_SCENE_NAME);
    }

    public HeadlessHost Host { get; }
    public StepRecordingResourceManager Resources { get; private set; } = null!;
    public SceneTransitionManager Transitions { get; private set; } = null!;
    public TransitionRecorder Recorder { get; private set; } = null!;
    public CanvasGroup Overlay { get; private set; } = null!;
    public Canvas OverlayCanvas { get; private set; } = null!;

    /// <summary>Runs the start-up transition (started by the test) until the overlay is clear again after Init.</summary>
    public void StepUntilGameSceneIsUncovered()
    {
        Assert.True(Host.StepUntil(() => Recorder.Count("Init") == 1, 600));
        Assert.True(Host.StepUntil(() => !OverlayCanvas.Enabled, 60));
    }

    /// <summary>Loads the game scene the way start-up does and waits until it is uncovered.</summary>
    public void StartGameScene()
    {
        Host.Step();
        Transitions.TransitionFromStartupSceneToGameScene();
        StepUntilGameSceneIsUncovered();
        Recorder.Events.Clear();
    }

    private void BuildOverlay()
    {
        var other = new SceneObject("Other");
        var canvas = UiFactory.CreateCanvas("SceneTransitionOverlay", other.Transform, sortingOrder: 1000);
        var overlay = canvas.SceneObject;
        overlay.SetActive(false);
        Overlay = overlay.AddComponent<CanvasGroup>();
        OverlayCanvas = canvas;
        var cover = UiFactory.Create<Image>("Cover", overlay.Transform);
        cover.RectTransform.AnchorMin = Vector2.Zero;
        cover.RectTransform.AnchorMax = Vector2.One;
        cover.RectTransform.SizeDelta = Vector2.Zero;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Records the scene life-cycle events with their frame, the active scene and the overlay's state, and
/// the overlay's alpha as each frame is about to be drawn.
/// </summary>
internal sealed class TransitionRecorder : Component
{
    public readonly record struct Entry(string Name, int Frame, float RealTime, string Scene, float Alpha, bool CanvasOn);

    public List<Entry> Events { get; } = new();

    public Dictionary<int, float> DrawnAlpha { get; } = new();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public Entry Last(string name) => Events.Last(e => e.Name == name);

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Events.Core.End>(this, () => Record("End"));
        events.AddListener<Events.Core.PreInit>(this, () => Record("PreInit"));
        events.AddListener<Events.Core.Init>(this, () => Record("Init"));
    }

    protected override void LateUpdate() => DrawnAlpha[Time.FrameCount] = Overlay()?.GetComponent<CanvasGroup>()?.Alpha ?? -1f;

    private static SceneObject? Overlay() => SceneObject.Find("SceneTransitionOverlay");

    private void Record(string name)
    {
        var overlay = Overlay();
        var group = overlay?.GetComponent<CanvasGroup>();
        var canvas = overlay?.GetComponent<Canvas>();
        Events.Add(new Entry(name, Time.FrameCount, Time.RealtimeSinceStartup, SceneManager.ActiveScene.Name, group?.Alpha ?? -1f, canvas?.Enabled ?? false));
    }
}

/// <summary>A loading queue that also keeps the names of the steps registered with it, in order.</summary>
internal sealed class StepRecordingResourceManager : ResourceManager
{
    public List<string> Registered { get; } = new();

    public override void AddToLoadingQueue(Action action, string name, string[]? dependencies, bool highPriority = false)
    {
        Registered.Add(name);
        base.AddToLoadingQueue(action, name, dependencies, highPriority);
    }
}
