/*
 * Builds the start-up scene in code. Build makes the camera first, then the managers under one
 * root, then the transition overlay, then the title and loading bar on a canvas of their own.
 * Nothing is returned or kept in static state: the scene objects are the whole result. Some
 * components read others through static instances when they start (SaveFolderNotice needs
 * EventManager, StartupWarmUp needs ResourceManager), so those managers must be part of the same
 * build. Configuration is handed over by setting fields just after a component is added.
 */
using Skyswing.Framework.Internal;

namespace Skyswing.Desktop;

/// <summary>
/// "StartupScene": the framework's managers on objects that survive scene loads, the scene transition
/// overlay under "Other", and the start-up screen with the game's title and the loading bar.
/// </summary>
public static class StartupScene
{
    /// <summary>
    /// Taken from the transition manager's own constant, so the two can't drift apart.
    /// </summary>
    public const string NAME = SceneTransitionManager.STARTUP_SCENE_NAME;
    public const string TITLE = "Skyswing";

    /// <summary>The start-up screen's background, which the overlay shows first and fades away from.</summary>
    public static readonly Color BACKGROUND = new(0.08f, 0.13f, 0.24f);

    /// <summary>
    /// All three are white and differ only in opacity: at 0.18 the track is a faint groove, at 0.92
    /// the fill stands out clearly on top of it.
    /// </summary>
    private static readonly Color titleColor = new(1f, 1f, 1f);
    private static readonly Color barTrackColor = new(1f, 1f, 1f, 0.18f);
    private static readonly Color barFillColor = new(1f, 1f, 1f, 0.92f);

    /// <summary>Above every other canvas: the overlay covers all UI.</summary>
    private const int OVERLAY_SORTING_ORDER = short.MaxValue;

    public static void Build(AppConfig config, TidewellConfig? tidewell = null)
    {
        // The initialiser sets the tag before AddComponent runs, so the object is already tagged
        // as the main camera when its Camera arrives.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = BACKGROUND;

        // A caller without cross-promotion settings gets a default object here, so BuildManagers
        // can hand its config on without a null check.
        BuildManagers(config, tidewell ?? new TidewellConfig());
        BuildOverlay();
        BuildStartupScreen();
    }

    /// <summary>In the order their loading steps are to run; the start-up component comes last.</summary>
    private static void BuildManagers(AppConfig config, TidewellConfig tidewell)
    {
        // Only this root carries DoNotDestroyOnLoad. A manager created without the parent argument
        // would stand outside it and lose that cover.
        var managers = new SceneObject("Managers");
        managers.AddComponent<DoNotDestroyOnLoad>();
        var parent = managers.Transform;

        // The config is assigned once AddComponent has returned, so code that App runs while being
        // added can't see it yet. The same holds for the other fields set this way below.
        new SceneObject("App", parent).AddComponent<App>().config = config;
        new SceneObject("EventManager", parent).AddComponent<EventManager>();
        new SceneObject("MessageManager", parent).AddComponent<MessageManager>();
        new SceneObject("Preferences", parent).AddComponent<Preferences>();
        new SceneObject("AdManager", parent).AddComponent<AdManager>();
        new SceneObject("AdProviderInterface", parent).AddComponent<AdProviderInterface>();
        new SceneObject("AdConfig", parent).AddComponent<AdConfig>();
        new SceneObject("GameSaveManager", parent).AddComponent<GameSaveManager>();
        // Its Start adds a listener through EventManager.instance with no null check, so
        // EventManager has to stay in this list.
        new SceneObject("SaveFolderNotice", parent).AddComponent<SaveFolderNotice>();
        new SceneObject("ResourceManager", parent).AddComponent<ResourceManager>();
        new SceneObject("SceneTransitionManager", parent).AddComponent<SceneTransitionManager>();
        new SceneObject("SessionManager", parent).AddComponent<SessionManager>();
        new SceneObject("RetentionManager", parent).AddComponent<RetentionManager>();
        new SceneObject("Analytics", parent).AddComponent<Analytics>();
        new SceneObject("AnalyticsExtensions", parent).AddComponent<AnalyticsExtensions>();
        // No experiment runs in this build: the A/B tests stand ready, uninitialised, with none authored.
        new SceneObject("AbTest", parent).AddComponent<AbTest>();
        new SceneObject("RemoteConfigManager", parent).AddComponent<RemoteConfigManager>();
        new SceneObject("SocialManager", parent).AddComponent<SocialManager>();
        new SceneObject("OfferManager", parent).AddComponent<OfferManager>();
        new SceneObject("IapManager", parent).AddComponent<IapManager>();
        new SceneObject("TidewellAdManager", parent).AddComponent<TidewellAdManager>().config = tidewell;
        new SceneObject("ScreenshotManager", parent).AddComponent<ScreenshotManager>();
        BuildAudio(parent);
        new SceneObject("VibrationManager", parent).AddComponent<VibrationManager>().config = new VibrationConfig();
        var console = new SceneObject("DebugConsole", parent);
        console.AddComponent<DebugConsole>();
        console.AddComponent<DebugShortcuts>();
        new SceneObject("Progression", parent).AddComponent<Progression>();
        new SceneObject("ChallengesManager", parent).AddComponent<ChallengesManager>();
        new SceneObject("GemManager", parent).AddComponent<GemManager>();
        new SceneObject("KeyManager", parent).AddComponent<KeyManager>();
        new SceneObject("SkinManager", parent).AddComponent<SkinManager>();
        new SceneObject("LevelManager", parent).AddComponent<LevelManager>();
        new SceneObject("ScoreManager", parent).AddComponent<ScoreManager>();
        new SceneObject("NotificationManager", parent).AddComponent<NotificationManager>();
        new SceneObject("GameTime", parent).AddComponent<GameTime>();
        new SceneObject("EventSystem", parent).AddComponent<EventSystem>();
        // Queues the font, shape and physics steps in its Start, through ResourceManager.instance,
        // which it takes to be non-null.
        new SceneObject("StartupWarmUp", parent).AddComponent<StartupWarmUp>();
        // Keep this the last entry: a manager added below it would break the order that the
        // loading steps rely on.
        new SceneObject("StartupManager", parent).AddComponent<StartupManager>().shaderVariantCollection =
            new ShaderVariantCollection("Skyswing shaders", Shader.Lit, Shader.Unlit, Shader.Sprite);
    }

