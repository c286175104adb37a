using static MenuStyle;

/// <summary>
/// The start menu: the tap-to-play overlay over the whole screen, a hint, and the bar of feature buttons
/// along the bottom above the banner's space; plus the menus' shared configuration and the button templates.
/// </summary>
internal static class StartMenuLayout
{
    public const string RATE_BUTTON = "Menus/RateButton";
    public const string CHALLENGES_BUTTON = "Menus/ChallengesButton";
    public const string SKINS_BUTTON = "Menus/SkinsButton";

    /// <summary>The common level from which the start menu's Skins button opens the shop (and the win menu may offer a skin).</summary>
    public const int SKIN_SHOP_LEVEL = 5;

    private const float BUTTON_SIZE = 118f;
    private const float BANNER_HEIGHT = 100f;

    public static CommonUiConfig Config() => new()
    {
        startMenuMinLevel = 3,
        startMenuBottomButtons =
        {
            // The challenges open with their badge's invitation; the skin shop once a few wins have brought gems to spend.
            new BottomButtonData(BottomButton.RATE, 3),
            new BottomButtonData(BottomButton.CHALLENGE, ChallengesNotificationController.MIN_LEVEL),
            new BottomButtonData(BottomButton.SKINS, SKIN_SHOP_LEVEL),
        },
        hasStartOverlay = true,
        showRestartButton = true,
        showSkipLevelButton = true,
    };

    public static void RegisterTemplates()
    {
        Templates.Register(RATE_BUTTON, () => BottomButtonTemplate("RateButton", Icon.Star, "Rate"));
        Templates.Register(CHALLENGES_BUTTON, ChallengesButtonTemplate);
        Templates.Register(SKINS_BUTTON, () => BottomButtonTemplate("SkinsButton", Icon.Heart, "Skins"));
    }

    public static void Build(Transform canvas)
    {
        var menu = Screen<StartMenu>("StartMenu", canvas);
        menu.config = new StartMenuConfig { rateButton = RATE_BUTTON, challengesButton = CHALLENGES_BUTTON, skinsButton = SKINS_BUTTON };

        var overlay = Fullscreen("StartOverlay", menu.Transform, new Color(0f, 0f, 0f, 0f));
        overlay.SceneObject.AddComponent<CanvasGroup>();
        overlay.SceneObject.AddComponent<StartOverlayController>();
        var start = overlay.SceneObject.AddComponent<StartOverlay>();
        overlay.SceneObject.AddComponent<Button>().OnClick.AddListener(start.OnClick);

        // Settings, tell a friend, follow the game: small buttons at the top left, clear of the level bar and the gems.
        RoundButton("SettingsButton", menu.Transform, Icon.Gear, new Color(0.35f, 0.38f, 0.48f), TopLeft, new Vector2(56f, -190f), 68f, menu.OnSettingsButtonPressed);
        RoundButton("ShareButton", menu.Transform, Icon.Share, new Color(0.26f, 0.5f, 0.85f), TopLeft, new Vector2(56f, -276f), 68f, menu.OnShareButtonPressed);
        // Goes away by itself where nothing can be bought, as on the desktop.
        RoundButton("NoAdsButton", menu.Transform, Icon.Video, Danger, TopRight, new Vector2(-56f, -276f), 68f, menu.OnNoAdsButtonPressed).SceneObject.AddComponent<NoAdsButton>();
        RoundButton("InstagramButton", menu.Transform, Icon.Camera, new Color(0.85f, 0.3f, 0.55f), TopLeft, new Vector2(56f, -362f), 68f, menu.OnInstagramButtonClicked);

        var hint = Empty("TapToPlay", menu.Transform, Centre, new Vector2(0f, -250f), new Vector2(360f, 150f));
        var hand = IconImage("Hand", hint.Transform, Icon.Hand, Paper, new Vector2(0f, 30f), 84f);
        hand.SceneObject.AddComponent<HeartbeatAnimation>();
        // A soft pill keeps the words readable over the chain and the ball behind them.
        Panel("Back", hint.Transform, Centre, new Vector2(0f, -46f), new Vector2(250f, 58f), new Color(0.06f, 0.16f, 0.35f, 0.4f), 29f);
        Bright("Text", hint.Transform, "Tap to play", 38f, Centre, new Vector2(0f, -46f), new Vector2(360f, 50f));
        Pops(hint);

        var bar = UiFactory.Create("ButtonsBar", menu.Transform);
        // Tall enough that the buttons keep clear of the screen's edge when the bar rests at the bottom without a banner.
        var barRect = Place(bar, Bottom, Vector2.Zero, new Vector2(520f, BUTTON_SIZE + 64f));
        barRect.Pivot = new Vector2(0.5f, 0f);
        barRect.AnchoredPosition = new Vector2(0f, BANNER_HEIGHT);
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 26f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        Spacer("Start", bar.Transform);
        Spacer("End", bar.Transform);

        // The space the banner ad takes when there is one.
        Panel("BottomBar", menu.Transform, Bottom, new Vector2(0f, BANNER_HEIGHT / 2f), new Vector2(2000f, BANNER_HEIGHT), new Color(0.2f, 0.36f, 0.56f), 0f);
    }

