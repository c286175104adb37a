namespace Skyswing.Framework;

/// <summary>
/// Keeps an element anchored to a screen edge clear of the notch: the UI manager calls <see cref="Adjust"/>
/// once per scene, which moves the element (or, when it stretches along that axis, its edge) in by the
/// screen's inset on that side, less the margin the layout already leaves there.
/// </summary>
public class SafeAreaUiElement : Component
{
    public const float NOTCHED_MARGIN_OFFSET = 13f;
    public const float NOTCHED_MARGIN_OFFSET_REFERENCE_HEIGHT = 1280f;

    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    public void Adjust()
    {
        rectTransform ??= Transform as RectTransform;
        if (rectTransform == null)
            return;
        var safeArea = Screen.SafeArea;
        var scale = CanvasScale(this);
        var top = (Screen.Height - safeArea.YMax) * scale;
        var bottom = safeArea.Y * scale;
        var left = safeArea.X * scale;
        var right = (Screen.Width - safeArea.XMax) * scale;
        var scaler = GetComponentInParent<CanvasScaler>(true);
        var margin = scaler == null
            ? NOTCHED_MARGIN_OFFSET
            : NOTCHED_MARGIN_OFFSET * scaler.ReferenceResolution.Y / NOTCHED_MARGIN_OFFSET_REFERENCE_HEIGHT;

        var rect = rectTransform;
        var stretchedVertically = rect.AnchorMin.Y != rect.AnchorMax.Y;
        var stretchedHorizontally = rect.AnchorMin.X != rect.AnchorMax.X;
        if (top != 0f && rect.AnchorMax.Y == 1f)
            Shift(rect, stretchedVertically, new Vector2(0f, -(top - margin)), maxEdge: true);
        if (bottom != 0f && rect.AnchorMin.Y == 0f)
            Shift(rect, stretchedVertically, new Vector2(0f, bottom - margin), maxEdge: false);
        if (left != 0f && rect.AnchorMin.X == 0f)
            Shift(rect, stretchedHorizontally, new Vector2(left - margin, 0f), maxEdge: false);
        if (right != 0f && rect.AnchorMax.X == 1f)
            Shift(rect, stretchedHorizontally, new Vector2(-(right - margin), 0f), maxEdge: true);
    }

    /// <summary>
    /// Canvas units per screen pixel: the reference height of the nearest scaler above over the screen's
    /// height, 1 without a scaler.
    /// </summary>
    public static float CanvasScale(Component component)
    {
        var scaler = component.GetComponentInParent<CanvasScaler>(true);
        if (scaler == null || Screen.Height <= 0)
            return 1f;
        return scaler.ReferenceResolution.Y / Screen.Height;
    }

    private static void Shift(RectTransform rect, bool stretched, Vector2 by, bool maxEdge)
    {
        if (!stretched)
            rect.AnchoredPosition += by;
        else if (maxEdge)
            rect.OffsetMax += by;
        else
            rect.OffsetMin += by;
    }
}
