/*
 * Feeds SmoothDamp its own results 500 times, approaching from at or below the target, to catch
 * NaN, overshoot and lack of convergence.
 */
using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Tests.Mathematics;

public sealed class MathfTests
{
    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]      // at the target during a paused frame
    [InlineData(0f, 1f, 0.5f, 0f)]    // on its way during a paused frame
    [InlineData(0f, 1f, 0f, 0.02f)]
    public void SmoothDamp_StaysFinite_AndNeverPassesTheTarget(float current, float target, float velocity, float deltaTime)
    {
        for (var i = 0; i < 500; i++)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, 0.3f, deltaTime);
            Assert.True(float.IsFinite(current) && float.IsFinite(velocity));
            Assert.True(current <= target);
        }
        // A paused frame need not move the value; otherwise 500 × 0.02 = 10 s is ample for a 0.3
        // smoothing time.
        if (deltaTime > 0f)
            Assert.Equal(target, current, 3);
    }
}
