using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis (+z), with x to the right and y up.
/// Screen points are in pixels from the bottom-left corner; viewport points go from (0, 0) bottom-left
/// to (1, 1) top-right. In both, z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;

    /// <summary>
    /// The camera that draws the world: the first enabled camera tagged "MainCamera", else the first
    /// enabled camera; null when there is none.
    /// </summary>
    public static Camera? Main => RenderWorld.Current.MainCamera();

    /// <summary>Vertical field of view in degrees, kept within 0.01 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Distance to the near clipping plane, at least 0.001.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(value, 0.001f);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public int PixelWidth => Math.Max(Runtime.Current.ScreenWidth, 1);

    public int PixelHeight => Math.Max(Runtime.Current.ScreenHeight, 1);

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>
    /// The narrowest width-to-height ratio whose horizontal view is kept: a narrower window widens the
    /// vertical field of view instead of cutting off the sides. 0 (the default) keeps the vertical one fixed.
    /// </summary>
    public float MinimumAspect { get; set; }

    /// <summary>The vertical field of view actually drawn: <see cref="FieldOfView"/>, widened on a window narrower than <see cref="MinimumAspect"/>.</summary>
    public float DrawnFieldOfView
    {
        get
        {
            if (Aspect >= MinimumAspect)
                return fieldOfView;
            var halfHeight = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f) * MinimumAspect / Aspect;
            return MathF.Min(2f * MathF.Atan(halfHeight) * Mathf.Rad2Deg, 179f);
        }
    }

    /// <summary>World to camera space (camera at the origin looking along +z); row vectors, as everywhere.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space: x right and y up in [-w, w], depth from -w at the near plane to w at the
    /// far plane (OpenGL's range), w the distance in front of the camera.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = nearClipPlane;
            // A far plane at or before the near plane would divide by zero; it then sits just behind it.
            var far = MathF.Max(farClipPlane, near * 1.001f);
            var f = 1f / MathF.Tan(DrawnFieldOfView * Mathf.Deg2Rad / 2f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
    }

    public bool IsDrawing(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = MathF.Tan(DrawnFieldOfView * Mathf.Deg2Rad / 2f) * viewport.Z;
        var local = new Vector3(
            (viewport.X * 2f - 1f) * halfHeight * Aspect,
            (viewport.Y * 2f - 1f) * halfHeight,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, nearClipPlane));
        return new Ray(origin, origin - Transform.Position);
    }

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);
}
