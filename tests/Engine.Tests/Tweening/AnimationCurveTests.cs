/*
 * Pins down how an animation curve is evaluated: cubic Hermite interpolation between keys, the end
 * values held outside them, and stepped segments for infinite tangents. Also checks how keys are
 * ordered and added.
 */
namespace Skyswing.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// With flat ends the curve is 3t² − 2t³, so 0.25 gives 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]     // before the first key: its value
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]      // after the last key: its value
    public void EaseInOut_IsTheFlatEndedHermiteCurve_ClampedOutside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Evaluate_UsesTheTangentsScaledByTheSpan()
    {
        // Leaves rising at slope 1 and arrives falling at slope 1 over two seconds: a hump of 0.5 halfway.
        var hump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        // Each tangent adds 0.125 × span 2 × slope 1 = 0.25; without the span the hump would reach
        // half that height.
        Assert.Equal(0.5f, hump.Evaluate(1f), 5);

        Assert.Equal(1f, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(0.5f), 5);
    }

    [Fact]
    public void Evaluate_InfiniteTangent_HoldsTheValueUntilTheNextKey()
    {
        var stepped = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Keys_AreKeptInTimeOrder_AndAddKeyRefusesATakenTime()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        // AddKey returns the new key's index, or -1 for a taken time, leaving the old value 7 in
        // place.
        Assert.Equal(1, curve.AddKey(0.5f, 7f));
        Assert.Equal(-1, curve.AddKey(0.5f, 8f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(7f, curve.Evaluate(0.5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
