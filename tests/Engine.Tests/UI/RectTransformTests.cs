/*
 * Checks how anchors, pivot, offsets and parents turn into rectangles on the screen, how screen
 * points map back, and how a canvas scales itself. Each test builds its own host. Most then create
 * objects under a canvas, step the host where a layout or a new screen size has to take effect,
 * and compare screen rectangles measured from the lower left corner in pixels.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class RectTransformTests
{
    // Under a 400 × 300 canvas: anchors, pivot, anchored position and size delta → the rectangle on screen.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 125f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 340f, 240f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 260f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 0f, 240f, 400f, 60f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 200f, 100f, 100f, 50f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 10f, 0f, -10f, 105f, 10f, 200f, 290f)]
    public void Rect_FollowsAnchorsPivotAndOffsets(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float x, float y, float width, float height)
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var rect = UiFactory.Create("Child", canvas.Transform).Transform as RectTransform;
        rect!.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(deltaX, deltaY);
        host.Step();

        Assert.Equal(new Rect(x, y, width, height), UiTestScene.Bounds(rect));
    }

    [Fact]
    public void ParentResize_KeepsAnchoredPositionsAndStretchMargins()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var stretched = (RectTransform)UiFactory.Create("Stretched", canvas.Transform).Transform;
        // The margins are left, bottom, right and top. On the 600 × 500 screen they leave 600 - 10
        // - 30 = 560 by 500 - 20 - 40 = 440.
        stretched.Stretch(10f, 20f, 30f, 40f);
        var corner = (RectTransform)UiFactory.Create("Corner", canvas.Transform).Transform;
        corner.SetAnchorsAndPivot(Vector2.One);
        corner.AnchoredPosition = new Vector2(-5f, -5f);
        corner.SizeDelta = new Vector2(20f, 20f);
        host.Step();

        host.Runtime.ScreenWidth = 600;
        host.Runtime.ScreenHeight = 500;
        host.Step();

        Assert.Equal(new Rect(10f, 20f, 560f, 440f), UiTestScene.Bounds(stretched));
        // Pivot and anchor are both the upper right corner, so that corner stays 5 inside the
        // screen at (595, 495), and the size of 20 reaches back to 575 and 475.
        Assert.Equal(new Rect(575f, 475f, 20f, 20f), UiTestScene.Bounds(corner));
        Assert.Equal(new Vector2(10f, 20f), stretched.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), stretched.OffsetMax);
    }

    [Fact]
    public void AnchoredPosition_TakesOverDirectMovesAndReparenting()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        // Its centre falls on the canvas centre, so an offset of (50, 0) means the same place in
        // either parent.
        var panel = UiTestScene.Box("Panel", canvas.Transform, 100f, 100f, 200f, 100f).RectTransform;
        var child = (RectTransform)UiFactory.Create("Child", canvas.Transform).Transform;
        child.SizeDelta = new Vector2(10f, 10f);
        host.Step();

        // Local position is relative to the canvas centre; the anchored position follows a direct write.
        child.LocalPosition = new Vector3(50f, 0f, 0f);
        // Read without a step in between: the anchored position must be current as soon as the
        // transform is written.
        Assert.Equal(new Vector2(50f, 0f), child.AnchoredPosition);

        // Keeping the world place: the anchored position is now measured in the panel (its centre at 200, 150).
        child.SetParent(panel);
        Assert.Equal(new Vector2(50f, 0f), child.AnchoredPosition);
        Assert.Equal(new Rect(245f, 145f, 10f, 10f), UiTestScene.Bounds(child));

        // Keeping the local values: the same anchored position, now in the canvas again.
        child.SetParent(canvas.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(50f, 0f), child.AnchoredPosition);
        Assert.Equal(new Rect(245f, 145f, 10f, 10f), UiTestScene.Bounds(child));
    }

    [Fact]
    public void ScreenPoint_MapsIntoTurnedAndScaledRectangles()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var rect = (RectTransform)UiFactory.Create("Turned", canvas.Transform).Transform;
        rect.SizeDelta = new Vector2(100f, 20f);
        rect.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        host.Step();

        // Centre (200, 150); turned a quarter, its long side runs up the screen, 200 pixels tall.
        Assert.True(rect.ScreenPointToLocalPointInRectangle(new Vector2(200f, 250f), out var local));
        // The point is 100 pixels above the centre. Undoing the quarter turn gives (100, 0), and
        // halving for the scale gives (50, 0), the end of the long side.
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Assert.True(rect.RectangleContainsScreenPoint(new Vector2(205f, 240f)));
        // Maps to (0, -15), outside the half height of 10. Without the turn and the scale the
        // point would lie within the 100 × 20 rectangle.
        Assert.False(rect.RectangleContainsScreenPoint(new Vector2(230f, 150f)));
        Assert.Equal(new Rect(180f, 50f, 40f, 200f), UiTestScene.Bounds(rect));
    }

    [Fact]
    public void Canvas_SizesItselfToTheScreenOverTheScale()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFactory.CreateCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(576f, 1280f);
        scaler.MatchWidthOrHeight = 1f;
        host.Step();

        // Matching the height alone gives 960 / 1280 = 0.75. The canvas is then 540 / 0.75 = 720
        // units wide, while its screen rectangle stays in pixels.
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);
        Assert.Equal(1280f, canvas.RectTransform.Size.Y, 3);
        Assert.Equal(720f, canvas.RectTransform.Size.X, 3);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), UiTestScene.Bounds(canvas.RectTransform));
    }

    /// <summary>
    /// The width ratio is 540 / 576 = 0.9375 and the height ratio 0.75. Halfway, blending
    /// logarithms gives the square root of their product, 0.8385; a plain average would be 0.84375,
    /// which four decimals tell apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9375f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.5f, 0.8385255f)]
    public void CanvasScaler_BlendsWidthAndHeightLogarithmically(float match, float expected)
    {
        using var host = new HeadlessHost();
        // The scaler needs neither a canvas nor a step here, because the screen size is passed to
        // the calculation.
        var scaler = UiFactory.Create<CanvasScaler>("Scaler");
        scaler.ReferenceResolution = new Vector2(576f, 1280f);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ComputeScaleFactor(540f, 960f), 4);
    }
}
