/*
 * Builds the scene in which progression tests play. The constructor puts saves on a fake device,
 * adds the managers, the overlay and a listener, and takes one step. A test then calls
 * EnterGameScene for the full transition, or RunLoadingSteps for loading alone, and goes on with
 * Win, Fail and Reset. The listener fills InitCount and Loads, which tell when the game scene is
 * ready and which level was asked for. Saves go in and come out as plain arrays of ints.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

/// <summary>
/// A start-up scene with the progression managers and the transition overlay, brought into an empty
/// game scene by the real transition: the loading steps run, then PreInit and Init. Every LoadLevel raised is kept.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    /// <summary>
    /// 30 common and 8 bonus levels, with levels 1 to 3 unique and 3 to 5 common wins per bonus
    /// level.
    /// </summary>
    public static readonly ProgressionConfig Game = new(30, 8, new[] { 1, 2, 3 }, 3, 5);

    public ProgressionFixture(ProgressionConfig? config, params (string Name, int[] Ints)[] saves)
    {
        Host = new HeadlessHost();
        Device = FakeDevice.Install();
        // The saves go in before any manager exists, so the loading steps find them.
        foreach (var (name, ints) in saves)
            Files.Put(GameSave.PathOf(name), Bytes(ints));
        SceneManager.Register(SceneTransitionManager.GAME_SCENE_NAME, scene => _ = new SceneObject("Level"));

        var managers = new SceneObject("Managers");
        // The managers must outlive the change from the start-up scene to the game scene; the
        // listener's object below is marked for the same reason, or Loads and InitCount would stop
        // filling.
        managers.AddComponent<DoNotDestroyOnLoad>();
        Add<App>(managers, "App");
        Events = Add<EventManager>(managers, "EventManager");
        Add<MessageManager>(managers, "MessageManager");
        Resources = Add<ResourceManager>(managers, "ResourceManager");
        // Initialised by hand here, before the managers that are added after it.
        Add<GameSaveManager>(managers, "GameSaveManager").Init();
        Transitions = Add<SceneTransitionManager>(managers, "SceneTransitionManager");
        var progression = new SceneObject("Progression", managers.Transform).AddComponent<Progression>();
        // Assigned before the first step, so the test's config is in place when the step runs.
        progression.config = config;
        var console = new SceneObject("DebugConsole", managers.Transform);
        console.AddComponent<DebugConsole>();
        console.AddComponent<DebugShortcuts>();
        Challenges = Add<ChallengesManager>(managers, "ChallengesManager");
        Gems = Add<GemManager>(managers, "GemManager");
        Keys = Add<KeyManager>(managers, "KeyManager");
        Levels = Add<LevelManager>(managers, "LevelManager");
        Score = Add<ScoreManager>(managers, "ScoreManager");

        BuildOverlay();

        var owner = new SceneObject("Listener");
        owner.AddComponent<DoNotDestroyOnLoad>();
        listener = owner.AddComponent<TestOwner>();
        Events.AddListener<LoadLevel>(listener, load => Loads.Add((load.levelType, load.levelNumber)));
        Events.AddListener<Events.Core.Init>(listener, () => InitCount++);
        Host.Step();
    }

    private readonly TestOwner listener;

    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    public MemoryFiles Files => Device.Files;
    public EventManager Events { get; }
    public ResourceManager Resources { get; }
    public SceneTransitionManager Transitions { get; }
    public LevelManager Levels { get; }
    public ScoreManager Score { get; }
    public GemManager Gems { get; }
    public KeyManager Keys { get; }
    public ChallengesManager Challenges { get; }
    public List<(LevelManager.LevelType Type, int Number)> Loads { get; } = new();

    public int InitCount { get; private set; }

    /// <summary>
    /// Throws if no LoadLevel has been raised yet, so enter the game scene first.
    /// </summary>
    public (LevelManager.LevelType Type, int Number) LastLoad => Loads[^1];

    /// <summary>Runs the start-up transition until the game scene's first Init.</summary>
    public ProgressionFixture EnterGameScene()
    {
        Transitions.TransitionFromStartupSceneToGameScene();
        // Waits for a count above 0, so it only holds the test back the first time; later resets
        // need Reset or StepUntilInit, which wait for a further Init.
        Assert.True(Host.StepUntil(() => InitCount > 0, 600), "The game scene was never initialised.");
        return this;
    }

    /// <summary>Only the loading steps, with the game scene never loaded.</summary>
    public ProgressionFixture RunLoadingSteps()
    {
        Resources.ProcessLoadingQueue();
        Assert.True(Host.StepUntil(Resources.IsLoadingDone, 600));
        return this;
    }

    /// <summary>An in-place reset as after a win or a fail; returns the level it loaded.</summary>
    public (LevelManager.LevelType Type, int Number) Reset()
    {
        Transitions.RestartGameScene();
        StepUntilInit();
        return LastLoad;
    }

    /// <summary>Steps through the reset that something has started, up to its Init.</summary>
    public void StepUntilInit()
    {
        // The count is taken on entry, so call this before the reset has raised its Init. One
        // raised earlier is not counted, and the wait would run to its limit and fail.
        var before = InitCount;
        Assert.True(Host.StepUntil(() => InitCount > before, 600), "The reset never reached Init.");
    }

    /// <summary>Writes every queued save now.</summary>
    public void Flush() => GameSaveManager.instance!.Flush();

    public void Win() => Events.Call(new Win(0, false, 0));

    public void Fail(int percent = 0) => Events.Call(new Fail(percent, true));

    /// <summary>
    /// Flushes first, so the result includes saves still in the queue. The length is divided by 4
    /// and rounded down: a file of 10 bytes gives 2 ints and its last 2 bytes are dropped.
    /// </summary>
    public int[] SavedInts(string name)
    {
        Flush();
        var bytes = Files.ReadAllBytes(GameSave.PathOf(name));
        var ints = new int[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, ints, 0, ints.Length * 4);
        return ints;
    }

    /// <summary>
    /// The reverse of SavedInts: two ints become 8 bytes. BlockCopy counts in bytes, not elements,
    /// and keeps the machine's byte order, which on a little-endian machine is also what
    /// BinaryWriter writes.
    /// </summary>
    public static byte[] Bytes(params int[] ints)
    {
        var bytes = new byte[ints.Length * 4];
        Buffer.BlockCopy(ints, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Must run before the constructor's step. The canvas gets its CanvasGroup and is then switched
    /// off, so the overlay starts hidden.
    /// </summary>
    private static void BuildOverlay()
    {
        var canvas = UiFactory.CreateCanvas("SceneTransitionOverlay", new SceneObject("Other").Transform, sortingOrder: 1000);
        canvas.SceneObject.AddComponent<CanvasGroup>();
        canvas.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives the component an object of its own under the parent, so it lives as long as the parent
    /// does.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name) where T : Component, new() =>
        new SceneObject(name, parent.Transform).AddComponent<T>();
}
