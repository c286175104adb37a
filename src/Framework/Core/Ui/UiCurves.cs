namespace Skyswing.Framework;

/// <summary>The authored curves of the UI's animations.</summary>
public static class UiCurves
{
    /// <summary>
    /// A springy pop: up past the end to 1.13 in the first third, back under it to 0.97, a last small swing
    /// to 1.01 and settled at 1 by the end. Time and value both run 0…1, so a tween eases by it directly.
    /// </summary>
    public static AnimationCurve Elastic() => new(
        new Keyframe(0f, 0f, 0f, 5f),
        new Keyframe(0.35f, 1.13f),
        new Keyframe(0.62f, 0.97f),
        new Keyframe(0.82f, 1.01f),
        new Keyframe(1f, 1f));
}
