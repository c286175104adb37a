/*
 * Each LateUpdate projects the target's world position to the screen, converts it to an anchored
 * position for the root canvas, and damps the rectangle towards it one axis at a time.
 */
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
        // With no target the rectangle stays where it last was rather than hiding or returning.
        if (targetTransform == null || rectTransform == null)
            return;
        var camera = Camera.Main;
        var canvas = rectTransform.GetComponentInParent<Canvas>();
        if (camera == null || canvas == null)
            return;
        var anchored = KVector3.ScreenPositionToAnchoredPosition(camera.WorldToScreenPoint(targetTransform.Position), canvas.RootCanvas);
        targetPosition = new Vector2(anchored.X, anchored.Y);
        var current = rectTransform.AnchoredPosition;
        // SmoothDamp reads and updates the speed by reference, so both axes' speeds are stored
        // back for the next frame; starting from zero each time would break the easing.
        var vx = mVelocity.X;
        var vy = mVelocity.Y;
        var x = Mathf.SmoothDamp(current.X, targetPosition.X, ref vx, smoothing, Time.DeltaTime);
        var y = Mathf.SmoothDamp(current.Y, targetPosition.Y, ref vy, smoothing, Time.DeltaTime);
        mVelocity = new Vector2(vx, vy);
        rectTransform.AnchoredPosition = new Vector2(x, y);
    }
}
