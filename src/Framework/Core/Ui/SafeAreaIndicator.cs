namespace Skyswing.Framework;

/// <summary>Shows the screen's safe area: its rectangle is placed over it when created.</summary>
public class SafeAreaIndicator : Component
{
    protected override void Awake()
    {
        if (Transform is not RectTransform rect)
            return;
        var safeArea = Screen.SafeArea;
        var scale = SafeAreaUiElement.CanvasScale(this);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(safeArea.X, safeArea.Y) * scale;
        rect.SizeDelta = new Vector2(safeArea.Width, safeArea.Height) * scale;
    }
}
