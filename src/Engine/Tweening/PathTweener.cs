using System.Numerics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Moves a transform along a <see cref="CubicBezierPath"/> that starts where the transform is when the
/// tween starts; optionally it turns the transform to look along the path.
/// </summary>
public sealed class PathTweener : Tween
{
    private const float LookStep = 0.01f;

    private readonly Transform transform;
    private readonly bool local;
    private bool orient;
    private Vector3 up = Vector3.UnitY;

    internal PathTweener(TweenEngine engine, Transform transform, CubicBezierPath path, float duration, bool local)
        : base(engine, engine.DefaultEase, duration)
    {
        this.transform = transform;
        this.local = local;
        Path = path;
        Target = transform;
    }

    public CubicBezierPath Path { get; }

    /// <summary>Turns the transform's forward axis along the path as it moves, keeping <paramref name="upAxis"/> (default world up) up.</summary>
    public PathTweener SetOrientToPath(bool orientToPath = true, Vector3? upAxis = null)
    {
        orient = orientToPath;
        up = upAxis ?? Vector3.UnitY;
        return this;
    }

    private protected override void Startup() => Path.Begin(local ? transform.LocalPosition : transform.Position);

    private protected override void ApplyAt(float time, int loopIndex)
    {
        var progress = Math.Clamp(EaseAt(time), 0f, 1f);
        var point = Path.PointAt(progress);
        if (local)
            transform.LocalPosition = point;
        else
            transform.Position = point;
        if (!orient)
            return;
        var direction = progress + LookStep <= 1f
            ? Path.PointAt(progress + LookStep) - point
            : point - Path.PointAt(progress - LookStep);
        if (direction.LengthSquared() < 1e-12f)
            return;
        var rotation = Transform.LookRotation(direction, up);
        if (local)
            transform.LocalRotation = rotation;
        else
            transform.Rotation = rotation;
    }
}
