/*
 * Sets up a headless HUD for tests and drives it by events and time. The constructor registers a
 * scene builder, loads it, keeps the components the tests read and runs one frame. Tests then call
 * Init for the ready state or StartPlaying for a running level, raise further events with Raise,
 * and let delays and fades pass with StepSeconds. Events go through the static
 * EventManager.instance, so the scene has to be loaded before anything is raised. Dispose ends the
 * host.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

/// <summary>
/// The game's UI manager over a canvas with bare elements of every kind it shows, beside the event bus,
/// the query broker, the game state and the level and score managers, on a 576 × 1280 screen stepped in
/// hundredths of a second. The level manager holds the level number the test sets.
/// </summary>
internal sealed class HudScene : IDisposable
{
    /// <summary>
    /// The host is built with this step and StepSeconds divides by it, so both must use the same
    /// value for seconds to come out right.
    /// </summary>
    public const float FRAME = 0.01f;

    public HudScene(int level = 1, bool bonus = false)
    {
        Host = new HeadlessHost(576, 1280, FRAME);
        // These locals carry the components out of the builder lambda, which is the only place
        // that assigns them.
        LevelManager? levels = null;
        ScoreManager? scores = null;
        GameManager? game = null;
        UiManager? manager = null;
        RecordingStartMenu? startMenu = null;
        ScoreGroup? score = null;
        VerbalReward? reward = null;
        // Built as a scene is, so nothing wakes before its children are in place.
        SceneManager.Register("Hud", _ =>
        {
            new SceneObject("App").AddComponent<App>();
            new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
            // Set inside the builder, so the level number and the bonus flag are in place before
            // the managers wake.
            levels.commonLevelNumber = level;
            levels.bonusActivated = bonus;
            scores = new SceneObject("ScoreManager").AddComponent<ScoreManager>();
            UiFactory.Create<EventSystem>("EventSystem");
            game = new SceneObject("GameManager").AddComponent<GameManager>();
            manager = new SceneObject("UiManager").AddComponent<UiManager>();
            // The canvas hangs under the manager, and tests that add elements of their own find it
            // there by the name "Canvas".
            var canvas = UiFactory.CreateCanvas("Canvas", manager.Transform).Transform;
            startMenu = Element<RecordingStartMenu>("StartMenu", canvas);
            Parts(startMenu.Transform, "NoAdsButton", "StartOverlay", "BottomBar");
            Parts(UiFactory.Create("ButtonsBar", startMenu.Transform).Transform, "Start", "End");
            UiFactory.Create<Text>("Text", Element<LevelNumberIndicator>("LevelNumberIndicator", canvas).Transform);
            var progress = Element<ProgressBar>("ProgressBar", canvas).Transform;
            UiFactory.Create<Image>("Fill", progress);
            UiFactory.Create<Text>("CurrentLevel", progress);
            UiFactory.Create<Text>("NextLevel", progress);
            UiFactory.Create<Text>("Text", UiFactory.Create("Rectangle", UiFactory.Create("HighscoreMarker", progress).Transform).Transform);
            score = Element<ScoreGroup>("ScoreGroup", canvas);
            // The score group and the verbal reward below it each have a child named "Text";
            // ScoreText and RewardText tell them apart by starting the search from their own
            // element.
            UiFactory.Create<Text>("Text", score.Transform).SceneObject.AddComponent<CanvasGroup>();
            reward = Element<VerbalReward>("VerbalReward", score.Transform);
            UiFactory.Create<Text>("Text", reward.Transform);
            // One colour per tier, read as tierColors[tier - 1]: tier 1 is white, tier 2 yellow
            // and tier 3 red.
            reward.tierColors = new[] { new Color(1f, 1f, 1f), new Color(1f, 1f, 0f), new Color(1f, 0f, 0f) };
            var inGame = Element<InGameMenu>("InGameMenu", canvas);
            UiFactory.Create("SkipButton", inGame.Transform).AddComponent<CanvasGroup>();
            UiFactory.Create("RestartButton", inGame.Transform);
            Element<WinMenu>("WinMenu", canvas);
            Element<FailMenu>("FailMenu", canvas);
            var box = Element<MessageBox>("MessageBox", canvas);
            UiFactory.Create<Text>("Text", UiFactory.Create("Box", box.Transform).Transform);
            Element<WaitOverlay>("WaitOverlay", canvas);
            Element<Flash>("Flash", canvas);
            var inventory = UiFactory.Create("Inventory", canvas).Transform;
            var gems = UiFactory.Create("Gems", inventory);
            UiFactory.Create<Text>("Text", gems.Transform);
            UiFactory.Create("Icon", gems.Transform);
            gems.AddComponent<GemGroup>();
            var keys = UiFactory.Create("Keys", inventory);
            // Slot names count from one, so the loop runs from "Key1" up to and including
            // SLOT_COUNT.
            for (var i = 1; i <= KeyGroup.SLOT_COUNT; i++)
                Parts(UiFactory.Create("Key" + i, keys.Transform).Transform, "Active", "Inactive");
            keys.AddComponent<KeyGroup>();
            UiFactory.Create("InventoryEffects", canvas);
        });
        // The builder must have run by the time this returns, because the null-forgiving
        // assignments below rely on the locals it fills.
        SceneManager.LoadScene("Hud");
        Levels = levels!;
        Scores = scores!;
        Game = game!;
        Manager = manager!;
        StartMenu = startMenu!;
        Score = score!;
        Reward = reward!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public LevelManager Levels { get; }
    public ScoreManager Scores { get; }
    public GameManager Game { get; }
    public UiManager Manager { get; }
    public RecordingStartMenu StartMenu { get; }
    public ScoreGroup Score { get; }
    public VerbalReward Reward { get; }

    public Text RewardText => Reward.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

    public Text ScoreText => Score.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

    /// <summary>Empty children with the given names: parts an element needs present, though the test looks at none of them.</summary>
    private static void Parts(Transform parent, params string[] names)
    {
        foreach (var name in names)
            UiFactory.Create(name, parent);
    }

    /// <summary>
    /// The CanvasGroup goes on before T, so it is already there when the element is added. Public
    /// because other tests place extra elements on this canvas with it.
    /// </summary>
    public static T Element<T>(string name, Transform parent) where T : UiElement, new()
    {
        var sceneObject = UiFactory.Create(name, parent);
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Without an argument it passes null to the bus, which is how the events that carry no data
    /// are raised here.
    /// </summary>
    public void Raise<T>(T? gameEvent = null) where T : IGameEvent => EventManager.instance!.Call<T>(gameEvent);

    /// <summary>
    /// PreInit goes out before Init, and one frame runs afterwards so that the reactions have begun
    /// when a test looks.
    /// </summary>
    public void Init()
    {
        Raise<Events.Core.PreInit>();
        Raise<Events.Core.Init>();
        Host.Step();
    }

    /// <summary>
    /// Calls Init itself, so a test on a fresh scene needs only this. It uses up two frames, the
    /// second of them after Start.
    /// </summary>
    public void StartPlaying()
    {
        Init();
        Raise<Events.Progression.Start>();
        Host.Step();
    }

    /// <summary>
    /// Rounds to whole frames, so a float quotient just under 55 still gives 55 for 0.55 s. Less
    /// than half a frame, such as 0.004 s, gives 0.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / FRAME));

    public bool IsActive<T>() where T : UiElement => Manager.IsActive<T>();

    public void Dispose() => Host.Dispose();

    /// <summary>Keeps the delays the start menu is shown with.</summary>
    public sealed class RecordingStartMenu : StartMenu
    {
        public readonly List<object> shownWith = new();

        /// <summary>
        /// Records the data first and then runs the real OnShow, so the menu still appears as it
        /// does in the game.
        /// </summary>
        public override void OnShow(object data)
        {
            shownWith.Add(data);
            base.OnShow(data);
        }
    }
}
