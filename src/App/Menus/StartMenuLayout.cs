using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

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
    private const float BANNER_HEIGHT = HudLayout.BANNER_HEIGHT;
    private const float SIDE_BUTTON_SIZE = 68f;
    private const float SIDE_BUTTON_X = 56f;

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

        var overlay = Fullscreen("StartOverlay", menu.Transform, Clear);
        overlay.SceneObject.AddComponent<CanvasGroup>();
        overlay.SceneObject.AddComponent<StartOverlayController>();
        var start = overlay.SceneObject.AddComponent<StartOverlay>();
        overlay.SceneObject.AddComponent<Button>().OnClick.AddListener(start.OnClick);

        // Settings, tell a friend, follow the game: small buttons at the top left, clear of the level bar and the gems.
        RoundButton("SettingsButton", menu.Transform, SideButton(TopLeft, 0), Icon.Gear, Slate, menu.OnSettingsButtonPressed);
        RoundButton("ShareButton", menu.Transform, SideButton(TopLeft, 1), Icon.Share, Sky, menu.OnShareButtonPressed);
        // Goes away by itself where nothing can be bought, as on the desktop; on the left, where the key counter under the gems leaves room.
        RoundButton("NoAdsButton", menu.Transform, SideButton(TopLeft, 3), Icon.Video, Danger, menu.OnNoAdsButtonPressed).SceneObject.AddComponent<NoAdsButton>();
        RoundButton("InstagramButton", menu.Transform, SideButton(TopLeft, 2), Icon.Camera, Instagram, menu.OnInstagramButtonClicked);

        TapToPlay(menu.Transform);

        // Tall enough that the buttons keep clear of the screen's edge when the bar rests at the bottom without a banner.
        var bar = Empty("ButtonsBar", menu.Transform, AtBottom(0f, 0f, 520f, BUTTON_SIZE + 64f));
        var barRect = (RectTransform)bar.Transform;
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
        Panel("BottomBar", menu.Transform, AtBottom(0f, BANNER_HEIGHT / 2f, 2000f, BANNER_HEIGHT), BannerSpace, 0f);
    }

    private static void Spacer(string name, Transform bar)
    {
        var spacer = UiFactory.Create(name, bar);
        ((RectTransform)spacer.Transform).SizeDelta = new Vector2(0f, BUTTON_SIZE);
    }

    /// <summary>The challenges button, whose badge invites a player who has never tried a challenge.</summary>
    private static SceneObject ChallengesButtonTemplate()
    {
        var button = BottomButtonTemplate("ChallengesButton", GameIcons.Key, "Challenges");
        var badge = button.Transform.Find("Notifications/Badge")!.SceneObject;
        badge.AddComponent<CanvasGroup>();
        badge.AddComponent<AnimatedUiElement>();
        badge.AddComponent<ChallengesNotificationController>();
        return button;
    }

    /// <summary>The place of a small round button down the top corner at <paramref name="corner"/>, <paramref name="index"/> places from the top.</summary>
    private static Placement SideButton(Vector2 corner, int index)
    {
        var x = corner.X == 0f ? SIDE_BUTTON_X : -SIDE_BUTTON_X;
        return new Placement(corner, new Vector2(x, -190f - index * 86f), new Vector2(SIDE_BUTTON_SIZE, SIDE_BUTTON_SIZE));
    }

    private static SceneObject BottomButtonTemplate(string name, Icon icon, string label)
    {
        var button = UiFactory.Create(name);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);

        var outline = Panel("Outline", button.Transform, Square(0f, 0f, BUTTON_SIZE + 10f), Paper, 34f);
        outline.RaycastTarget = true;
        var baseImage = Panel("Base", button.Transform, Centred(0f, 2f, BUTTON_SIZE - 6f, BUTTON_SIZE - 4f), Paper, 30f);
        Panel("Shine", button.Transform, AtTop(0f, -16f, BUTTON_SIZE - 40f, 14f), Faint(0.28f), 7f);
        IconImage("Icon", button.Transform, Square(0f, 12f, 56f), icon, Paper);
        Label("Text", button.Transform, Centred(0f, -36f, BUTTON_SIZE, 28f), label, 20f, Paper).BestFit = true;

        Panel("LockedBase", button.Transform, Square(0f, 0f, BUTTON_SIZE), Locked, 32f);
        IconImage("LockIcon", button.Transform, Square(0f, 12f, 48f), Icon.Lock, Faint(0.9f));
        Label("LockText", button.Transform, Centred(0f, -36f, BUTTON_SIZE, 28f), "Level 1", 20f, Paper);

        var badges = Empty("Notifications", button.Transform, AtTopRight(-10f, -10f, 34f, 34f));
        var badge = Disc("Badge", badges.Transform, Danger);
        Label("Text", badge.Transform, Square(0f, 0f, 34f), "!", 22f, Paper);

        var clickable = button.AddComponent<Button>();
        clickable.TargetGraphic = baseImage;
        var pop = button.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        button.AddComponent<StartMenuBottomButton>();
        return button;
    }
}
