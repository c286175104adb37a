using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The challenges menu: over an opaque night-blue screen, the title and back button, the ladder of fifteen
/// challenges three to a row in a scrolling list, and the two boxes a tap opens: a challenge's own box with
/// its start button, and the box that unlocks a challenge with an advertisement.
/// </summary>
internal static class ChallengesMenuLayout
{
    private const int COLUMNS = 3;
    private const float ELEMENT_SIZE = 146f;
    private const float SPACING = 40f;
    private const float LIST_TOP = 190f;
    private const float LIST_PADDING = 30f;

    private static readonly Color Night = new(0.1f, 0.15f, 0.29f);
    private static readonly Color NightLight = new(0.15f, 0.22f, 0.4f);
    private static readonly Color Go = new(0.3f, 0.72f, 0.4f);

    public static void Build(Transform canvas)
    {
        var menu = Screen<ChallengesMenu>("ChallengesMenu", canvas);
        Fullscreen("Background", menu.Transform, Night).RaycastTarget = true;
        var band = Panel("Band", menu.Transform, Top, Vector2.Zero, new Vector2(0f, LIST_TOP - 10f), NightLight, 0f).RectTransform;
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);

        var top = Empty("TopBar", menu.Transform, Top, new Vector2(0f, -90f), new Vector2(576f, 120f));
        Bright("Title", top.Transform, "Challenges", 52f, Centre, Vector2.Zero, new Vector2(360f, 70f));
        var back = RoundButton("BackButton", top.Transform, Icon.Arrow, Signature, Centre, new Vector2(-218f, 0f), 80f, menu.OnBackButtonPressed);
        back.Transform.Find("Face/Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        BuildList(menu.Transform);
        BuildChallengeBox(menu);
        BuildVideoBox(menu.Transform);
    }

    private static void BuildList(Transform menu)
    {
        var scroll = UiFactory.Create("ScrollRect", menu);
        var view = (RectTransform)scroll.Transform;
        view.Stretch(0f, 0f, 0f, LIST_TOP);
        scroll.AddComponent<RectMask2D>();
        var rows = (ChallengesManager.CHALLENGE_COUNT + COLUMNS - 1) / COLUMNS;
        var height = rows * ELEMENT_SIZE + (rows - 1) * SPACING + 2f * LIST_PADDING;
        var content = Empty("ListParent", scroll.Transform, Top, Vector2.Zero, new Vector2(576f, height));
        var contentRect = (RectTransform)content.Transform;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        var list = Empty("Challenges", content.Transform, Centre, Vector2.Zero, new Vector2(576f, height));
        var scrolling = scroll.AddComponent<ScrollRect>();
        scrolling.Content = contentRect;
        scrolling.Horizontal = false;

        var width = COLUMNS * ELEMENT_SIZE + (COLUMNS - 1) * SPACING;
        for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
        {
            var x = -width / 2f + ELEMENT_SIZE / 2f + i % COLUMNS * (ELEMENT_SIZE + SPACING);
            var y = height / 2f - LIST_PADDING - ELEMENT_SIZE / 2f - i / COLUMNS * (ELEMENT_SIZE + SPACING);
            BuildElement(list.Transform, i, new Vector2(x, y));
        }
    }

    private static void BuildElement(Transform list, int index, Vector2 position)
    {
        var size = new Vector2(ELEMENT_SIZE, ELEMENT_SIZE);
        var element = Empty("Challenge" + (index + 1), list, Centre, position, size);
        Panel("Shadow", element.Transform, Centre, new Vector2(0f, -8f), size, Shadow, 40f);
        var face = Panel("Button", element.Transform, Centre, Vector2.Zero, size, Paper, 40f);
        face.RaycastTarget = true;
        Panel("Shine", element.Transform, Top, new Vector2(0f, -18f), new Vector2(ELEMENT_SIZE - 56f, 14f), new Color(1f, 1f, 1f, 0.3f), 7f);
        IconImage("Lock", element.Transform, Icon.Lock, new Color(1f, 1f, 1f, 0.85f), Vector2.Zero, 62f);

        var numbers = Empty("NumberLayout", element.Transform, Centre, Vector2.Zero, size);
        var number = Label("Number", numbers.Transform, (index + 1).ToString(), 66f, Paper, Centre, new Vector2(0f, 4f), size);
        number.ShadowOffset = new Vector2(0f, -3f);
        number.ShadowColor = new Color(0f, 0f, 0f, 0.28f);
        var video = Empty("Video", numbers.Transform, Bottom, new Vector2(0f, -6f), new Vector2(64f, 40f));
        Panel("Back", video.Transform, Centre, Vector2.Zero, new Vector2(64f, 40f), Ink, 20f);
        IconImage("Icon", video.Transform, Icon.Video, Paper, Vector2.Zero, 28f);
        Pops(video);

        var check = Empty("CheckMark", element.Transform, TopRight, new Vector2(-12f, -12f), new Vector2(50f, 50f));
        var disc = UiFactory.Create<Image>("Disc", check.Transform);
        disc.Sprite = Sprite.Circle;
        disc.Color = Go;
        disc.RaycastTarget = false;
        ((RectTransform)disc.Transform).Stretch();
        IconImage("Icon", check.Transform, Icon.Check, Paper, Vector2.Zero, 30f);
        Pops(check);

        var button = element.AddComponent<Button>();
        button.TargetGraphic = face;
        Pops(element).clickable = true;
        element.AddComponent<ChallengesMenuListElement>();
    }

