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
        var card = Empty("Box", box.Transform, Centre, Vector2.Zero, new Vector2(460f, 300f));
        Card("Card", card.Transform, Centre, Vector2.Zero, new Vector2(460f, 300f), Paper, 40f);
        var text = Label("Text", card.Transform, "", 32f, Ink, Centre, new Vector2(0f, 40f), new Vector2(400f, 150f));
        text.Wrap = true;
        PillButton("CloseButton", card.Transform, "OK", null, Signature, Centre, new Vector2(0f, -90f), new Vector2(220f, 84f), box.Hide);
        Pops(card);
    }

    public static void BuildWaitOverlay(Transform canvas)
    {
        var overlay = Screen<WaitOverlay>("WaitOverlay", canvas);
        Fullscreen("Dim", overlay.Transform, Dim);
        var spinner = UiFactory.Create<Image>("Spinner", overlay.Transform);
        spinner.Sprite = Sprite.Ring(0.22f);
        spinner.Color = Paper;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.75f;
        spinner.RaycastTarget = false;
        Place(spinner.SceneObject, Centre, new Vector2(0f, 30f), new Vector2(90f, 90f));
        spinner.SceneObject.AddComponent<RotatingUiElement>().period = 1f;
        Bright("Text", overlay.Transform, "Loading…", 32f, Centre, new Vector2(0f, -50f), new Vector2(300f, 50f));
    }

    public static void BuildFlash(Transform canvas)
    {
        var flash = Screen<Flash>("Flash", canvas);
        var image = Fullscreen("Image", flash.Transform, Paper);
        image.RaycastTarget = false;
    }

    public static void BuildAdCard()
    {
        var canvas = UiFactory.CreateCanvas("HouseAd", null, AD_SORTING_ORDER);
        var houseAd = canvas.SceneObject.AddComponent<HouseAdCard>();
        var card = UiFactory.Create("Card", canvas.Transform);
        ((RectTransform)card.Transform).Stretch();
        houseAd.card = card.AddComponent<CanvasGroup>();
        Fullscreen("Back", card.Transform, new Color(0.07f, 0.09f, 0.16f));

        var poster = Card("Poster", card.Transform, Centre, new Vector2(0f, 40f), new Vector2(460f, 640f), Signature, 44f);
        Panel("Band", poster.Transform, Centre, new Vector2(0f, 120f), new Vector2(460f, 200f), Shade(Signature, 0.25f), 0f);
        IconImage("Play", poster.Transform, Icon.Play, Paper, new Vector2(0f, 120f), 130f).SceneObject.AddComponent<HeartbeatAnimation>();
        Bright("Title", poster.Transform, "Advertisement", 44f, Centre, new Vector2(0f, -60f), new Vector2(440f, 60f));
        var note = Label("Note", poster.Transform, HouseAdCard.REWARDED_NOTE, 28f, new Color(1f, 1f, 1f, 0.9f), Centre, new Vector2(0f, -150f), new Vector2(420f, 90f));
        note.LineSpacing = 1.1f;

        var countdown = Empty("Timer", card.Transform, TopRight, new Vector2(-70f, -70f), new Vector2(72f, 72f));
        var ring = UiFactory.Create<Image>("Ring", countdown.Transform);
        ring.Sprite = Sprite.Ring(0.12f);
        ring.Color = new Color(1f, 1f, 1f, 0.6f);
        ring.RaycastTarget = false;
        ((RectTransform)ring.Transform).Stretch();
        Label("Countdown", card.Transform, "3", 34f, Paper, TopRight, new Vector2(-70f, -70f), new Vector2(72f, 72f));
        RoundButton("CloseButton", card.Transform, Icon.Close, new Color(0.35f, 0.38f, 0.48f), TopRight, new Vector2(-70f, -70f), 72f, null);
    }
}
