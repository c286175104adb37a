/*
 * Builds the settings card and connects its controls to SettingsMenu. Two kinds of children share
 * the panel: the rows, which a vertical layout group stacks and a size fitter measures, and the
 * card, title and close button, which OutOfLayout exempts so that they keep their own places. Row
 * makes a switch line and PurchaseRow a line with one pill. A new child that is not a row must go
 * through OutOfLayout too, or the group will stack it.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>The settings: a card with the sound, vibration and notification switches, a close button, and the hidden console button on its title.</summary>
internal static class SettingsMenuLayout
{
    private const float ROW_HEIGHT = 96f;

    public static void Build(Transform canvas)
    {
        var menu = Screen<SettingsMenu>("SettingsMenu", canvas);
        var background = Fullscreen("Background", menu.Transform, Dim);
        background.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnBackgroundPressed);

        // The rows stack from the top and the card fits them, so rows that are not offered leave no gap.
        var panel = Empty("Panel", menu.Transform, Centred(0f, 40f, 460f, 430f));
        // The top padding leaves room for the title. Three switch rows give 102 + 3 × 96 + 40 =
        // 430, the panel's starting height; each purchase row that stays adds 96.
        panel.AddComponent<VerticalLayoutGroup>().Padding = new RectOffset(0f, 0f, 102f, 40f);
        var rows = panel.GetComponent<VerticalLayoutGroup>()!;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        rows.ChildForceExpandWidth = false;
        rows.ChildForceExpandHeight = false;
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var card = Card("Card", panel.Transform, Centred(0f, 0f, 460f, 430f), Paper, 40f);
        // Stops presses on the card, which would otherwise fall through to the background's
        // button.
        card.RaycastTarget = true;
        // The graphic sits inside a holder, and the holder is the panel's child. So the holder is
        // what gets stretched, to follow the height the fitter sets, and what leaves the layout.
        var cardHolder = (RectTransform)card.Transform.Parent!;
        cardHolder.Stretch();
        OutOfLayout(cardHolder.SceneObject);
        var title = Label("Title", panel.Transform, AtTop(0f, -56f, 300f, 60f), "Settings", 44f, Ink);
        OutOfLayout(title.SceneObject);
        // Five presses on the title open the log console.
        title.RaycastTarget = true;
        title.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnConsoleButtonPressed);

        Row(panel.Transform, "Sound", Icon.SoundOn, "Sound", 0, menu.OnSoundButtonPressed);
        Row(panel.Transform, "Vibration", Icon.Vibration, "Vibration", 1, menu.OnVibrationButtonPressed);
        Row(panel.Transform, "Notifications", Icon.Bell, "Notifications", 2, menu.OnNotificationsButtonPressed);
        // Only where something can be bought: the menu takes them away elsewhere, as on the desktop.
        PurchaseRow(panel.Transform, "RestorePurchasesButton", "Restore purchases", Slate, menu.OnRestorePurchasesPressed);
        // NoAdsButton goes on the returned row, not on the pill inside it: the row is what the
        // group stacks, so taking away the pill alone would leave a gap 96 high.
        PurchaseRow(panel.Transform, "NoAdsButton", "Remove ads", Danger, IapManagerBase.StartNoAdsPurchase).AddComponent<NoAdsButton>();

        OutOfLayout(RoundButton("CloseButton", panel.Transform, CloseCorner, Icon.Close, Slate, menu.OnCloseClicked).SceneObject);
        Pops(panel);
    }

    /// <summary>
    /// Without this the layout group would place the child as a row and the fitter would add its
    /// height to the card.
    /// </summary>
    private static void OutOfLayout(SceneObject child) => child.AddComponent<LayoutElement>().IgnoreLayout = true;

    private static SceneObject PurchaseRow(Transform panel, string name, string label, Color color, Action onPressed)
    {
        var row = Empty(name, panel, AtTop(0f, 0f, 400f, ROW_HEIGHT));
        PillButton("Button", row.Transform, Centred(0f, 0f, 360f, 76f), label, color, onPressed);
        return row;
    }

    private static void Row(Transform panel, string name, Icon icon, string label, int index, Action onPressed)
    {
        // Offsets are to the row's centre: index 0 gives -150, which is the 102 of top padding
        // plus half a row, and index 2 gives -342. They agree with where the group stacks the
        // rows.
        var row = Empty(name, panel, AtTop(0f, -150f - index * ROW_HEIGHT, 400f, ROW_HEIGHT));
        IconImage("Icon", row.Transform, Square(-164f, 0f, 48f), icon, Signature);
        Label("Label", row.Transform, Centred(-30f, 0f, 220f, 50f), label, 30f, Ink).Alignment = TextAnchor.MiddleLeft;

        var holder = UiFactory.Create<Image>(name + "Button", row.Transform);
        holder.Sprite = Sprite.Circle;
        // Colourless, since the look comes from the On and Off panels laid over each other inside;
        // the holder carries the button and the toggle for both.
        holder.Color = Clear;
        Place(holder.SceneObject, Centred(140f, 0f, 120f, 52f));
        var whole = Centred(0f, 0f, 120f, 52f);
        Panel("On", holder.Transform, whole, Signature, 26f);
        Panel("Off", holder.Transform, whole, Grey, 26f);
        var knob = UiFactory.Create<Image>("Toggle", holder.Transform);
        knob.Sprite = Sprite.Circle;
        knob.Color = Paper;
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(40f, 40f);
        Label("Text", holder.Transform, Centred(0f, 0f, 56f, 40f), "ON", 22f, Paper);
        var button = holder.SceneObject.AddComponent<Button>();
        holder.SceneObject.AddComponent<ToggleButton>();
        button.OnClick.AddListener(onPressed);
        holder.SceneObject.AddComponent<AnimatedUiElement>().clickable = true;
    }
}
