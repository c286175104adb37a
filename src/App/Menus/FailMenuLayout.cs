using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The fail menu: a tap anywhere restarts; the banner with the level lost and its progress, a new record, and the second-chance card with its countdown ring.</summary>
internal static class FailMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<FailMenu>("FailMenu", canvas);

        var decline = Fullscreen("DeclineButton", menu.Transform, Dim);
        decline.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnRestartPressed);
        var tap = Bright("Text", decline.Transform, "Tap to restart", 32f, Bottom, new Vector2(0f, 190f), new Vector2(420f, 50f));
        tap.Color = new Color(1f, 1f, 1f, 0.85f);

        var banner = Empty("Banner", menu.Transform, Centre, new Vector2(0f, 300f), new Vector2(420f, 280f));
        Card("Card", banner.Transform, Centre, Vector2.Zero, new Vector2(420f, 250f), Paper, 40f);
        var ribbon = Panel("Ribbon", banner.Transform, Top, new Vector2(0f, -22f), new Vector2(460f, 88f), Danger, 24f);
        Panel("Lip", ribbon.Transform, Bottom, new Vector2(0f, 4f), new Vector2(460f, 8f), Shade(Danger, -0.2f), 4f);
        var texts = Empty("Texts", banner.Transform, Centre, Vector2.Zero, new Vector2(420f, 250f));
        var title = Label("Text", texts.Transform, "Level\nFailed", 34f, Paper, Top, new Vector2(0f, -6f), new Vector2(420f, 84f));
        title.LineSpacing = 0.9f;
        Label("LevelNumber", texts.Transform, "1", 120f, Ink, Centre, new Vector2(0f, -34f), new Vector2(380f, 140f));

        Bright("ProgressInfo", menu.Transform, "0% Completed", 34f, Centre, new Vector2(0f, 122f), new Vector2(460f, 50f));
        Label("NewRecordTitle", menu.Transform, "New record!", 30f, Gold, Centre, new Vector2(0f, 70f), new Vector2(400f, 44f)).ShadowOffset = new Vector2(0f, -2f);
        Bright("NewRecordScore", menu.Transform, "0", 44f, Centre, new Vector2(0f, 28f), new Vector2(400f, 56f));

        var chance = UiFactory.Create("SecondChance", menu.Transform);
        Place(chance, Centre, new Vector2(0f, -200f), new Vector2(400f, 340f));
        chance.AddComponent<CanvasGroup>();
        var card = Card("Card", chance.Transform, Centre, Vector2.Zero, new Vector2(400f, 340f), Paper, 40f);
        card.RaycastTarget = true;
        Label("Title", chance.Transform, "Second chance", 34f, Ink, Top, new Vector2(0f, -42f), new Vector2(380f, 50f));

        var heart = Empty("HeartGroup", chance.Transform, Centre, new Vector2(0f, 28f), new Vector2(130f, 130f));
        var track = UiFactory.Create<Image>("Track", heart.Transform);
        track.Sprite = Sprite.Circle;
        track.Color = new Color(0.9f, 0.91f, 0.95f);
        track.RaycastTarget = false;
        track.RectTransform.Stretch();
        var circle = UiFactory.Create<Image>("Circle", heart.Transform);
        circle.Sprite = Sprite.Circle;
        circle.Color = Danger;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillOrigin = FillOrigin.Top;
        circle.RaycastTarget = false;
        circle.RectTransform.Stretch();
        var inner = UiFactory.Create<Image>("Inner", heart.Transform);
        inner.Sprite = Sprite.Circle;
        inner.Color = Paper;
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var icon = IconImage("Heart", heart.Transform, Icon.Heart, Danger, Vector2.Zero, 66f);
        icon.SceneObject.AddComponent<HeartbeatAnimation>();

        var watch = PillButton("AdButton", chance.Transform, "Continue", Icon.Video, new Color(0.3f, 0.72f, 0.4f), Centre, new Vector2(0f, -104f), new Vector2(300f, 92f), menu.OnAdButtonPressed);
        watch.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        Pops(chance);
    }
}
