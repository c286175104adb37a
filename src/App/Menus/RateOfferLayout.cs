/*
 * Builds the rate dialog under the canvas and hands its taps to RateOffer: a star reports its
 * index, the rate and close buttons have handlers of their own. The background and the card both
 * take raycasts, so taps beside the controls stop at the dialog. Nothing here decides which stars
 * are lit; each star just carries an unlit and a gold icon, one over the other.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The rate dialog: a card asking for one to five stars, a rate button that wakes with the first star, and a late close button.</summary>
internal static class RateOfferLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<RateOffer>(RateOffer.OBJECT_NAME, canvas);
        Fullscreen("Background", menu.Transform, Dim).RaycastTarget = true;

        var box = Empty("Box", menu.Transform, Centred(0f, 40f, 480f, 430f));
        Card("Card", box.Transform, Centred(0f, 0f, 480f, 430f), Paper, 40f).RaycastTarget = true;
        Label("Title", box.Transform, AtTop(0f, -60f, 440f, 56f), "Enjoying Skyswing?", 40f, Ink);
        Label("Subtitle", box.Transform, AtTop(0f, -112f, 440f, 40f), "Tell us how many stars it deserves", 24f, Muted);

        var stars = Empty("Stars", box.Transform, Centred(0f, 20f, 420f, 80f));
        for (var i = 0; i < RateOffer.STAR_COUNT; i++)
        {
            // The lambda below needs its own copy: a for loop has one variable for all turns, so
            // capturing i would make each star report STAR_COUNT.
            var index = i;
            var star = UiFactory.Create<Image>("Star" + (i + 1), stars.Transform);
            // Invisible: it only catches the tap.
            star.Color = Faint(0f);
            // Subtracting 2 centres a row of five: index 0 lands at -164, 2 at 0 and 4 at 164.
            // Another star count needs another offset.
            Place(star.SceneObject, Square((i - 2) * 82f, 0f, 76f));
            IconImage("Inactive", star.Transform, Square(0f, 0f, 70f), Icon.Star, UnlitStar);
            IconImage("Active", star.Transform, Square(0f, 0f, 70f), Icon.Star, Gold);
            star.SceneObject.AddComponent<Button>().OnClick.AddListener(() => menu.OnStarClicked(index));
        }

        var rate = PillButton("RateButton", box.Transform, AtBottom(0f, 70f, 260f, 84f), "Rate", Signature, menu.OnRateClicked, Icon.Star);
        Panel("LightMask", rate.Transform, Centred(0f, 0f, 260f, 84f), Faint(0.18f), 42f);

        LateCloseButton(box.Transform, menu.OnCloseClicked);
        Pops(box);
    }
}
