using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The play HUD: the touch blocker, the level progress bar, the level label, the score with its praise words, and the in-game buttons.</summary>
internal static class HudLayout
{
    public const float BANNER_HEIGHT = 100f;

    public static readonly Color[] TIER_COLORS =
    {
        Paper,
        PraiseWarm,
        PraiseHot,
    };

    /// <summary>The banner advertisement's space along the bottom edge; it goes where no banner shows, as on the desktop.</summary>
    public static void BuildAdBar(Transform canvas)
    {
        Panel("AdBar", canvas, AtBottom(0f, BANNER_HEIGHT / 2f, 2000f, BANNER_HEIGHT), BannerSpace, 0f).SceneObject.AddComponent<AdBar>();
    }

    public static void BuildBlocker(Transform canvas)
    {
        var blocker = Fullscreen("RaycastBlocker", canvas, Clear);
        blocker.SceneObject.AddComponent<RaycastBlocker>();
    }

    /// <summary>Arrows at the screen's edge towards enemies out of view, one per enemy a level can have.</summary>
    private const int EDGE_MARKERS = 12;

    public static void BuildEdgeMarkers(Transform canvas)
    {
        var holder = Holder("EdgeMarkers", canvas);
        for (var i = 0; i < EDGE_MARKERS; i++)
        {
            var marker = Empty("Marker", holder.Transform, Square(0f, 0f, 64f));
            Panel("Back", marker.Transform, Square(0f, 0f, 64f), Danger, 32f).RaycastTarget = false;
            IconImage("Arrow", marker.Transform, Square(4f, 0f, 38f), Icon.Arrow, Paper).RaycastTarget = false;
        }
        holder.AddComponent<EdgeMarkers>();
    }

    /// <summary>The hand that draws the steering loop under the thumb until the helicopter first moves.</summary>
    public static void BuildTutorial(Transform canvas)
    {
        const float width = 240f;
        var tutorial = Empty("TutorialTouch", canvas, Centred(0f, -360f, width + 80f, 200f));
        tutorial.AddComponent<CanvasGroup>();
        // The fingertip, near the top of the hand's picture, draws the loop: the loop sits that much higher.
        IconImage("Loop", tutorial.Transform, Square(0f, 24f, width), GameIcons.Loop, Faint(0.6f));
        IconImage("Touch", tutorial.Transform, Square(-width / 2f, 0f, 84f), Icon.Hand, Paper);
        tutorial.AddComponent<TutorialTouch>();
    }

    /// <summary>The gem counter at the top right: the balance beside a gem, on a soft pill; the key counter under it.</summary>
    public static void BuildInventory(Transform canvas)
    {
        var inventory = Holder("Inventory", canvas);
        var gems = Empty("Gems", inventory.Transform, AtTopRight(-96f, -190f, 150f, 56f));
        gems.AddComponent<SafeAreaUiElement>();
        Panel("Back", gems.Transform, Centred(0f, 0f, 150f, 56f), Haze(0.35f), 28f);
        IconImage("Icon", gems.Transform, Square(-46f, 0f, 46f), GameIcons.Gem, GemGreen);
        Bright("Text", gems.Transform, Centred(22f, 0f, 100f, 50f), "0", 34f);
        gems.AddComponent<GemGroup>();
        BuildKeys(inventory.Transform);
    }

    /// <summary>Where the key counter sits, under the gems; the flying keys are pulled to it.</summary>
    public static readonly Vector2 KEYS_POSITION = new(-96f, -252f);

    /// <summary>The key counter under the gem counter: three key slots, lit for each key held.</summary>
    private static void BuildKeys(Transform inventory)
    {
        var keys = UiFactory.Create("Keys", inventory);
        Place(keys, new Placement(TopRight, KEYS_POSITION, new Vector2(150f, 50f)));
        keys.AddComponent<SafeAreaUiElement>();
        Panel("Back", keys.Transform, Centred(0f, 0f, 150f, 50f), Haze(0.35f), 25f);
        for (var i = 0; i < KeyGroup.SLOT_COUNT; i++)
        {
            var slot = Empty("Key" + (i + 1), keys.Transform, Square((i - 1) * 44f, 0f, 40f));
            IconImage("Inactive", slot.Transform, Square(0f, 0f, 42f), GameIcons.Key, Faint(0.3f));
            IconImage("Active", slot.Transform, Square(0f, 0f, 42f), GameIcons.Key, Gold);
        }
        keys.AddComponent<KeyGroup>();
    }

