/*
 * Pins down two KVector3 helpers, the random point in a sphere and the conversion of a screen
 * position to canvas units, each test in a headless host of its own.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

public class KVector3Tests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(40f)]
    public void RandomVectorInsideSphere_StaysInsideTheSphere(float radius)
    {
        using var host = new HeadlessHost();
        RandomRange.Seed(3);
        var center = new Vector3(5f, -2f, 1f);
        var farthest = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var point = KVector3.RandomVectorInsideSphere(center, radius);
            farthest = MathF.Max(farthest, Vector3.Distance(point, center));
        }

        // The absolute 1e-6 leaves room for rounding at radius 0, where the relative margin is 0
        // too.
        Assert.True(farthest <= radius * 1.0001f + 1e-6f, $"{farthest} is outside {radius}");
        // Without this lower bound a helper that gave back the centre every time would pass.
        Assert.True(farthest >= radius * 0.8f, $"the points keep to {farthest} of {radius}");
    }

    [Theory]
    [InlineData(288f, 640f, 0f, 0f)]
    [InlineData(432f, 960f, 72f, 160f)]
    [InlineData(0f, 0f, -144f, -320f)]
    public void ScreenPositionToAnchoredPosition_IsTheOffsetFromTheCentre_InCanvasUnits(float x, float y, float expectedX, float expectedY)
    {
        using var host = new HeadlessHost(576, 1280);
        var canvas = UiFactory.CreateCanvas();
        // The 576 × 1280 screen is twice this reference, so two pixels make one unit: (432 − 288)
        // / 2 = 72 and (960 − 640) / 2 = 160.
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(288f, 640f);
        Canvas.ForceUpdateCanvases();

        var anchored = KVector3.ScreenPositionToAnchoredPosition(new Vector3(x, y, 5f), canvas);

        Assert.Equal(new Vector3(expectedX, expectedY, 0f), anchored);
    }
}
