using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// Arrows at the window's edge pointing to the living enemies outside the view, so an enemy aiming from
/// off screen is never a surprise. The holder stretches over the canvas; its children are the arrows
/// (each pointing right when unturned), one per enemy up to their number.
/// </summary>
public class EdgeMarkers : Component
{
    /// <summary>How far inside the window's edge an arrow's centre sits, in screen pixels per pixel of height.</summary>
    public const float EDGE_INSET = 0.06f;

    public RectTransform[] markers = [];
    private RectTransform holder = null!;

    protected override void Awake()
    {
        holder = (RectTransform)Transform;
        markers = new RectTransform[Transform.ChildCount];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = (RectTransform)Transform.GetChild(i);
            markers[i].SceneObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        var used = 0;
        var state = GameManager.instance?.GetState();
        var camera = Camera.Main;
        var enemies = Enemies.instance;
        if (camera != null && EngineObject.IsAlive(enemies) && state == GameManager.State.PLAYING)
        {
            var holders = enemies.Transform;
            for (var i = 0; i < holders.ChildCount && used < markers.Length; i++)
            {
                var holderOfEnemy = holders.GetChild(i);
                if (holderOfEnemy.ChildCount == 0 || holderOfEnemy.GetChild(0).GetComponent<Enemy>() is not { isKilled: false } enemy)
                    continue;
                if (Place(markers[used], camera, enemy.ragdollBodyParts[EnemyFigure.HEAD_BONE].Position))
                    used++;
            }
        }
        for (var i = 0; i < markers.Length; i++)
        {
            var show = i < used;
            if (markers[i].SceneObject.ActiveSelf != show)
                markers[i].SceneObject.SetActive(show);
        }
    }

    /// <summary>Puts the arrow at the edge towards <paramref name="world"/>; false when that point is in view.</summary>
    public bool Place(RectTransform marker, Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        var (width, height) = (camera.PixelWidth, camera.PixelHeight);
        var inset = EDGE_INSET * height;
        var point = new Vector2(screen.X, screen.Y);
        var inView = screen.Z > 0f && point.X >= 0f && point.X <= width && point.Y >= 0f && point.Y <= height;
        if (inView)
            return false;
        var centre = new Vector2(width / 2f, height / 2f);
        var direction = point - centre;
        // Behind the camera the projection is mirrored.
        if (screen.Z <= 0f)
            direction = -direction;
        if (direction.LengthSquared() < 1e-6f)
            direction = -Vector2.UnitY;
        var half = new Vector2(width / 2f - inset, height / 2f - inset);
        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(direction.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(direction.Y), 1e-4f));
        var edge = centre + direction * scale;
        if (!holder.ScreenPointToLocalPointInRectangle(edge, out var local))
            return false;
        marker.AnchoredPosition = local;
        marker.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg);
        return true;
    }
}
