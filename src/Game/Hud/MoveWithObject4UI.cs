namespace Skyswing.Game;

/// <summary>Keeps a UI rectangle over a world object on screen, easing after it.</summary>
public class MoveWithObject4UI : Component
{
    public Transform? targetTransform;
    public float smoothing = 0.1f;

    private RectTransform? rectTransform;
    private Vector2 mVelocity;
    private Vector2 targetPosition;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void LateUpdate()
    {
        if (targetTransform == null || rectTransform == null || rectTransform.Parent is not RectTransform parent)
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        var screen = camera.WorldToScreenPoint(targetTransform.Position);
        if (!parent.ScreenPointToLocalPointInRectangle(new Vector2(screen.X, screen.Y), out var local))
            return;
        // The anchored position is measured from the anchors, which sit at the parent's centre for a centred rectangle.
        var anchorCentre = (rectTransform.AnchorMin + rectTransform.AnchorMax) / 2f;
        var parentRect = parent.Rect;
        targetPosition = local - new Vector2(parentRect.X + parentRect.Width * anchorCentre.X, parentRect.Y + parentRect.Height * anchorCentre.Y);
        var current = rectTransform.AnchoredPosition;
        var vx = mVelocity.X;
        var vy = mVelocity.Y;
        var x = Mathf.SmoothDamp(current.X, targetPosition.X, ref vx, smoothing, Time.DeltaTime);
        var y = Mathf.SmoothDamp(current.Y, targetPosition.Y, ref vy, smoothing, Time.DeltaTime);
        mVelocity = new Vector2(vx, vy);
        rectTransform.AnchoredPosition = new Vector2(x, y);
    }
}
