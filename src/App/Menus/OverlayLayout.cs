/*
 * Builds the overlay element trees in code from the shared style helpers, then leaves their
 * behaviour to components such as MessageBox, Toast and HouseAdCard. Most builders hang their tree
 * under the canvas they are given; the advertisement card creates a canvas of its own with a
 * higher sorting order. Siblings are added back to front, so a dimmer or backing comes before what
 * stands on it.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>What covers the play: the message box, the wait overlay while an ad loads, the win flash, and the desktop's advertisement card.</summary>
internal static class OverlayLayout
{
    /// <summary>Above the game's canvas: the advertisement covers everything but the scene transition.</summary>
    private const int AD_SORTING_ORDER = 1000;

    public static void BuildMessageBox(Transform canvas)
    {
        var box = Screen<MessageBox>("MessageBox", canvas);
        Fullscreen("Dim", box.Transform, Dim);
        var card = Empty("Box", box.Transform, Centred(0f, 0f, 460f, 300f));
        Card("Card", card.Transform, Centred(0f, 0f, 460f, 300f), Paper, 40f);
        // Label switches wrapping off, so it is switched on again here to let a long message break
        // within the 400 units.
        Label("Text", card.Transform, Centred(0f, 40f, 400f, 150f), "", 32f, Ink).Wrap = true;
        PillButton("CloseButton", card.Transform, Centred(0f, -90f, 220f, 84f), "OK", Signature, box.Hide);
        Pops(card);
    }

    /// <summary>The toast: a line on a dark pill near the bottom, over the menus, letting touches through.</summary>
    public static void BuildToast(Transform canvas)
    {
        // The pivot is the middle, so y = 130 with height 72 puts the pill 94 to 166 units above
        // the bottom edge.
        var toast = Empty("Toast", canvas, AtBottom(0f, 130f, 540f, 72f));
        toast.AddComponent<CanvasGroup>();
        Panel("Back", toast.Transform, Centred(0f, 0f, 540f, 72f), Haze(0.75f), 36f).RaycastTarget = false;
        Bright("Text", toast.Transform, Centred(0f, 0f, 510f, 60f), "", 28f).RaycastTarget = false;
        toast.AddComponent<Toast>();
    }

    public static void BuildWaitOverlay(Transform canvas)
    {
        var overlay = Screen<WaitOverlay>("WaitOverlay", canvas);
        Fullscreen("Dim", overlay.Transform, Dim);
        var spinner = UiFactory.Create<Image>("Spinner", overlay.Transform);
        spinner.Sprite = SpinnerRing;
        spinner.Color = Paper;
        spinner.FillMethod = FillMethod.Radial360;
        // Three quarters of the ring leaves a 90° gap; a full ring would look still while it
        // turns.
        spinner.FillAmount = 0.75f;
        spinner.RaycastTarget = false;
        Place(spinner.SceneObject, Square(0f, 30f, 90f));
        spinner.SceneObject.AddComponent<RotatingUiElement>().period = 1f;
        Bright("Text", overlay.Transform, Centred(0f, -50f, 300f, 50f), "Loading…", 32f);
    }

    public static void BuildFlash(Transform canvas)
    {
        var flash = Screen<Flash>("Flash", canvas);
        var image = Fullscreen("Image", flash.Transform, Paper);
        // Fullscreen, unlike Panel, does not switch this off; the flash spans the whole screen and
        // must not catch touches.
        image.RaycastTarget = false;
    }

    public static void BuildAdCard()
    {
        var canvas = UiFactory.CreateCanvas("HouseAd", null, AD_SORTING_ORDER);
        var houseAd = canvas.SceneObject.AddComponent<HouseAdCard>();
        var card = Holder("Card", canvas.Transform);
        // Everything visible sits under this holder, so its one group governs the whole
        // advertisement.
        houseAd.card = card.AddComponent<CanvasGroup>();
        Fullscreen("Back", card.Transform, AdBack);

        // Card returns its face, stretched over the holder, so the children below are placed from
        // the poster's middle.
        var poster = Card("Poster", card.Transform, Centred(0f, 40f, 460f, 640f), Signature, 44f);
        Panel("Band", poster.Transform, Centred(0f, 120f, 460f, 200f), Shade(Signature, 0.25f), 0f);
        IconImage("Play", poster.Transform, Square(0f, 120f, 130f), Icon.Play, Paper).SceneObject.AddComponent<HeartbeatAnimation>();
        Bright("Title", poster.Transform, Centred(0f, -60f, 440f, 60f), "Advertisement", 44f);
        var note = Label("Note", poster.Transform, Centred(0f, -150f, 420f, 90f), HouseAdCard.REWARDED_NOTE, 28f, Faint(0.9f));
        note.LineSpacing = 1.1f;

        // Shared by the ring, the number and the close button, which therefore overlap exactly;
        // the button comes last, on top.
        var corner = AtTopRight(-70f, -70f, 72f, 72f);
        var countdown = Empty("Timer", card.Transform, corner);
        var ring = UiFactory.Create<Image>("Ring", countdown.Transform);
        ring.Sprite = CountdownRing;
        ring.Color = Faint(0.6f);
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch();
        Label("Countdown", card.Transform, corner, "3", 34f, Paper);
        // Given null, RoundButton adds no click listener.
        RoundButton("CloseButton", card.Transform, corner, Icon.Close, Slate, null);
    }
}
