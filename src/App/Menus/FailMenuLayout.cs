/*
 * Builds the fail menu under the canvas, from back to front. A dimmed button over the whole screen
 * comes first and restarts the level; the banner, the record labels and the second-chance card are
 * laid over it. Presses go to the FailMenu component that Screen creates at the start, and the
 * texts hold only initial values such as "0% Completed".
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The fail menu: a tap anywhere restarts; the banner with the level lost and its progress, a new record, and the second-chance card with its countdown ring.</summary>
internal static class FailMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<FailMenu>("FailMenu", canvas);

        // Must stay the first child of the menu: built later, it would lie over the second-chance
        // card and take the taps meant for its button.
        var decline = Fullscreen("DeclineButton", menu.Transform, Dim);
        decline.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnRestartPressed);
        Bright("Text", decline.Transform, AtBottom(0f, 190f, 420f, 50f), "Tap to restart", 32f).Color = Faint(0.85f);

        var banner = Empty("Banner", menu.Transform, Centred(0f, 300f, 420f, 280f));
        Card("Card", banner.Transform, Centred(0f, 0f, 420f, 250f), Paper, 40f);
        Ribbon(banner.Transform, AtTop(0f, -22f, 460f, 88f), Danger);
        // A group of its own, built after the ribbon, so that the title draws on top of it.
        var texts = Empty("Texts", banner.Transform, Centred(0f, 0f, 420f, 250f));
        var title = Label("Text", texts.Transform, AtTop(0f, -6f, 420f, 84f), "Level\nFailed", 34f, Paper);
        title.LineSpacing = 0.9f;
        Label("LevelNumber", texts.Transform, Centred(0f, -34f, 380f, 140f), "1", 120f, Ink);

        Bright("ProgressInfo", menu.Transform, Centred(0f, 122f, 460f, 50f), "0% Completed", 34f);
        Label("NewRecordTitle", menu.Transform, Centred(0f, 70f, 400f, 44f), "New record!", 30f, Gold).ShadowOffset = new Vector2(0f, -2f);
        Bright("NewRecordScore", menu.Transform, Centred(0f, 28f, 400f, 56f), "0", 44f);

        var chance = Empty("SecondChance", menu.Transform, Centred(0f, -200f, 400f, 340f));
        chance.AddComponent<CanvasGroup>();
        // Catches touches, so that a tap that just misses the "Continue" button does not fall
        // through and restart the level.
        Card("Card", chance.Transform, Centred(0f, 0f, 400f, 340f), Paper, 40f).RaycastTarget = true;
        Label("Title", chance.Transform, AtTop(0f, -42f, 380f, 50f), "Second chance", 34f, Ink);

        // The ring is made of stacked discs: the pale track, the red disc over it, then a smaller
        // one in the card's colour that hides the middle and leaves a rim. Their order matters.
        var heart = Empty("HeartGroup", chance.Transform, Square(0f, 28f, 130f));
        Disc("Track", heart.Transform, Mist);
        var circle = Disc("Circle", heart.Transform, Danger);
        // Lets the red disc be cut to a slice that starts at the top; with the middle covered, a
        // half fill shows as half a ring.
        circle.FillMethod = FillMethod.Radial360;
        circle.FillOrigin = FillOrigin.Top;
        Disc("Inner", heart.Transform, Paper, 12f);
        IconImage("Heart", heart.Transform, Square(0f, 0f, 66f), Icon.Heart, Danger).SceneObject.AddComponent<HeartbeatAnimation>();

        Important(PillButton("AdButton", chance.Transform, Centred(0f, -104f, 300f, 92f), "Continue", Go, menu.OnAdButtonPressed, Icon.Video));
        Pops(chance);
    }
}
