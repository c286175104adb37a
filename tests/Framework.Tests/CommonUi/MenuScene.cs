/*
 * Builds one populated menu scene that tests drive by hand, frame by frame. The constructor starts
 * the headless host and fake device, registers the button template, then loads a scene whose
 * builder creates the managers and, through the private helpers, each menu with its children. Once
 * that scene exists it answers "IsPlaying", initialises the ads, raises the Init event and runs
 * one frame. Tests then show menus through Manager, move time with StepSeconds and read results
 * with Child and TextOf. The builder and helpers fill the properties, and disposing the scene
 * disposes the host.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

/// <summary>
/// The menus with the children they look for, under a UI manager's canvas, beside the level and score
/// managers (holding the numbers a test sets), the menus' configuration, an "IsPlaying" answer and,
/// unless left out, the ad manager with a recording ad provider. 576 × 1280 screen, hundredths of a second.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    /// <summary>
    /// Seconds per frame, given to the host and used again by StepSeconds to turn seconds into
    /// frames, so both must keep using this one value.
    /// </summary>
    public const float FRAME = 0.01f;
    public const string BUTTON_TEMPLATE = "Test/BottomButton";

    /// <summary>
    /// Read afresh each time "IsPlaying" is asked, so a test can change it after construction and
    /// the next answer follows.
    /// </summary>
    public bool playing;

    /// <summary>
    /// Set by BuildAds while the scene is built and kept so that the constructor can initialise it
    /// later; stays null when withAd is false.
    /// </summary>
    private AdManager? manager;

    /// <summary>
    /// A challenge of 0 gives the ordinary fail and win menus; another number swaps in the
    /// challenge versions carrying that number. challengeFirstWon has an effect just in that second
    /// case.
    /// </summary>
    public MenuScene(int level = 1, bool withAd = true, AppConfig? app = null, CommonUiConfig? menus = null, int challenge = 0, bool challengeFirstWon = true)
    {
        Host = new HeadlessHost(576, 1280, FRAME);
        Device = FakeDevice.Install();
        // Registered before the scene loads, under the same name that BuildStartMenu writes into
        // the start menu's configuration.
        Templates.Register(BUTTON_TEMPLATE, BottomButton);
        // The builder assigns the properties, and the lines after LoadScene use them at once, so
        // the load has to run it before returning.
        SceneManager.Register("Menus", _ =>
        {
            new SceneObject("App").AddComponent<App>().config = app ?? new AppConfig();
            Events = new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            Levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
            Levels.commonLevelNumber = level;
            Scores = new SceneObject("ScoreManager").AddComponent<ScoreManager>();
            new SceneObject("CommonUi").AddComponent<CommonUi>().config = menus ?? new CommonUiConfig();
            UiFactory.Create<EventSystem>("EventSystem");
            Manager = new SceneObject("UiManager").AddComponent<TestUiManager>();
            var canvas = UiFactory.CreateCanvas("Canvas", Manager.Transform).Transform;
            Fail = BuildFailMenu(canvas, challenge);
            Win = BuildWinMenu(canvas, challenge, challengeFirstWon);
            Start = BuildStartMenu(canvas);
            InGame = BuildInGameMenu(canvas);
            Progress = BuildProgressBar(canvas);
            LevelNumber = Element<LevelNumberIndicator>("LevelNumberIndicator", canvas);
            // The label is added after the indicator component, as Element returns an object that
            // has no children yet.
            Label("Text", LevelNumber.Transform);
            Message = Element<MessageBox>("MessageBox", canvas);
            Label("Box/Text", Message.Transform);
            if (withAd)
                Ads = BuildAds();
            Owner = new SceneObject("Listener").AddComponent<TestOwner>();
        });
        SceneManager.LoadScene("Menus");
        // Has to follow the load, because the message manager it registers with is created by the
        // scene builder.
        MessageManager.instance!.Listen("IsPlaying", () => playing);
        // Skipped when there are no ads. With ads, it comes after the "IsPlaying" answer is in
        // place and before the Init event goes out.
        manager?.Init();
        Events.Call<Events.Core.Init>();
        // Runs one frame, so a test starts 0.01 s into the scene and not at time zero.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    /// <summary>
    /// This and its neighbours have a private setter because they are assigned inside the scene
    /// builder's lambda, where a get-only property can't be set. The null! holds until LoadScene
    /// has run.
    /// </summary>
    public EventManager Events { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public ScoreManager Scores { get; private set; } = null!;
    public TestUiManager Manager { get; private set; } = null!;
    public FailMenu Fail { get; private set; } = null!;
    public CountingWinMenu Win { get; private set; } = null!;
    public StartMenu Start { get; private set; } = null!;
    public InGameMenu InGame { get; private set; } = null!;
    public ProgressBar Progress { get; private set; } = null!;
    public LevelNumberIndicator LevelNumber { get; private set; } = null!;
    public MessageBox Message { get; private set; } = null!;
    /// <summary>The provider that the ads go through; null without ads.</summary>
    public RecordingAdProvider? Ads { get; private set; }
    public TestOwner Owner { get; private set; } = null!;

    /// <summary>
    /// Rounds to the nearest whole frame, so 0.25 s gives 25 frames even if the float division
    /// lands slightly below 25. Less than half a frame steps nothing.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / FRAME));

    /// <summary>
    /// Takes a slash-separated path below the parent. A missing child ends the test with a null
    /// reference here instead of returning null. Inactive children are found too, which the start
    /// overlay's test relies on.
    /// </summary>
    public static SceneObject Child(Component parent, string path) => parent.Transform.Find(path)!.SceneObject;

    public static string TextOf(Component parent, string path) => Child(parent, path).GetComponent<Text>()!.Value;

    /// <summary>Lets the advertisement play a while, then watches it to its end.</summary>
    public void WatchAd()
    {
        // Half a second is 50 frames of running ad before the provider is told it was watched. The
        // scene must have been built with ads, as Ads is null otherwise.
        StepSeconds(0.5f);
        Ads!.Watch();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The CanvasGroup goes on before T, so it is already there when T is added. The children come
    /// later from the caller, so T can't find them at the moment it is added.
    /// </summary>
    private static T Element<T>(string name, Transform parent) where T : UiElement, new()
    {
        var sceneObject = UiFactory.Create(name, parent);
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Walks the path one name at a time, reusing a child that exists and creating one that
    /// doesn't, then returns the last. "Banner/Texts/Text" followed by "Banner/Texts/LevelNumber"
    /// therefore yields one Banner and one Texts with two children.
    /// </summary>
    private static SceneObject Make(string path, Transform parent)
    {
        var names = path.Split('/');
        var at = parent;
        foreach (var name in names)
            at = at.Find(name) ?? UiFactory.Create(name, at).Transform;
        return at.SceneObject;
    }

    /// <summary>
    /// Adds a Text without looking for one already there, so label each path once.
    /// </summary>
    private static Text Label(string path, Transform parent) => Make(path, parent).AddComponent<Text>();

    /// <summary>The fail menu; with a challenge number, the one of a challenge being played.</summary>
    private static FailMenu BuildFailMenu(Transform canvas, int challenge)
    {
        FailMenu menu = challenge != 0 ? Element<ChallengeFailMenu>("FailMenu", canvas) : Element<FailMenu>("FailMenu", canvas);
        // The number is set before the menu gets its children and before the first frame runs.
        if (menu is ChallengeFailMenu challengeMenu)
            challengeMenu.number = challenge;
        Label("Banner/Texts/Text", menu.Transform);
        Label("Banner/Texts/LevelNumber", menu.Transform);
        Label("ProgressInfo", menu.Transform);
        // The CanvasGroup belongs on SecondChance itself; the next call walks through this same
        // object to add the circle beneath it.
        Make("SecondChance", menu.Transform).AddComponent<CanvasGroup>();
        Make("SecondChance/HeartGroup/Circle", menu.Transform).AddComponent<Image>().FillMethod = FillMethod.Radial360;
        Make("NewRecordTitle", menu.Transform);
        Label("NewRecordScore", menu.Transform);
        Label("DeclineButton/Text", menu.Transform);
        return menu;
    }

    /// <summary>The win menu; with a challenge number, the one of a challenge being played.</summary>
    private static CountingWinMenu BuildWinMenu(Transform canvas, int challenge, bool firstWon)
    {
        CountingWinMenu menu = challenge != 0 ? Element<ChallengeWinMenu>("WinMenu", canvas) : Element<CountingWinMenu>("WinMenu", canvas);
        if (menu is ChallengeWinMenu challengeMenu)
        {
            challengeMenu.number = challenge;
            challengeMenu.firstTime = firstWon;
        }
        Label("Banner/Texts/Text", menu.Transform);
        Label("Banner/Texts/LevelNumber", menu.Transform);
        // Reward gets its CanvasGroup here, and the label on the next line hangs under the same
        // Reward, since Make finds it again.
        Make("Perfect/Reward", menu.Transform).AddComponent<CanvasGroup>();
        Label("Perfect/Reward/Text", menu.Transform);
        Label("RewardButton/Text", menu.Transform);
        Make("NextButton", menu.Transform).AddComponent<Button>();
        Make("NoAdsOffer", menu.Transform).AddComponent<CanvasGroup>();
        Make("NoAdsOffer/Panel", menu.Transform).AddComponent<AnimatedUiElement>();
        Make("InstagramOffer", menu.Transform).AddComponent<CanvasGroup>();
        Make("InstagramOffer/Panel", menu.Transform).AddComponent<AnimatedUiElement>();
        return menu;
    }

    private static StartMenu BuildStartMenu(Transform canvas)
    {
        var menu = Element<StartMenu>("StartMenu", canvas);
        // The three kinds of button share one template, so tests tell them apart by their position
        // in the bar, not by their parts.
        menu.config = new StartMenuConfig { rateButton = BUTTON_TEMPLATE, challengesButton = BUTTON_TEMPLATE, skinsButton = BUTTON_TEMPLATE };
        Make("NoAdsButton", menu.Transform);
        var bar = Make("ButtonsBar", menu.Transform);
        var rect = (RectTransform)bar.Transform;
        // StartMenuTests computes its resting and hidden heights from this 150 height and the 200
        // below; change them together.
        rect.SizeDelta = new Vector2(500f, 150f);
        rect.AnchoredPosition = new Vector2(0f, 200f);
        // First and Last frame the bar: the menu's buttons are expected between them, so button k
        // is child k + 1.
        Make("ButtonsBar/First", menu.Transform);
        Make("ButtonsBar/Last", menu.Transform);
        Make("BottomBar", menu.Transform);
        // Starts inactive, so a test that finds it active knows that showing the menu switched it
        // on.
        Make("StartOverlay", menu.Transform).SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes a new, parentless button on each call. LockText is the one part with a Text component,
    /// because tests read its wording; the others are bare objects whose active state matters.
    /// </summary>
    private static SceneObject BottomButton()
    {
        var button = UiFactory.Create("BottomButton");
        foreach (var part in new[] { "Base", "Text", "Icon", "Shine", "LockedBase", "LockIcon", "Notifications/Badge" })
            Make(part, button.Transform);
        Label("LockText", button.Transform);
        button.AddComponent<Button>();
        return button;
    }

    private static InGameMenu BuildInGameMenu(Transform canvas)
    {
        var menu = Element<InGameMenu>("InGameMenu", canvas);
        var skip = Make("SkipButton", menu.Transform);
        // Added ahead of SkipLevelButton, so the group is present when that component arrives.
        skip.AddComponent<CanvasGroup>();
        skip.AddComponent<SkipLevelButton>();
        Make("RestartButton", menu.Transform);
        return menu;
    }

    /// <summary>
    /// Unlike Element, this adds the main component last, when the fill, marker and labels already
    /// exist beneath it.
    /// </summary>
    private static ProgressBar BuildProgressBar(Transform canvas)
    {
        var bar = UiFactory.Create("ProgressBar", canvas);
        bar.AddComponent<CanvasGroup>();
        var fill = Make("Fill", bar.Transform);
        ((RectTransform)fill.Transform).SizeDelta = new Vector2(300f, 20f);
        fill.AddComponent<Image>().FillMethod = FillMethod.Horizontal;
        Make("HighscoreMarker", bar.Transform).AddComponent<CanvasGroup>();
        Label("HighscoreMarker/Rectangle/Text", bar.Transform);
        Label("CurrentLevel", bar.Transform);
        Label("NextLevel", bar.Transform);
        return bar.AddComponent<ProgressBar>();
    }

    /// <summary>
    /// Creates the ad objects without initialising the manager; the constructor does that once the
    /// whole scene is loaded.
    /// </summary>
    private RecordingAdProvider BuildAds()
    {
        new SceneObject("GameTime").AddComponent<GameTime>();
        manager = new SceneObject("AdManager").AddComponent<AdManager>();
        return new SceneObject("AdProvider").AddComponent<RecordingAdProvider>();
    }
}