    public static void BuildProgressBar(Transform canvas)
    {
        var whole = Centred(0f, 0f, 300f, 26f);
        var bar = Empty("ProgressBar", canvas, AtTop(0f, -78f, 300f, 26f));
        bar.AddComponent<SafeAreaUiElement>();
        bar.AddComponent<CanvasGroup>();

        Panel("Track", bar.Transform, whole, Haze(0.35f), 13f).RectTransform.Stretch(-4f, -4f, -4f, -4f);
        var fill = Panel("Fill", bar.Transform, whole, Paper, 13f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;

        LevelCircle("CurrentLevel", bar.Transform, -186f, Signature);
        LevelCircle("NextLevel", bar.Transform, 186f, Grey);

        var marker = Empty("HighscoreMarker", bar.Transform, Centred(0f, 0f, 4f, 40f));
        marker.AddComponent<CanvasGroup>();
        Panel("Line", marker.Transform, Centred(0f, 0f, 4f, 40f), Gold, 2f);
        var tag = Panel("Rectangle", marker.Transform, Centred(0f, -42f, 64f, 30f), Gold, 10f);
        Label("Text", tag.Transform, Centred(0f, 1f, 64f, 30f), "0%", 20f, Ink);

        bar.AddComponent<ProgressBar>();
    }

    public static void BuildLevelNumber(Transform canvas)
    {
        var indicator = Empty("LevelNumberIndicator", canvas, AtTop(0f, -132f, 300f, 50f));
        indicator.AddComponent<SafeAreaUiElement>();
        indicator.AddComponent<CanvasGroup>();
        var text = Bright("Text", indicator.Transform, Centred(0f, 0f, 300f, 50f), "Level 1", 34f);
        Pops(text.SceneObject);
        indicator.AddComponent<LevelNumberIndicator>();
    }

    public static void BuildScoreGroup(Transform canvas)
    {
        var group = Empty("ScoreGroup", canvas, AtTop(0f, -210f, 400f, 90f));
        group.AddComponent<SafeAreaUiElement>();
        group.AddComponent<CanvasGroup>();

        var score = Bright("Text", group.Transform, Centred(0f, 0f, 400f, 90f), "0", 76f);
        score.ShadowOffset = new Vector2(0f, -5f);
        score.SceneObject.AddComponent<CanvasGroup>();
        score.SceneObject.AddComponent<KeepEnemiesInSight>();

        var best = Empty("HighscoreGroup", group.Transform, Centred(0f, -62f, 220f, 40f));
        best.AddComponent<CanvasGroup>();
        Panel("Back", best.Transform, Centred(0f, 0f, 200f, 38f), Haze(0.3f), 19f);
        IconImage("Icon", best.Transform, Square(-70f, 0f, 26f), Icon.Star, Gold);
        Label("Text", best.Transform, Centred(12f, 1f, 170f, 38f), "Best 0", 24f, Paper);

        var reward = Empty("VerbalReward", group.Transform, Centred(0f, -250f, 520f, 110f));
        reward.AddComponent<CanvasGroup>();
        var word = Label("Text", reward.Transform, Centred(0f, 0f, 520f, 110f), "", 64f, Paper);
        word.OutlineWidth = 4f;
        word.OutlineColor = PraiseOutline;
        word.ShadowOffset = new Vector2(0f, -5f);
        word.ShadowColor = PraiseShadow;
        reward.AddComponent<VerbalReward>().tierColors = TIER_COLORS;

        var added = Empty("AddedScore", group.Transform, Centred(150f, 30f, 120f, 40f));
        added.AddComponent<CanvasGroup>();
        Bright("Score", added.Transform, Centred(0f, 0f, 120f, 40f), "", 30f);

        group.AddComponent<ScoreGroup>();
    }

    public static void BuildInGameMenu(Transform canvas)
    {
        var menu = Screen<InGameMenu>("InGameMenu", canvas);
        var restart = RoundButton("RestartButton", menu.Transform, AtTopLeft(64f, -80f, 76f, 76f), Icon.Restart, Sky, menu.OnResetButtonPressed);
        restart.SceneObject.GetComponent<AnimatedUiElement>()!.doAppear = false;
        restart.SceneObject.AddComponent<SafeAreaUiElement>();

        var skip = Empty("SkipButton", menu.Transform, AtTopRight(-64f, -80f, 76f, 76f));
        skip.AddComponent<SafeAreaUiElement>();
        skip.AddComponent<CanvasGroup>();
        var skipper = skip.AddComponent<SkipLevelButton>();
        var button = RoundButton("Button", skip.Transform, Square(0f, 0f, 76f), Icon.Video, Signature, skipper.OnPressed);
        button.SceneObject.GetComponent<AnimatedUiElement>()!.doAppear = false;
        Bright("Label", skip.Transform, Centred(0f, -54f, 100f, 30f), "Skip", 22f);
    }

    /// <summary>
    /// The frame-rate counter, a developer's aid: hidden until the F key shows it. It sits under a holder that
    /// is no element, so the manager's Init leaves it as it is across level resets.
    /// </summary>
    public static void BuildFpsMeter(Transform canvas)
    {
        var holder = Holder("Debug", canvas);
        var meter = Empty("FpsMeter", holder.Transform, AtBottomLeft(60f, 36f, 100f, 40f));
        meter.AddComponent<SafeAreaUiElement>();
        Bright("Text", meter.Transform, Centred(0f, 0f, 100f, 40f), "", 28f);
        meter.AddComponent<FpsMeter>();
        meter.SetActive(false);
    }

    private static void LevelCircle(string name, Transform parent, float x, Color color)
    {
        var ring = UiFactory.Create<Image>(name + "Circle", parent);
        ring.Sprite = Sprite.Circle;
        ring.Color = Paper;
        ring.RaycastTarget = false;
        Place(ring.SceneObject, Square(x, 0f, 60f));
        Disc("Face", ring.Transform, color, 5f);
        Label(name, parent, Square(x, 1f, 60f), "1", 26f, Paper).BestFit = true;
    }
}
