using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The win menu: a dimmed sky, the banner card with the level won, stars, the perfect badge, the reward and next buttons.</summary>
internal static class WinMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<WinMenu>("WinMenu", canvas);
        Fullscreen("Dim", menu.Transform, Dim).RaycastTarget = true;

        var banner = Empty("Banner", menu.Transform, Centre, new Vector2(0f, 150f), new Vector2(460f, 380f));
        GlowingBanner(banner.Transform, new Color(1f, 0.85f, 0.45f, 0.09f), 40f, new Vector2(460f, 330f), -26f);

        Star(banner.Transform, new Vector2(-118f, 252f), 66f, -14f);
        Star(banner.Transform, new Vector2(0f, 276f), 92f, 0f);
        Star(banner.Transform, new Vector2(118f, 252f), 66f, 14f);

        var texts = Empty("Texts", banner.Transform, Centre, Vector2.Zero, new Vector2(460f, 330f));
        var title = Label("Text", texts.Transform, "Level\nComplete", 34f, Paper, Top, new Vector2(0f, 2f), new Vector2(460f, 84f));
        title.LineSpacing = 0.95f;
        title.ShadowOffset = new Vector2(0f, -2f);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        Label("LevelNumber", texts.Transform, "1", 150f, Ink, Centre, new Vector2(0f, -50f), new Vector2(400f, 170f));
        Pops(texts);

        var perfect = Empty("Perfect", menu.Transform, Centre, new Vector2(0f, -110f), new Vector2(300f, 70f));
        Panel("Back", perfect.Transform, Centre, Vector2.Zero, new Vector2(260f, 64f), Gold, 32f);
        Label("Title", perfect.Transform, "Perfect!", 34f, Ink, Centre, new Vector2(-30f, 1f), new Vector2(200f, 64f));
        var bonus = Empty("Reward", perfect.Transform, Centre, new Vector2(90f, 0f), new Vector2(90f, 64f));
        bonus.AddComponent<CanvasGroup>();
        IconImage("Gem", bonus.Transform, GameIcons.Gem, Signature, new Vector2(-22f, 0f), 30f);
        Label("Text", bonus.Transform, "+0", 28f, Ink, Centre, new Vector2(16f, 1f), new Vector2(60f, 64f));
        Pops(perfect, AnimatedUiElement.Importance.HIGH);

        var reward = PillButton("RewardButton", menu.Transform, "0", GameIcons.Gem, new Color(0.3f, 0.72f, 0.4f), Centre, new Vector2(0f, -260f), new Vector2(300f, 100f), menu.OnGetRewardsPressed);
        reward.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        // The menu writes the reward at "RewardButton/Text".
        reward.Transform.Find("Face/Text")!.SetParent(reward.Transform);

        var next = PillButton("NextButton", menu.Transform, "Next", Icon.Arrow, Signature, Centre, new Vector2(0f, -260f), new Vector2(320f, 104f), menu.OnNextPressed);
        next.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;

        BuildInstagramOffer(menu);
    }

    /// <summary>Follow the game for 50 gems: a small card between the banner and the next button.</summary>
    private static void BuildInstagramOffer(WinMenu menu)
    {
        var offer = Empty("InstagramOffer", menu.Transform, Centre, new Vector2(0f, -135f), new Vector2(440f, 96f));
        offer.AddComponent<CanvasGroup>();
        var pink = new Color(0.85f, 0.3f, 0.55f);
        var panel = PillButton("Panel", offer.Transform, "Follow us", Icon.Camera, pink, Centre, Vector2.Zero, new Vector2(440f, 88f), menu.OnInstagramOfferAccepted);
        var reward = Empty("Reward", panel.Transform, Centre, new Vector2(170f, 3f), new Vector2(100f, 60f));
        IconImage("Gem", reward.Transform, GameIcons.Gem, Paper, new Vector2(-26f, 0f), 32f);
        Label("Text", reward.Transform, "+" + WinMenu.INSTAGRAM_OFFER_GEMS, 30f, Paper, Centre, new Vector2(16f, 0f), new Vector2(64f, 50f));
    }

    private static void Star(Transform parent, Vector2 position, float size, float angle)
    {
        var star = IconImage("Star", parent, Icon.Star, Gold, position, size);
        star.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        Pops(star.SceneObject);
    }
}
