using static MenuStyle;

/// <summary>The play HUD: the touch blocker, the level progress bar, the level label, the score with its praise words, and the in-game buttons.</summary>
internal static class HudLayout
{
    public static readonly Color[] TIER_COLORS =
    {
        new(1f, 1f, 1f),
        new(1f, 0.86f, 0.3f),
        new(1f, 0.42f, 0.32f),
    };

    public static void BuildBlocker(Transform canvas)
    {
        var blocker = Fullscreen("RaycastBlocker", canvas, new Color(0f, 0f, 0f, 0f));
        blocker.SceneObject.AddComponent<RaycastBlocker>();
    }

    /// <summary>The hand that draws the steering loop under the thumb until the helicopter first moves.</summary>
    public static void BuildTutorial(Transform canvas)
    {
        const float width = 240f;
        var tutorial = UiFactory.Create("TutorialTouch", canvas);
        Place(tutorial, Centre, new Vector2(0f, -360f), new Vector2(width + 80f, 200f));
        tutorial.AddComponent<CanvasGroup>();
        // The fingertip, near the top of the hand's picture, draws the loop: the loop sits that much higher.
        IconImage("Loop", tutorial.Transform, Icon.Loop, new Color(1f, 1f, 1f, 0.6f), new Vector2(0f, 24f), width);
        IconImage("Touch", tutorial.Transform, Icon.Hand, Paper, new Vector2(-width / 2f, 0f), 84f);
        tutorial.AddComponent<TutorialTouch>();
    }

    /// <summary>The gem counter at the top right: the balance beside a gem, on a soft pill; the key counter under it.</summary>
    public static void BuildInventory(Transform canvas)
    {
        var inventory = UiFactory.Create("Inventory", canvas);
        ((RectTransform)inventory.Transform).Stretch();
        var gems = UiFactory.Create("Gems", inventory.Transform);
        Place(gems, TopRight, new Vector2(-96f, -190f), new Vector2(150f, 56f));
        gems.AddComponent<SafeAreaUiElement>();
        Panel("Back", gems.Transform, Centre, Vector2.Zero, new Vector2(150f, 56f), new Color(0.06f, 0.16f, 0.35f, 0.35f), 28f);
        IconImage("Icon", gems.Transform, Icon.Gem, new Color(0.35f, 0.85f, 0.45f), new Vector2(-46f, 0f), 46f);
        Bright("Text", gems.Transform, "0", 34f, Centre, new Vector2(22f, 0f), new Vector2(100f, 50f));
        gems.AddComponent<GemGroup>();
        BuildKeys(inventory.Transform);
    }

    /// <summary>Where the key counter sits, under the gems; the flying keys are pulled to it.</summary>
    public static readonly Vector2 KEYS_POSITION = new(-96f, -252f);

    /// <summary>The key counter under the gem counter: three key slots, lit for each key held.</summary>
    private static void BuildKeys(Transform inventory)
    {
        var keys = UiFactory.Create("Keys", inventory);
        Place(keys, TopRight, KEYS_POSITION, new Vector2(150f, 50f));
        keys.AddComponent<SafeAreaUiElement>();
        Panel("Back", keys.Transform, Centre, Vector2.Zero, new Vector2(150f, 50f), new Color(0.06f, 0.16f, 0.35f, 0.35f), 25f);
        for (var i = 0; i < KeyGroup.SLOT_COUNT; i++)
        {
            var slot = Empty("Key" + (i + 1), keys.Transform, Centre, new Vector2((i - 1) * 44f, 0f), new Vector2(40f, 40f));
            IconImage("Inactive", slot.Transform, Icon.Key, new Color(1f, 1f, 1f, 0.3f), Vector2.Zero, 36f);
            IconImage("Active", slot.Transform, Icon.Key, Gold, Vector2.Zero, 36f);
        }
        keys.AddComponent<KeyGroup>();
    }