    private static void Spacer(string name, Transform bar)
    {
        var spacer = UiFactory.Create(name, bar);
        ((RectTransform)spacer.Transform).SizeDelta = new Vector2(0f, BUTTON_SIZE);
    }

    /// <summary>The challenges button, whose badge invites a player who has never tried a challenge.</summary>
    private static SceneObject ChallengesButtonTemplate()
    {
        var button = BottomButtonTemplate("ChallengesButton", Icon.Key, "Challenges");
        var badge = button.Transform.Find("Notifications/Badge")!.SceneObject;
        badge.AddComponent<CanvasGroup>();
        badge.AddComponent<AnimatedUiElement>();
        badge.AddComponent<ChallengesNotificationController>();
        return button;
    }

    private static SceneObject BottomButtonTemplate(string name, Icon icon, string label)
    {
        var button = UiFactory.Create(name);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        var size = new Vector2(BUTTON_SIZE, BUTTON_SIZE);

        var outline = Panel("Outline", button.Transform, Centre, Vector2.Zero, size + new Vector2(10f, 10f), Paper, 34f);
        outline.RaycastTarget = true;
        var baseImage = Panel("Base", button.Transform, Centre, new Vector2(0f, 2f), size - new Vector2(6f, 4f), Paper, 30f);
        Panel("Shine", button.Transform, Top, new Vector2(0f, -16f), new Vector2(BUTTON_SIZE - 40f, 14f), new Color(1f, 1f, 1f, 0.28f), 7f);
        IconImage("Icon", button.Transform, icon, Paper, new Vector2(0f, 12f), 56f);
        Label("Text", button.Transform, label, 20f, Paper, Centre, new Vector2(0f, -36f), new Vector2(BUTTON_SIZE, 28f)).BestFit = true;

        Panel("LockedBase", button.Transform, Centre, Vector2.Zero, size, new Color(0.3f, 0.34f, 0.45f, 0.85f), 32f);
        IconImage("LockIcon", button.Transform, Icon.Lock, new Color(1f, 1f, 1f, 0.9f), new Vector2(0f, 12f), 48f);
        Label("LockText", button.Transform, "Level 1", 20f, Paper, Centre, new Vector2(0f, -36f), new Vector2(BUTTON_SIZE, 28f));

        var badges = Empty("Notifications", button.Transform, TopRight, new Vector2(-10f, -10f), new Vector2(34f, 34f));
        var badge = UiFactory.Create<Image>("Badge", badges.Transform);
        badge.Sprite = Sprite.Circle;
        badge.Color = Danger;
        badge.RaycastTarget = false;
        ((RectTransform)badge.Transform).Stretch();
        Label("Text", badge.Transform, "!", 22f, Paper, Centre, Vector2.Zero, new Vector2(34f, 34f));

        var clickable = button.AddComponent<Button>();
        clickable.TargetGraphic = baseImage;
        var pop = button.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        button.AddComponent<StartMenuBottomButton>();
        return button;
    }
}
