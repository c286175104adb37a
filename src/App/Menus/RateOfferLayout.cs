using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The rate dialog: a card asking for one to five stars, a rate button that wakes with the first star, and a late close button.</summary>
internal static class RateOfferLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<RateOffer>(RateOffer.OBJECT_NAME, canvas);
        Fullscreen("Background", menu.Transform, Dim).RaycastTarget = true;

        var box = Empty("Box", menu.Transform, Centre, new Vector2(0f, 40f), new Vector2(480f, 430f));
        Card("Card", box.Transform, Centre, Vector2.Zero, new Vector2(480f, 430f), Paper, 40f).RaycastTarget = true;
        Label("Title", box.Transform, "Enjoying Skyswing?", 40f, Ink, Top, new Vector2(0f, -60f), new Vector2(440f, 56f));
        Label("Subtitle", box.Transform, "Tell us how many stars it deserves", 24f, Muted, Top, new Vector2(0f, -112f), new Vector2(440f, 40f));

        var stars = Empty("Stars", box.Transform, Centre, new Vector2(0f, 20f), new Vector2(420f, 80f));
        for (var i = 0; i < RateOffer.STAR_COUNT; i++)
        {
            var index = i;
            var star = UiFactory.Create<Image>("Star" + (i + 1), stars.Transform);
            star.Color = new Color(1f, 1f, 1f, 0f);
            Place(star.SceneObject, Centre, new Vector2((i - 2) * 82f, 0f), new Vector2(76f, 76f));
            IconImage("Inactive", star.Transform, Icon.Star, new Color(0.85f, 0.87f, 0.92f), Vector2.Zero, 70f);
            IconImage("Active", star.Transform, Icon.Star, Gold, Vector2.Zero, 70f);
            star.SceneObject.AddComponent<Button>().OnClick.AddListener(() => menu.OnStarClicked(index));
        }

        var rate = PillButton("RateButton", box.Transform, "Rate", Icon.Star, Signature, Bottom, new Vector2(0f, 70f), new Vector2(260f, 84f), menu.OnRateClicked);
        Panel("LightMask", rate.Transform, Centre, Vector2.Zero, new Vector2(260f, 84f), new Color(1f, 1f, 1f, 0.18f), 42f).RaycastTarget = false;

        var close = RoundButton("CloseButton", box.Transform, Icon.Close, new Color(0.35f, 0.38f, 0.48f), TopRight, new Vector2(-16f, -16f), 64f, menu.OnCloseClicked);
        close.SceneObject.AddComponent<CanvasGroup>();
        Pops(box);
    }
}