    public static void BuildProgressBar(Transform canvas)
    {
        var bar = UiFactory.Create("ProgressBar", canvas);
        Place(bar, Top, new Vector2(0f, -78f), new Vector2(300f, 26f));
        bar.AddComponent<SafeAreaUiElement>();
        bar.AddComponent<CanvasGroup>();

        var track = Panel("Track", bar.Transform, Centre, Vector2.Zero, new Vector2(300f, 26f), new Color(0.06f, 0.16f, 0.35f, 0.35f), 13f);
        track.RectTransform.Stretch(-4f, -4f, -4f, -4f);
        var fill = Panel("Fill", bar.Transform, Centre, Vector2.Zero, new Vector2(300f, 26f), Paper, 13f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;

        LevelCircle("CurrentLevel", bar.Transform, new Vector2(-186f, 0f), Signature);
        LevelCircle("NextLevel", bar.Transform, new Vector2(186f, 0f), Grey);

        var marker = UiFactory.Create("HighscoreMarker", bar.Transform);
        Place(marker, Centre, Vector2.Zero, new Vector2(4f, 40f));
        marker.AddComponent<CanvasGroup>();
        Panel("Line", marker.Transform, Centre, Vector2.Zero, new Vector2(4f, 40f), Gold, 2f);
        var tag = Panel("Rectangle", marker.Transform, Centre, new Vector2(0f, -42f), new Vector2(64f, 30f), Gold, 10f);
        Label("Text", tag.Transform, "0%", 20f, Ink, Centre, new Vector2(0f, 1f), new Vector2(64f, 30f));

        bar.AddComponent<ProgressBar>();
    }

    public static void BuildLevelNumber(Transform canvas)
    {
        var indicator = UiFactory.Create("LevelNumberIndicator", canvas);
        Place(indicator, Top, new Vector2(0f, -132f), new Vector2(300f, 50f));
        indicator.AddComponent<SafeAreaUiElement>();
        indicator.AddComponent<CanvasGroup>();
        var text = Bright("Text", indicator.Transform, "Level 1", 34f, Centre, Vector2.Zero, new Vector2(300f, 50f));
        Pops(text.SceneObject);
        indicator.AddComponent<LevelNumberIndicator>();
    }

    public static void BuildScoreGroup(Transform canvas)
    {
        var group = UiFactory.Create("ScoreGroup", canvas);
        Place(group, Top, new Vector2(0f, -210f), new Vector2(400f, 90f));
        group.AddComponent<SafeAreaUiElement>();
        group.AddComponent<CanvasGroup>();

        var score = Bright("Text", group.Transform, "0", 76f, Centre, Vector2.Zero, new Vector2(400f, 90f));
        score.ShadowOffset = new Vector2(0f, -5f);
        score.SceneObject.AddComponent<CanvasGroup>();

        var best = UiFactory.Create("HighscoreGroup", group.Transform);
        Place(best, Centre, new Vector2(0f, -62f), new Vector2(220f, 40f));
        best.AddComponent<CanvasGroup>();
        Panel("Back", best.Transform, Centre, Vector2.Zero, new Vector2(200f, 38f), new Color(0.06f, 0.16f, 0.35f, 0.3f), 19f);
        IconImage("Icon", best.Transform, Icon.Star, Gold, new Vector2(-70f, 0f), 26f);
        Label("Text", best.Transform, "Best 0", 24f, Paper, Centre, new Vector2(12f, 1f), new Vector2(170f, 38f));

        var reward = UiFactory.Create("VerbalReward", group.Transform);
        Place(reward, Centre, new Vector2(0f, -250f), new Vector2(520f, 110f));
        reward.AddComponent<CanvasGroup>();
        var word = Label("Text", reward.Transform, "", 64f, Paper, Centre, Vector2.Zero, new Vector2(520f, 110f));
        word.OutlineWidth = 4f;
        word.OutlineColor = new Color(0.1f, 0.14f, 0.3f, 0.85f);
        word.ShadowOffset = new Vector2(0f, -5f);
        word.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        reward.AddComponent<VerbalReward>().tierColors = TIER_COLORS;

        var added = UiFactory.Create("AddedScore", group.Transform);
        Place(added, Centre, new Vector2(150f, 30f), new Vector2(120f, 40f));
        added.AddComponent<CanvasGroup>();
        Bright("Score", added.Transform, "", 30f, Centre, Vector2.Zero, new Vector2(120f, 40f));

        group.AddComponent<ScoreGroup>();
    }

    public static void BuildInGameMenu(Transform canvas)
    {
        var menu = Screen<InGameMenu>("InGameMenu", canvas);
        var restart = RoundButton("RestartButton", menu.Transform, Icon.Restart, new Color(0.26f, 0.5f, 0.85f), TopLeft, new Vector2(64f, -80f), 76f, menu.OnResetButtonPressed);
        restart.SceneObject.GetComponent<AnimatedUiElement>()!.doAppear = false;
        restart.SceneObject.AddComponent<SafeAreaUiElement>();

        var skip = UiFactory.Create("SkipButton", menu.Transform);
        Place(skip, TopRight, new Vector2(-64f, -80f), new Vector2(76f, 76f));
        skip.AddComponent<SafeAreaUiElement>();
        skip.AddComponent<CanvasGroup>();
        var skipper = skip.AddComponent<SkipLevelButton>();
        var button = RoundButton("Button", skip.Transform, Icon.Video, Signature, Centre, Vector2.Zero, 76f, skipper.OnPressed);
        button.SceneObject.GetComponent<AnimatedUiElement>()!.doAppear = false;
        Bright("Label", skip.Transform, "Skip", 22f, Centre, new Vector2(0f, -54f), new Vector2(100f, 30f));
    }

    /// <summary>
    /// The frame-rate counter, a developer's aid: hidden until the F key shows it. It sits under a holder that
    /// is no element, so the manager's Init leaves it as it is across level resets.
    /// </summary>
    public static void BuildFpsMeter(Transform canvas)
    {
        var holder = UiFactory.Create("Debug", canvas);
        ((RectTransform)holder.Transform).Stretch();
        var meter = UiFactory.Create("FpsMeter", holder.Transform);
        Place(meter, Vector2.Zero, new Vector2(60f, 36f), new Vector2(100f, 40f));
        meter.AddComponent<SafeAreaUiElement>();
        Bright("Text", meter.Transform, "", 28f, Centre, Vector2.Zero, new Vector2(100f, 40f));
        meter.AddComponent<FpsMeter>();
        meter.SetActive(false);
    }

    private static void LevelCircle(string name, Transform parent, Vector2 position, Color color)
    {
        var ring = UiFactory.Create<Image>(name + "Circle", parent);
        ring.Sprite = Sprite.Circle;
        ring.Color = Paper;
        ring.RaycastTarget = false;
        Place(ring.SceneObject, Centre, position, new Vector2(60f, 60f));
        var face = UiFactory.Create<Image>("Face", ring.Transform);
        face.Sprite = Sprite.Circle;
        face.Color = color;
        face.RaycastTarget = false;
        face.RectTransform.Stretch(5f, 5f, 5f, 5f);
        var text = Label(name, parent, "1", 26f, Paper, Centre, position + new Vector2(0f, 1f), new Vector2(60f, 60f));
        text.BestFit = true;
    }
}
