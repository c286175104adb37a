using Skyswing.Framework.Utils;

namespace Skyswing.Game;

/// <summary>
/// The water surface: its ripples drift slowly back and forth, and whatever falls into it throws a splash
/// where it went in — blocks, enemies, the ball, missiles, the wreck of the helicopter alike.
/// </summary>
public class Sea : Component
{
    public const float DRIFT_DURATION = 15f;
    public static readonly Vector2 DRIFT = new(0f, 0.5f);

    /// <summary>The template a splash is made from.</summary>
    public string splashEffect = SplashEffect.TEMPLATE;

    public Material? seaMaterial;

    /// <summary>
    /// Splashes made with the sea: a big wreck sends dozens of blocks into it within a splash's second (measured:
    /// a few more than 64 at once in Level26, which then built splashes in play).
    /// </summary>
    public const int SPARE_SPLASHES = 96;

    protected override void Awake()
    {
        SplashPool.Reserve(splashEffect, SPARE_SPLASHES, Transform.Parent);
        var surface = GetComponent<MeshRenderer>();
        if (surface == null)
            return;
        // Its own copy, as a renderer's material is: the drift of one sea leaves other users of the material alone.
        var material = seaMaterial = surface.Material = new Material(surface.Material);
        Tween.To(() => material.MainTextureOffset, offset => material.MainTextureOffset = offset, material.MainTextureOffset + DRIFT, DRIFT_DURATION)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var at = other.Transform.Position;
        var splash = SplashPool.Take(splashEffect, Transform.Parent);
        splash?.Transform.SetPositionAndRotation(new Vector3(at.X, WorldBuilder.SEA_LEVEL, at.Z), Quaternion.Identity);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
