using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The bonus win menu (a dimmed sky, the "Bonus Level" banner card, the gems collected, the claim button with
/// its ad sign and the quiet no-thanks link) and the bonus-level banner shown as a bonus level starts.
/// </summary>
internal static class BonusWinMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<BonusWinMenu>("BonusWinMenu", canvas);
        Fullscreen("Dim", menu.Transform, Dim).RaycastTarget = true;

        var banner = Empty("Banner", menu.Transform, Centred(0f, 200f, 460f, 330f));
        banner.AddComponent<CanvasGroup>();
        GlowingBanner(banner.Transform, BonusGlow, 20f, new Vector2(460f, 290f), -40f);
        var texts = Empty("Texts", banner.Transform, Centred(0f, 0f, 460f, 290f));
        Embossed(Label("Text", texts.Transform, Centred(0f, 128f, 460f, 70f), "Bonus Level", 40f, Paper));
        Label("Subtitle", texts.Transform, Centred(0f, 40f, 400f, 44f), "Gems collected", 30f, Muted);
        Pops(texts);

        var collected = Empty("CollectedGroup", menu.Transform, Centred(0f, 150f, 300f, 90f));
        collected.AddComponent<CanvasGroup>();
        Panel("Back", collected.Transform, Centred(0f, 0f, 250f, 88f), Mint, 44f);
        var gems = Empty("GemGroup", collected.Transform, Centred(0f, 0f, 250f, 88f));
        IconImage("Icon", gems.Transform, Square(-66f, 0f, 60f), GameIcons.Gem, GemGreen);
        Label("Text", gems.Transform, Centred(26f, 2f, 150f, 76f), "0", 58f, Ink);
        Pops(collected, AnimatedUiElement.Importance.HIGH);

        var claim = Important(PillButton("ClaimButton", menu.Transform, Centred(0f, -150f, 340f, 104f), "CLAIM x5", Go, menu.OnClaimPressed, Icon.Video));
        claim.SceneObject.AddComponent<CanvasGroup>();

        var noThanks = Label("NoThanksButton", menu.Transform, Centred(0f, -270f, 260f, 60f), "No, thanks", 32f, Faint(0.8f));
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<CanvasGroup>();
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnNoThanksPressed);
    }

    /// <summary>"Bonus Level" under the score while a bonus level starts; it lets a tap through to start the level.</summary>
    public static void BuildBonusLevelGroup(Transform canvas)
    {
        var group = Empty("BonusLevelGroup", canvas, AtTop(0f, -400f, 380f, 90f));
        group.AddComponent<CanvasGroup>();
        var badge = Empty("Badge", group.Transform, Centred(0f, 0f, 380f, 90f));
        Panel("Back", badge.Transform, Centred(0f, 0f, 360f, 80f), Gold, 40f);
        IconImage("Gem", badge.Transform, Square(-130f, 0f, 50f), GameIcons.Gem, GemGreen);
        Label("Text", badge.Transform, Centred(24f, 1f, 280f, 70f), "Bonus Level", 40f, Ink);
        Pops(badge, AnimatedUiElement.Importance.HIGH);
        group.AddComponent<BonusLevelGroup>();
    }
}