    private static void BuildChallengeBox(ChallengesMenu menu)
    {
        var holder = UiFactory.Create("ChallengeBox", menu.Transform);
        ((RectTransform)holder.Transform).Stretch();
        holder.AddComponent<CanvasGroup>();
        holder.AddComponent<ChallengesMenuChallengeBox>();
        Fullscreen("Dim", holder.Transform, Dim).SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnChallengeBoxCancelPressed);

        var box = Box(holder.Transform, 440f, "Challenge #1");
        var description = Label("Description", box.Transform, "", 32f, Ink, Centre, new Vector2(0f, 40f), new Vector2(400f, 150f));
        description.Wrap = true;
        description.LineSpacing = 1.15f;
        var buttons = Empty("Buttons", box.Transform, Bottom, new Vector2(0f, 90f), new Vector2(460f, 110f));
        // The box gives the start button its challenge each time it opens.
        var start = PillButton("Start", buttons.Transform, "Play", Icon.Play, Go, Centre, Vector2.Zero, new Vector2(300f, 100f), static () => { });
        start.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        RoundButton("CancelButton", box.Transform, Icon.Close, Grey, TopRight, new Vector2(-6f, 6f), 64f, menu.OnChallengeBoxCancelPressed);
        Pops(box);
    }

    /// <summary>A box card of the given height under a top bar that carries its title.</summary>
    private static SceneObject Box(Transform holder, float height, string titleText)
    {
        var box = Empty("Box", holder, Centre, new Vector2(0f, 40f), new Vector2(460f, height));
        Card("Card", box.Transform, Centre, Vector2.Zero, new Vector2(460f, height), Paper, 40f).RaycastTarget = true;
        var topBar = Panel("TopBar", box.Transform, Top, new Vector2(0f, -20f), new Vector2(500f, 88f), Signature, 24f);
        Panel("Lip", topBar.Transform, Bottom, new Vector2(0f, 4f), new Vector2(500f, 8f), Shade(Signature, -0.2f), 4f);
        var title = Label("Title", topBar.Transform, titleText, 40f, Paper, Centre, new Vector2(0f, 4f), new Vector2(440f, 70f));
        title.ShadowOffset = new Vector2(0f, -2f);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        return box;
    }

    private static void BuildVideoBox(Transform menu)
    {
        var holder = UiFactory.Create("VideoBox", menu);
        ((RectTransform)holder.Transform).Stretch();
        holder.AddComponent<CanvasGroup>();
        var lockBox = holder.AddComponent<ChallengesMenuVideoLockBox>();
        Fullscreen("Dim", holder.Transform, Dim).SceneObject.AddComponent<Button>().OnClick.AddListener(lockBox.OnClosePressed);

        var box = Box(holder.Transform, 460f, "Challenge #3");
        IconImage("Video", box.Transform, Icon.Video, Signature, new Vector2(0f, 80f), 84f).SceneObject.AddComponent<HeartbeatAnimation>();
        var text = Label("Text", box.Transform, "Watch a short video\nto unlock this challenge", 30f, Ink, Centre, new Vector2(0f, -20f), new Vector2(420f, 90f));
        text.LineSpacing = 1.15f;
        var buttons = Empty("Buttons", box.Transform, Bottom, new Vector2(0f, 90f), new Vector2(460f, 110f));
        var start = PillButton("Start", buttons.Transform, "Unlock", Icon.Video, Go, Centre, Vector2.Zero, new Vector2(300f, 100f), static () => { });
        start.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        RoundButton("CloseButton", box.Transform, Icon.Close, Grey, TopRight, new Vector2(-6f, 6f), 64f, lockBox.OnClosePressed);
        Pops(box);
    }
}
