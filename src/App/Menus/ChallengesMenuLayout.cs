/*
 * Builds the challenges menu as a tree of UI objects under the given canvas and hands each button
 * its handler. Build makes the screen, its background and the top bar, then calls BuildList,
 * BuildChallengeBox and BuildVideoBox in that order. Later siblings draw over earlier ones, so the
 * two boxes must come after the list to cover it. BuildList works out the grid and calls
 * BuildElement for each challenge, while both boxes share Box for their card and title bar. No
 * state is kept here: what the menu does afterwards lies with the components attached on the way.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The challenges menu: over an opaque night-blue screen, the title and back button, the ladder of fifteen
/// challenges three to a row in a scrolling list, and the two boxes a tap opens: a challenge's own box with
/// its start button, and the box that unlocks a challenge with an advertisement.
/// </summary>
internal static class ChallengesMenuLayout
{
    /// <summary>
    /// The grid's measures, in the canvas's units. BuildList derives the rows, the scroll height
    /// and each cell's centre from them, so a changed size or gap moves the whole grid along.
    /// </summary>
    private const int COLUMNS = 3;
    private const float ELEMENT_SIZE = 146f;
    private const float SPACING = 40f;
    /// <summary>
    /// Space kept free above the list for the top bar. The band behind the bar is 10 shorter, which
    /// leaves a small gap before the list begins.
    /// </summary>
    private const float LIST_TOP = 190f;
    private const float LIST_PADDING = 30f;
    /// <summary>
    /// Width of the top bar and of the scrolled content. It must hold a full row, which takes 3 *
    /// 146 + 2 * 40 = 518, so 29 stays free on either side.
    /// </summary>
    private const float WIDTH = 576f;

    public static void Build(Transform canvas)
    {
        var menu = Screen<ChallengesMenu>("ChallengesMenu", canvas);
        // Catches touches so that a tap between the elements stops here and does not reach
        // whatever lies under the menu.
        Fullscreen("Background", menu.Transform, Night).RaycastTarget = true;
        var band = Panel("Band", menu.Transform, AtTop(0f, 0f, 0f, LIST_TOP - 10f), NightLight, 0f).RectTransform;
        // The band is made with width 0, then anchored to both top corners, so it takes its width
        // from the screen however wide that is. The pivot on the top edge makes it hang down from
        // there.
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);

        var top = Empty("TopBar", menu.Transform, AtTop(0f, -90f, WIDTH, 120f));
        Bright("Title", top.Transform, Centred(0f, 0f, 360f, 70f), "Challenges", 52f);
        var back = RoundButton("BackButton", top.Transform, Square(-218f, 0f, 80f), Icon.Arrow, Signature, menu.OnBackButtonPressed);
        // The arrow icon is turned half a circle to point back. The path names children that
        // RoundButton makes; if either is renamed, Find yields null and this line throws.
        back.Transform.Find("Face/Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        BuildList(menu.Transform);
        BuildChallengeBox(menu);
        BuildVideoBox(menu.Transform);
    }

    /// <summary>
    /// Builds a viewport that clips, a content object that moves inside it, and the cells on that
    /// content. The content's height is computed up front from the number of challenges, as no
    /// layout component sizes it later.
    /// </summary>
    private static void BuildList(Transform menu)
    {
        var scroll = Holder("ScrollRect", menu);
        ((RectTransform)scroll.Transform).Stretch(0f, 0f, 0f, LIST_TOP);
        // Clips the rows to the viewport; without it, rows scrolled upwards would draw over the
        // title and the back button.
        scroll.AddComponent<RectMask2D>();
        // Division rounded up, so that a last row that is only partly filled still gets its
        // height: 15 challenges give 17 / 3 = 5 rows, and 16 would give 6.
        var rows = (ChallengesManager.CHALLENGE_COUNT + COLUMNS - 1) / COLUMNS;
        // One gap fewer than there are rows, plus padding at both ends: 5 rows give 730 + 160 + 60
        // = 950.
        var height = rows * ELEMENT_SIZE + (rows - 1) * SPACING + 2f * LIST_PADDING;
        var content = Empty("ListParent", scroll.Transform, AtTop(0f, 0f, WIDTH, height));
        var contentRect = (RectTransform)content.Transform;
        // With its pivot on the top edge the content starts with the first row in view and extends
        // downwards.
        contentRect.Pivot = new Vector2(0.5f, 1f);
        // A child of the same size, centred, so that the cells can be placed from the middle of
        // the content although the content itself hangs from its top.
        var list = Empty("Challenges", content.Transform, Centred(0f, 0f, WIDTH, height));
        var scrolling = scroll.AddComponent<ScrollRect>();
        scrolling.Content = contentRect;
        scrolling.Horizontal = false;

        // Width of the cells and the gaps between them, without the free margin in WIDTH; the
        // columns are centred by it.
        var width = COLUMNS * ELEMENT_SIZE + (COLUMNS - 1) * SPACING;
        for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
        {
            // Centre of the cell, counted from the middle of the list. The remainder picks the
            // column: the three columns fall at -186, 0 and 186.
            var x = -width / 2f + ELEMENT_SIZE / 2f + i % COLUMNS * (ELEMENT_SIZE + SPACING);
            // The whole-number division picks the row, and y falls as the row rises. With five
            // rows the first lies at 372, the next at 186 and the last at -372, whose lower edge
            // is 30 above the content's end.
            var y = height / 2f - LIST_PADDING - ELEMENT_SIZE / 2f - i / COLUMNS * (ELEMENT_SIZE + SPACING);
            BuildElement(list.Transform, i, x, y);
        }
    }

    /// <summary>
    /// Builds one cell around the given centre. The index counts from zero, while the object's name
    /// and the number shown count from one, so index 0 becomes "Challenge1". The lock, the number
    /// and the check mark are all built, whatever the challenge's state.
    /// </summary>
    private static void BuildElement(Transform list, int index, float x, float y)
    {
        var whole = Square(0f, 0f, ELEMENT_SIZE);
        var element = Empty("Challenge" + (index + 1), list, Square(x, y, ELEMENT_SIZE));
        // Drawn first and 8 lower than the face, so that only its bottom rim shows.
        Panel("Shadow", element.Transform, Square(0f, -8f, ELEMENT_SIZE), Shadow, 40f);
        var face = Panel("Button", element.Transform, whole, Paper, 40f);
        face.RaycastTarget = true;
        Panel("Shine", element.Transform, AtTop(0f, -18f, ELEMENT_SIZE - 56f, 14f), Faint(0.3f), 7f);
        IconImage("Lock", element.Transform, Square(0f, 0f, 62f), Icon.Lock, Faint(0.85f));

        // Groups the number with its video badge, so that both can be hidden in one go, apart from
        // the lock that shares the middle of the cell.
        var numbers = Empty("NumberLayout", element.Transform, whole);
        var number = Label("Number", numbers.Transform, Square(0f, 4f, ELEMENT_SIZE), (index + 1).ToString(), 66f, Paper);
        number.ShadowOffset = new Vector2(0f, -3f);
        number.ShadowColor = Shadow;
        var video = Empty("Video", numbers.Transform, AtBottom(0f, -6f, 64f, 40f));
        Panel("Back", video.Transform, Centred(0f, 0f, 64f, 40f), Ink, 20f);
        IconImage("Icon", video.Transform, Square(0f, 0f, 28f), Icon.Video, Paper);
        Pops(video);

        var check = Empty("CheckMark", element.Transform, AtTopRight(-12f, -12f, 50f, 50f));
        Disc("Disc", check.Transform, Go);
        IconImage("Icon", check.Transform, Square(0f, 0f, 30f), Icon.Check, Paper);
        Pops(check);

        var button = element.AddComponent<Button>();
        // The button sits on the cell's root, which has no graphic of its own, so it is pointed at
        // the face for its visual feedback.
        button.TargetGraphic = face;
        Pops(element).clickable = true;
        element.AddComponent<ChallengesMenuListElement>();
    }

    /// <summary>
    /// Takes the menu itself, not just its transform, because closing this box is the menu's own
    /// method. The dimmed backdrop and the cross both call it, so a tap beside the box cancels too.
    /// </summary>
    private static void BuildChallengeBox(ChallengesMenu menu)
    {
        var holder = Holder("ChallengeBox", menu.Transform);
        holder.AddComponent<CanvasGroup>();
        holder.AddComponent<ChallengesMenuChallengeBox>();
        Fullscreen("Dim", holder.Transform, Dim).SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnChallengeBoxCancelPressed);

        var box = Box(holder.Transform, 440f, "Challenge #1");
        var description = Label("Description", box.Transform, Centred(0f, 40f, 400f, 150f), "", 32f, Ink);
        description.Wrap = true;
        description.LineSpacing = 1.15f;
        var buttons = Empty("Buttons", box.Transform, AtBottom(0f, 90f, 460f, 110f));
        // The box gives the start button its challenge each time it opens.
        Important(PillButton("Start", buttons.Transform, Centred(0f, 0f, 300f, 100f), "Play", Go, static () => { }, Icon.Play));
        RoundButton("CancelButton", box.Transform, AtTopRight(-6f, 6f, 64f, 64f), Icon.Close, Grey, menu.OnChallengeBoxCancelPressed);
        Pops(box);
    }

    /// <summary>A box card of the given height under a top bar that carries its title.</summary>
    private static SceneObject Box(Transform holder, float height, string titleText)
    {
        // Sits 40 above the middle of the screen. The title bar is 500 wide against the card's
        // 460, so it juts out by 20 on each side.
        var box = Empty("Box", holder, Centred(0f, 40f, 460f, height));
        // The card catches touches; otherwise a tap on its empty area would fall through to the
        // dimmed backdrop and close the box.
        Card("Card", box.Transform, Centred(0f, 0f, 460f, height), Paper, 40f).RaycastTarget = true;
        var topBar = Ribbon(box.Transform, AtTop(0f, -20f, 500f, 88f), Signature, "TopBar");
        Embossed(Label("Title", topBar.Transform, Centred(0f, 4f, 440f, 70f), titleText, 40f, Paper));
        return box;
    }

    /// <summary>
    /// Needs only the parent's transform, since closing is handled by the component on the box's
    /// own holder. That component is added before the backdrop and the cross because both take
    /// their handler from it.
    /// </summary>
    private static void BuildVideoBox(Transform menu)
    {
        var holder = Holder("VideoBox", menu);
        holder.AddComponent<CanvasGroup>();
        var lockBox = holder.AddComponent<ChallengesMenuVideoLockBox>();
        Fullscreen("Dim", holder.Transform, Dim).SceneObject.AddComponent<Button>().OnClick.AddListener(lockBox.OnClosePressed);

        var box = Box(holder.Transform, 460f, "Challenge #3");
        IconImage("Video", box.Transform, Square(0f, 80f, 84f), Icon.Video, Signature).SceneObject.AddComponent<HeartbeatAnimation>();
        var text = Label("Text", box.Transform, Centred(0f, -20f, 420f, 90f), "Watch a short video\nto unlock this challenge", 30f, Ink);
        text.LineSpacing = 1.15f;
        var buttons = Empty("Buttons", box.Transform, AtBottom(0f, 90f, 460f, 110f));
        Important(PillButton("Start", buttons.Transform, Centred(0f, 0f, 300f, 100f), "Unlock", Go, static () => { }, Icon.Video));
        RoundButton("CloseButton", box.Transform, AtTopRight(-6f, 6f, 64f, 64f), Icon.Close, Grey, lockBox.OnClosePressed);
        Pops(box);
    }
}
