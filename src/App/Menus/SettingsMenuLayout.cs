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

        var panel = Empty("Panel", menu.Transform, Centre, new Vector2(0f, 40f), new Vector2(460f, 430f));
        var card = Card("Card", panel.Transform, Centre, Vector2.Zero, new Vector2(460f, 430f), Paper, 40f);
        card.RaycastTarget = true;
        var title = Label("Title", panel.Transform, "Settings", 44f, Ink, Top, new Vector2(0f, -56f), new Vector2(300f, 60f));
        // Five presses on the title open the log console.
        title.RaycastTarget = true;
        title.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.OnConsoleButtonPressed);

        Row(panel.Transform, "Sound", Icon.SoundOn, "Sound", 0, menu.OnSoundButtonPressed);
        Row(panel.Transform, "Vibration", Icon.Vibration, "Vibration", 1, menu.OnVibrationButtonPressed);
        Row(panel.Transform, "Notifications", Icon.Bell, "Notifications", 2, menu.OnNotificationsButtonPressed);

        RoundButton("CloseButton", panel.Transform, Icon.Close, new Color(0.35f, 0.38f, 0.48f), TopRight, new Vector2(-16f, -16f), 64f, menu.OnCloseClicked);
        Pops(panel);
    }

    private static void Row(Transform panel, string name, Icon icon, string label, int index, Action onPressed)
    {
        var row = Empty(name, panel, Top, new Vector2(0f, -150f - index * ROW_HEIGHT), new Vector2(400f, ROW_HEIGHT));
        IconImage("Icon", row.Transform, icon, Signature, new Vector2(-164f, 0f), 48f);
        Label("Label", row.Transform, label, 30f, Ink, Centre, new Vector2(-30f, 0f), new Vector2(220f, 50f)).Alignment = TextAnchor.MiddleLeft;

        var holder = UiFactory.Create<Image>(name + "Button", row.Transform);
        holder.Sprite = Sprite.Circle;
        holder.Color = new Color(0f, 0f, 0f, 0f);
        Place(holder.SceneObject, Centre, new Vector2(140f, 0f), new Vector2(120f, 52f));
        Panel("On", holder.Transform, Centre, Vector2.Zero, new Vector2(120f, 52f), Signature, 26f);
        Panel("Off", holder.Transform, Centre, Vector2.Zero, new Vector2(120f, 52f), Grey, 26f);
        var knob = UiFactory.Create<Image>("Toggle", holder.Transform);
        knob.Sprite = Sprite.Circle;
        knob.Color = Paper;
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(40f, 40f);
        var state = Label("Text", holder.Transform, "ON", 22f, Paper, Centre, Vector2.Zero, new Vector2(56f, 40f));
        state.RaycastTarget = false;
        var button = holder.SceneObject.AddComponent<Button>();
        holder.SceneObject.AddComponent<ToggleButton>();
        button.OnClick.AddListener(onPressed);
        holder.SceneObject.AddComponent<AnimatedUiElement>().clickable = true;
    }
}