    /// <summary>The sound manager with its "SFXSource" child and, on the same object, the audio entry point.</summary>
    private static void BuildAudio(Transform parent)
    {
        var audio = new SceneObject("AudioManager", parent);
        // The parent's transform holds the child, so the reference can be dropped. It is made
        // before SfxManager is added and named by that class's constant, so a lookup by that name
        // can succeed from the first moment.
        _ = new SceneObject(SfxManager.SOURCE_OBJECT_NAME, audio.Transform);
        var sfx = audio.AddComponent<SfxManager>();
        // Both configs are set before AudioManager joins the object, so it never meets a sound
        // manager without them.
        sfx.coreConfig = new SfxManagerConfig { audioMixerGroup = GameSounds.MixerGroup() };
        sfx.defaultSfxConfig = GameSounds.DefaultSet();
        audio.AddComponent<AudioManager>();
    }

    /// <summary>Opaque at launch, in the camera's colour; the transition manager takes it to the top level.</summary>
    private static void BuildOverlay()
    {
        // Made at the top of the scene and not under Managers, so the DoNotDestroyOnLoad there
        // doesn't cover the overlay.
        var other = new SceneObject("Other");
        var canvas = UiFactory.CreateCanvas("SceneTransitionOverlay", other.Transform, OVERLAY_SORTING_ORDER);
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var image = UiFactory.Create<Image>("Image", canvas.Transform);
        image.RectTransform.Stretch();
        image.Color = BACKGROUND;
        // Switched off once built: opaque and at sorting order 32767, it would otherwise hide the
        // title and the loading bar.
        canvas.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The canvas hangs outside Managers, so nothing here carries the start-up screen over into the
    /// next scene.
    /// </summary>
    private static void BuildStartupScreen()
    {
        var canvas = UiFactory.CreateCanvas();

        var title = UiFactory.Create<Text>("Title", canvas.Transform);
        title.Value = TITLE;
        title.FontSize = 96f;
        title.Color = titleColor;
        title.ShadowOffset = new Vector2(0f, -4f);
        title.RaycastTarget = false;
        Place(title.RectTransform, anchorY: 0.62f, new Vector2(520f, 140f));

        var bar = UiFactory.Create("LoadingBar", canvas.Transform);
        bar.AddComponent<CanvasGroup>();
        // The cast relies on UiFactory.Create giving the object a RectTransform; it would throw
        // for an object with a plain Transform.
        Place((RectTransform)bar.Transform, anchorY: 0.3f, new Vector2(360f, 22f));

        var track = UiFactory.Create<Image>("FillParent", bar.Transform);
        // The radius of 11 is half the bar's height of 22, which makes the ends full half circles.
        // Change the height and both radii, here and on the fill, have to follow.
        track.Sprite = Sprite.RoundedRect(11f);
        track.Color = barTrackColor;
        track.RectTransform.Stretch();

        var fill = UiFactory.Create<Image>("Fill", track.Transform);
        fill.Sprite = Sprite.RoundedRect(11f);
        fill.Color = barFillColor;
        // Progress is shown by filling from the left, while the rectangle itself stays stretched
        // over the whole track.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RectTransform.Stretch();

        // A line under the bar in the game's signature colour (the loading bar colours it).
        var underline = UiFactory.Create<Image>("Underline", fill.Transform);
        // Anchored along the fill's bottom edge, so its width is the fill's plus SizeDelta: 360 -
        // 22 = 338, or 11 less at each end, just the straight part between the rounded ends. With
        // the pivot on its top edge and an offset of -10, it covers the strip from 10 to 14 units
        // below the bar.
        underline.RectTransform.AnchorMin = Vector2.Zero;
        underline.RectTransform.AnchorMax = new Vector2(1f, 0f);
        underline.RectTransform.Pivot = new Vector2(0.5f, 1f);
        underline.RectTransform.SizeDelta = new Vector2(-22f, 4f);
        underline.RectTransform.AnchoredPosition = new Vector2(0f, -10f);

        // Added after the whole tree is built, so it can find its parts at once; no references are
        // passed to it.
        bar.AddComponent<LoadingBar>();
    }

    /// <summary>Centres the rectangle horizontally at a height given as a share of the screen.</summary>
    private static void Place(RectTransform rect, float anchorY, Vector2 size)
    {
        // Equal anchors make a single point, so SizeDelta is the actual size and not an addition
        // to a stretched one. On a canvas 1000 units high, 0.62 puts that point at 620 and 0.3
        // puts it at 300.
        rect.AnchorMin = new Vector2(0.5f, anchorY);
        rect.AnchorMax = new Vector2(0.5f, anchorY);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
