using static MenuStyle;

/// <summary>The win menu: a dimmed sky, the banner card with the level won, stars, the perfect badge, the reward and next buttons, and the offers.</summary>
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
        IconImage("Gem", bonus.Transform, Icon.Gem, Signature, new Vector2(-22f, 0f), 30f);
        Label("Text", bonus.Transform, "+0", 28f, Ink, Centre, new Vector2(16f, 1f), new Vector2(60f, 64f));
        Pops(perfect, AnimatedUiElement.Importance.HIGH);

        var reward = PillButton("RewardButton", menu.Transform, "0", Icon.Gem, new Color(0.3f, 0.72f, 0.4f), Centre, new Vector2(0f, -260f), new Vector2(300f, 100f), menu.OnGetRewardsPressed);
        reward.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        // The menu writes the reward at "RewardButton/Text".
        reward.Transform.Find("Face/Text")!.SetParent(reward.Transform);

        var next = PillButton("NextButton", menu.Transform, "Next", Icon.Arrow, Signature, Centre, new Vector2(0f, -260f), new Vector2(320f, 104f), menu.OnNextPressed);
        next.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;

        BuildInstagramOffer(menu);
        BuildChestRoomOffer(menu);
        BuildSkinOffer(menu);
    }

    /// <summary>Three keys held: the way into the chest room, where the next button would be.</summary>
    private static void BuildChestRoomOffer(WinMenu menu)
    {
        var offer = Empty("ChestRoomOffer", menu.Transform, Centre, new Vector2(0f, -230f), new Vector2(440f, 200f));
        offer.AddComponent<CanvasGroup>();
        for (var i = 0; i < KeyManager.MAX_KEYS; i++)
            Pops(IconImage("Key", offer.Transform, Icon.Key, Gold, new Vector2((i - 1) * 56f, 62f), 50f).SceneObject);
        var open = PillButton("ChestRoomButton", offer.Transform, "Open chests", Icon.Key, new Color(0.86f, 0.55f, 0.16f), Centre, new Vector2(0f, -30f), new Vector2(360f, 104f), menu.OnChestRoomButtonPressed);
        open.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
    }

    /// <summary>A skin the player can afford: its helicopter, name and price, "Get it" and "No, thanks".</summary>
    private static void BuildSkinOffer(WinMenu menu)
    {
        var offer = Empty("SkinOffer", menu.Transform, Centre, new Vector2(0f, -250f), new Vector2(440f, 300f));
        offer.AddComponent<CanvasGroup>();
        var card = Card("Card", offer.Transform, Centre, new Vector2(0f, 30f), new Vector2(420f, 220f), Paper, 32f);
        card.RaycastTarget = true;
        Label("Title", offer.Transform, "New skin!", 30f, Muted, Centre, new Vector2(0f, 114f), new Vector2(300f, 40f));
        SkinPreviewLayout.Build(offer.Transform, new Vector2(-90f, 40f), 1.1f);
        Label("Name", offer.Transform, "Skin", 34f, Ink, Centre, new Vector2(90f, 66f), new Vector2(200f, 44f)).BestFit = true;
        var price = Empty("Price", offer.Transform, Centre, new Vector2(90f, 16f), new Vector2(140f, 44f));
        Panel("Back", price.Transform, Centre, Vector2.Zero, new Vector2(130f, 42f), new Color(0.9f, 0.96f, 0.92f), 21f);
        IconImage("Gem", price.Transform, Icon.Gem, new Color(0.35f, 0.85f, 0.45f), new Vector2(-36f, 0f), 28f);
        Label("Text", price.Transform, "0", 28f, Ink, Centre, new Vector2(14f, 1f), new Vector2(90f, 40f));
        var accept = PillButton("AcceptButton", offer.Transform, "Get it", Icon.Check, new Color(0.3f, 0.72f, 0.4f), Centre, new Vector2(0f, -50f), new Vector2(260f, 84f), menu.OnSkinOfferAccepted);
        accept.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        var noThanks = Label("NoThanksButton", offer.Transform, "No, thanks", 30f, new Color(1f, 1f, 1f, 0.85f), Centre, new Vector2(0f, -130f), new Vector2(260f, 56f));
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnSkinOfferDeclined);
    }

    /// <summary>Follow the game for 50 gems: a small card between the banner and the next button.</summary>
    private static void BuildInstagramOffer(WinMenu menu)
    {
        var offer = Empty("InstagramOffer", menu.Transform, Centre, new Vector2(0f, -135f), new Vector2(440f, 96f));
        offer.AddComponent<CanvasGroup>();
        var pink = new Color(0.85f, 0.3f, 0.55f);
        var panel = PillButton("Panel", offer.Transform, "Follow us", Icon.Camera, pink, Centre, Vector2.Zero, new Vector2(440f, 88f), menu.OnInstagramOfferAccepted);
        var reward = Empty("Reward", panel.Transform, Centre, new Vector2(170f, 3f), new Vector2(100f, 60f));
        IconImage("Gem", reward.Transform, Icon.Gem, Paper, new Vector2(-26f, 0f), 32f);
        Label("Text", reward.Transform, "+" + WinMenu.INSTAGRAM_OFFER_GEMS, 30f, Paper, Centre, new Vector2(16f, 0f), new Vector2(64f, 50f));
    }

    private static void Star(Transform parent, Vector2 position, float size, float angle)
    {
        var star = IconImage("Star", parent, Icon.Star, Gold, position, size);
        star.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        Pops(star.SceneObject);
    }
}
