using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// Builds the floating stick on a canvas: a rectangle over the whole screen, under every other element,
/// that catches presses, with the base and the handle that appear under the finger.
/// </summary>
public static class JoystickUi
{
    public const string JOYSTICK_TAG = "Joystick";

    /// <summary>The base's diameter and the handle's, in canvas units.</summary>
    public const float BASE_SIZE = 230f;
    public const float HANDLE_SIZE = 104f;

    public static FloatingJoystick Build(Canvas canvas)
    {
        var area = UiFactory.Create("Joystick", canvas.Transform);
        area.Tag = JOYSTICK_TAG;
        area.Transform.SetAsFirstSibling();
        ((RectTransform)area.Transform).Stretch();
        // Invisible, yet it catches the touches.
        area.AddComponent<Image>().Color = Color.Clear;

        var background = UiFactory.Create<Image>("Background", area.Transform);
        background.Sprite = Sprite.Circle;
        background.Color = new Color(1f, 1f, 1f, 0.16f);
        var backgroundRect = background.RectTransform;
        backgroundRect.AnchorMin = Vector2.Zero;
        backgroundRect.AnchorMax = Vector2.Zero;
        backgroundRect.SizeDelta = new Vector2(BASE_SIZE);
        var rim = UiFactory.Create<Image>("Rim", background.Transform);
        rim.Sprite = GameIcons.JoystickRim;
        rim.Color = new Color(1f, 1f, 1f, 0.55f);
        rim.RaycastTarget = false;
        ((RectTransform)rim.Transform).Stretch();
        background.RaycastTarget = false;

        var handle = UiFactory.Create<Image>("Handle", background.Transform);
        handle.Sprite = Sprite.Circle;
        handle.Color = new Color(1f, 1f, 1f, 0.8f);
        handle.RaycastTarget = false;
        handle.RectTransform.SizeDelta = new Vector2(HANDLE_SIZE);

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = backgroundRect;
        joystick.handle = handle.RectTransform;
        return joystick;
    }
}
