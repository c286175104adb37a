/*
 * Builds the win screen and connects its buttons to WinMenu. Build lays down the banner, the
 * perfect badge and the two main buttons, then calls one method per offer. Several pieces share a
 * place: the reward, next and chest room buttons have one centre, and the ad-free and Instagram
 * offers have another. The layout creates them all, so WinMenu has to choose what is visible, and
 * moving one piece means checking those that share its place.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The win menu: a dimmed sky, the banner card with the level won, stars, the perfect badge, the reward and next buttons, and the offers.</summary>
internal static class WinMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<WinMenu>("WinMenu", canvas);
        Fullscreen("Dim", menu.Transform, Dim).RaycastTarget = true;

        var banner = Empty("Banner", menu.Transform, Centred(0f, 150f, 460f, 380f));
        GlowingBanner(banner.Transform, WinGlow, 40f, new Vector2(460f, 330f), -26f);

        // The side stars mirror each other in place and tilt, with the larger one upright and 24
        // higher between them.
        Star(banner.Transform, Square(-118f, 252f, 66f), -14f);
        Star(banner.Transform, Square(0f, 276f, 92f), 0f);
        Star(banner.Transform, Square(118f, 252f, 66f), 14f);

        var texts = Empty("Texts", banner.Transform, Centred(0f, 0f, 460f, 330f));
        var title = Embossed(Label("Text", texts.Transform, AtTop(0f, 2f, 460f, 84f), "Level\nComplete", 34f, Paper));
        title.LineSpacing = 0.95f;
        Label("LevelNumber", texts.Transform, Centred(0f, -50f, 400f, 170f), "1", 150f, Ink);
        Pops(texts);

        var perfect = Empty("Perfect", menu.Transform, Centred(0f, -110f, 300f, 70f));
        Panel("Back", perfect.Transform, Centred(0f, 0f, 260f, 64f), Gold, 32f);
        Label("Title", perfect.Transform, Centred(-30f, 1f, 200f, 64f), "Perfect!", 34f, Ink);
        // The bonus has its own canvas group inside the badge, so its gem and amount can fade
        // without the "Perfect!" text.
        var bonus = Empty("Reward", perfect.Transform, Centred(90f, 0f, 90f, 64f));
        bonus.AddComponent<CanvasGroup>();
        IconImage("Gem", bonus.Transform, Square(-22f, 0f, 30f), GameIcons.Gem, Signature);
        Label("Text", bonus.Transform, Centred(16f, 1f, 60f, 64f), "+0", 28f, Ink);
        Pops(perfect, AnimatedUiElement.Importance.HIGH);

        // Reward and next are both centred at -260. Next is created later and would cover reward
        // if both were active.
        Important(PillButton("RewardButton", menu.Transform, Centred(0f, -260f, 300f, 100f), "0", Go, menu.OnGetRewardsPressed, GameIcons.Gem));
        Important(PillButton("NextButton", menu.Transform, Centred(0f, -260f, 320f, 104f), "Next", Signature, menu.OnNextPressed, Icon.Arrow));

        // The offers are created after the main buttons and so are drawn over them where they
        // overlap.
        BuildNoAdsOffer(menu);
        BuildInstagramOffer(menu);
        BuildChestRoomOffer(menu);
        BuildSkinOffer(menu);
    }

    /// <summary>Three keys held: the way into the chest room, where the next button would be.</summary>
    private static void BuildChestRoomOffer(WinMenu menu)
    {
        // The button inside sits 30 below this centre, and -230 - 30 = -260 is exactly the next
        // button's height. The keys are 62 above it, at -168.
        var offer = Empty("ChestRoomOffer", menu.Transform, Centred(0f, -230f, 440f, 200f));
        offer.AddComponent<CanvasGroup>();
        // i - 1 centres three keys at -56, 0 and 56; another MAX_KEYS would need another offset.
        // Each key pops on its own.
        for (var i = 0; i < KeyManager.MAX_KEYS; i++)
            Pops(IconImage("Key", offer.Transform, Square((i - 1) * 56f, 62f, 50f), GameIcons.Key, Gold).SceneObject);
        var open = PillButton("ChestRoomButton", offer.Transform, Centred(0f, -30f, 360f, 104f), "Open chests", Amber, menu.OnChestRoomButtonPressed, icon: GameIcons.Key);
        // Relies on PillButton having put an AnimatedUiElement on the button; without one this
        // line throws while the menu is being built.
        open.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
    }

    /// <summary>A skin the player can afford: its helicopter, name and price, "Get it" and "No, thanks".</summary>
    private static void BuildSkinOffer(WinMenu menu)
    {
        // Measured on the menu, the card spans -110 to -330, the accept button is centred at -368
        // and the refusal at -446. The offer thus covers the place of the main buttons at -260.
        var offer = Empty("SkinOffer", menu.Transform, Centred(0f, -250f, 440f, 300f));
        offer.AddComponent<CanvasGroup>();
        var card = Card("Card", offer.Transform, Centred(0f, 30f, 420f, 220f), Paper, 32f);
        card.RaycastTarget = true;
        Label("Title", offer.Transform, Centred(0f, 114f, 300f, 40f), "New skin!", 30f, Muted);
        SkinPreviewLayout.Build(offer.Transform, new Vector2(-90f, 40f), 1.1f);
        Label("Name", offer.Transform, Centred(90f, 66f, 200f, 44f), "Skin", 34f, Ink).BestFit = true;
        var price = Empty("Price", offer.Transform, Centred(90f, 16f, 140f, 44f));
        Panel("Back", price.Transform, Centred(0f, 0f, 130f, 42f), Mint, 21f);
        IconImage("Gem", price.Transform, Square(-36f, 0f, 28f), GameIcons.Gem, GemGreen);
        Label("Text", price.Transform, Centred(14f, 1f, 90f, 40f), "0", 28f, Ink);
        var accept = PillButton("AcceptButton", offer.Transform, Centred(0f, -118f, 260f, 84f), "Get it", Go, menu.OnSkinOfferAccepted, icon: Icon.Check);
        accept.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        var noThanks = Label("NoThanksButton", offer.Transform, Centred(0f, -196f, 260f, 56f), "No, thanks", 30f, Faint(0.85f));
        // A plain label serves as the button here, and it has to be a raycast target for the
        // button to receive any taps.
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnSkinOfferDeclined);
    }

    /// <summary>Play without ads: a small card in the Instagram offer's place (the menu shows one of the two).</summary>
    private static void BuildNoAdsOffer(WinMenu menu)
    {
        // The pill's lower edge is at -135 - 44 = -179 and the next button's upper edge at -260 +
        // 52 = -208, which leaves 29 between them. The Instagram offer has the same measures, so
        // keep the two alike.
        var offer = Empty("NoAdsOffer", menu.Transform, Centred(0f, -135f, 440f, 96f));
        offer.AddComponent<CanvasGroup>();
        PillButton("Panel", offer.Transform, Centred(0f, 0f, 440f, 88f), "No more ads", Danger, menu.OnNoAdsOfferAccepted, Icon.Video);
    }

    /// <summary>Follow the game for 50 gems: a small card between the banner and the next button.</summary>
    private static void BuildInstagramOffer(WinMenu menu)
    {
        var offer = Empty("InstagramOffer", menu.Transform, Centred(0f, -135f, 440f, 96f));
        offer.AddComponent<CanvasGroup>();
        var panel = PillButton("Panel", offer.Transform, Centred(0f, 0f, 440f, 88f), "Follow us", Instagram, menu.OnInstagramOfferAccepted, Icon.Camera);
        // A child of the pill, so it moves with it. Its right edge, 170 + 50 = 220, meets the end
        // of the pill, which is 440 wide.
        var reward = Empty("Reward", panel.Transform, Centred(170f, 3f, 100f, 60f));
        IconImage("Gem", reward.Transform, Square(-26f, 0f, 32f), GameIcons.Gem, Paper);
        // The amount is read from WinMenu's constant, so the label follows when that changes.
        Label("Text", reward.Transform, Centred(16f, 0f, 64f, 50f), "+" + WinMenu.INSTAGRAM_OFFER_GEMS, 30f, Paper);
    }

    /// <summary>
    /// The angle turns the star about the z axis, in degrees. Each star pops by itself, apart from
    /// the banner's texts.
    /// </summary>
    private static void Star(Transform parent, Placement at, float angle)
    {
        var star = IconImage("Star", parent, at, Icon.Star, Gold);
        star.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        Pops(star.SceneObject);
    }
}
