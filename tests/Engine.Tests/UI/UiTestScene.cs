using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

/// <summary>Small UI scenes for tests: canvases at one pixel per unit and boxes placed from the parent's lower left corner.</summary>
internal static class UiTestScene
{
    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = UiFactory.CreateCanvas(name, null, sortingOrder);
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    public static EventSystem EventSystem() => UiFactory.Create<EventSystem>("EventSystem");

    public static Image Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var image = UiFactory.Create<Image>(name, parent);
        Place(image.RectTransform, x, y, width, height);
        return image;
    }

    public static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
    }

    /// <summary>The rectangle on screen, rounded to hundredths for comparisons.</summary>
    public static Rect Bounds(RectTransform rect)
    {
        var r = rect.GetScreenBounds();
        return new Rect(Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height));
    }

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;
}
