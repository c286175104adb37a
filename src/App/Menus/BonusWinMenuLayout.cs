using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The bonus win menu (a dimmed sky, the "Bonus Level" banner card, the gems collected, the claim button with
/// its ad sign and the quiet no-thanks link) and the bonus-level banner shown as a bonus level starts.
/// </summary>
internal static class BonusWinMenuLayout
{
    private static readonly Color GEM_COLOR = new(0.35f, 0.85f, 0.45f);
    private static readonly Color CLAIM_COLOR = new(0.3f, 0.72f, 0.4f);

    public static void Build(Transform canvas)
    {
        var menu = Screen<BonusWinMenu>("BonusWinMenu", canvas);
        Fullscreen("Dim", menu.Transform, Dim).RaycastTarget = true;

        var banner = Empty("Banner", menu.Transform, Centre, new Vector2(0f, 200f), new Vector2(460f, 330f));
        banner.AddComponent<CanvasGroup>();
        GlowingBanner(banner.Transform, new Color(0.55f, 1f, 0.65f, 0.1f), 20f, new Vector2(460f, 290f), -40f);
        var texts = Empty("Texts", banner.Transform, Centre, Vector2.Zero, new Vector2(460f, 290f));
        var title = Label("Text", texts.Transform, "Bonus Level", 40f, Paper, Centre, new Vector2(0f, 128f), new Vector2(460f, 70f));
        title.ShadowOffset = new Vector2(0f, -2f);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        Label("Subtitle", texts.Transform, "Gems collected", 30f, Muted, Centre, new Vector2(0f, 40f), new Vector2(400f, 44f));
        Pops(texts);

        var collected = Empty("CollectedGroup", menu.Transform, Centre, new Vector2(0f, 150f), new Vector2(300f, 90f));
        collected.AddComponent<CanvasGroup>();
        Panel("Back", collected.Transform, Centre, Vector2.Zero, new Vector2(250f, 88f), new Color(0.9f, 0.96f, 0.92f), 44f);
        var gems = Empty("GemGroup", collected.Transform, Centre, Vector2.Zero, new Vector2(250f, 88f));
        IconImage("Icon", gems.Transform, GameIcons.Gem, GEM_COLOR, new Vector2(-66f, 0f), 60f);
        Label("Text", gems.Transform, "0", 58f, Ink, Centre, new Vector2(26f, 2f), new Vector2(150f, 76f));
        Pops(collected, AnimatedUiElement.Importance.HIGH);

        var claim = PillButton("ClaimButton", menu.Transform, "CLAIM x5", Icon.Video, CLAIM_COLOR, Centre, new Vector2(0f, -150f), new Vector2(340f, 104f), menu.OnClaimPressed);
        claim.SceneObject.AddComponent<CanvasGroup>();
        claim.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        // The menu writes the label at "ClaimButton/Text".
        claim.Transform.Find("Face/Text")!.SetParent(claim.Transform);

        var noThanks = Label("NoThanksButton", menu.Transform, "No, thanks", 32f, new Color(1f, 1f, 1f, 0.8f), Centre, new Vector2(0f, -270f), new Vector2(260f, 60f));
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<CanvasGroup>();
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnNoThanksPressed);
    }

    /// <summary>"Bonus Level" under the score while a bonus level starts; it lets a tap through to start the level.</summary>
    public static void BuildBonusLevelGroup(Transform canvas)
    {
        var group = UiFactory.Create("BonusLevelGroup", canvas);
        Place(group, Top, new Vector2(0f, -400f), new Vector2(380f, 90f));
        group.AddComponent<CanvasGroup>();
        var badge = Empty("Badge", group.Transform, Centre, Vector2.Zero, new Vector2(380f, 90f));
        Panel("Back", badge.Transform, Centre, Vector2.Zero, new Vector2(360f, 80f), Gold, 40f);
        IconImage("Gem", badge.Transform, GameIcons.Gem, GEM_COLOR, new Vector2(-130f, 0f), 50f);
        Label("Text", badge.Transform, "Bonus Level", 40f, Ink, Centre, new Vector2(24f, 1f), new Vector2(280f, 70f));
        Pops(badge, AnimatedUiElement.Importance.HIGH);
        group.AddComponent<BonusLevelGroup>();
    }
}
