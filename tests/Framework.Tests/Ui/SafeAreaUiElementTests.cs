/*
 * Checks how UI is kept clear of a notch and how the safe area turns from screen pixels into
 * canvas units. The adjusting tests build the scene with init held back, set Screen.SafeArea where
 * they need a notch, note the element's place, and then raise Init, which triggers the adjustment.
 * That order matters: a place noted after Init would already include the shift. The indicator is
 * different, as its area is set before the scene is built and read after one step.
 */
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class SafeAreaUiElementTests
{
    /// <summary>A safe-area element under the canvas with the given anchors, 100 × 60, made before anything wakes.</summary>
    private static RectTransform Element(Transform canvas, Vector2 anchorMin, Vector2 anchorMax, bool active = true)
    {
        var rect = (RectTransform)UiFactory.Create("Header", canvas).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // This is the full size only where both anchors meet in a point. With stretched anchors it
        // is added to the span between them.
        rect.SizeDelta = new Vector2(100f, 60f);
        rect.SceneObject.AddComponent<SafeAreaUiElement>();
        rect.SceneObject.SetActive(active);
        return rect;
    }

    /// <summary>How far each of the element's edges moved: left, bottom, right, top.</summary>
    private static Vector4 Moves(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax) =>
        new(rect.OffsetMin.X - offsetMin.X, rect.OffsetMin.Y - offsetMin.Y, rect.OffsetMax.X - offsetMax.X, rect.OffsetMax.Y - offsetMax.Y);

    // A 576 × 1280 screen whose safe area leaves 20 on the left, 50 at the bottom, 30 on the right and 100 at
    // the top; the layout's margin takes 13 of each.
    [Theory]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -87f, 0f, -87f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 37f, 0f, 37f)]
    [InlineData(0f, 1f, 0f, 1f, 7f, -87f, 7f, -87f)]
    [InlineData(0f, 1f, 1f, 1f, 7f, -87f, -17f, -87f)]
    [InlineData(0f, 0f, 1f, 1f, 7f, 37f, -17f, -87f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0.8f, 0.9f, 0f, 0f, 0f, 0f)]
    public void Adjust_MovesEdgeAnchoredElementsClearOfTheNotch_StretchedOnesByTheirEdges(
        float minX, float minY, float maxX, float maxY, float left, float bottom, float right, float top)
    {
        using var host = UiScene.Host();
        RectTransform? rect = null;
        UiScene.Build(canvas => rect = Element(canvas, new Vector2(minX, minY), new Vector2(maxX, maxY)), init: false);
        Screen.SafeArea = new Rect(20f, 50f, 576f - 20f - 30f, 1280f - 50f - 100f);
        var (offsetMin, offsetMax) = (rect!.OffsetMin, rect.OffsetMax);

        UiScene.RaiseInit();

        Assert.Equal(new Vector4(left, bottom, right, top), Moves(rect, offsetMin, offsetMax));
    }

    /// <summary>
    /// The canvas is 1280 units high on any of these screens. At 640 pixels a unit is half a pixel,
    /// so the inset of 50 pixels is 100 units, and 100 - 13 = 87 as in the other rows.
    /// </summary>
    [Theory]
    [InlineData(576, 1280, 100f)]
    [InlineData(288, 640, 50f)]
    [InlineData(1152, 2560, 200f)]
    public void Adjust_TakesTheInsetInCanvasUnits_WhateverTheScreensPixels(int width, int height, float topInsetPixels)
    {
        using var host = new HeadlessHost(width, height, UiScene.FRAME);
        RectTransform? rect = null;
        UiScene.Build(canvas => rect = Element(canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)), init: false);
        Screen.SafeArea = new Rect(0f, 0f, width, height - topInsetPixels);
        var y = rect!.AnchoredPosition.Y;

        UiScene.RaiseInit();

        Assert.Equal(y - 87f, rect.AnchoredPosition.Y, 0.001f);
    }

    [Fact]
    public void Adjust_OnAScreenWithoutANotch_ChangesNoElement()
    {
        using var host = UiScene.Host();
        var rects = new List<RectTransform>();
        UiScene.Build(canvas =>
        {
            // With no inset, subtracting the margin of 13 would give -13 and push elements
            // outwards. A top, a stretched and a corner element show that this doesn't happen.
            rects.Add(Element(canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)));
            rects.Add(Element(canvas, Vector2.Zero, Vector2.One));
            rects.Add(Element(canvas, Vector2.Zero, Vector2.Zero));
        }, init: false);
        // ToArray takes the snapshot now. A lazy query would be evaluated in the assertion and
        // compare the final offsets with themselves.
        var before = rects.Select(r => (r.OffsetMin, r.OffsetMax)).ToArray();

        UiScene.RaiseInit();

        Assert.Equal(new Rect(0f, 0f, 576f, 1280f), Screen.SafeArea);
        Assert.Equal(before, rects.Select(r => (r.OffsetMin, r.OffsetMax)));
    }

    [Fact]
    public void Manager_AdjustsInactiveElementsToo_OnlyAtTheFirstInitOfTheScene()
    {
        using var host = UiScene.Host();
        RectTransform? hidden = null;
        UiScene.Build(canvas => hidden = Element(canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), active: false), init: false);
        Screen.SafeArea = new Rect(0f, 0f, 576f, 1180f);
        var y = hidden!.AnchoredPosition.Y;

        UiScene.RaiseInit();
        host.Step();
        // A second adjustment would add up to 174, so the single 87 below shows that a repeated
        // Init leaves the element alone.
        UiScene.RaiseInit();

        Assert.Equal(y - 87f, hidden.AnchoredPosition.Y, 0.001f);
    }

    [Fact]
    public void Indicator_CoversTheSafeAreaInCanvasUnits()
    {
        using var host = new HeadlessHost(288, 640, UiScene.FRAME);
        Screen.SafeArea = new Rect(10f, 20f, 268f, 570f);
        RectTransform? rect = null;
        UiScene.Build(canvas =>
        {
            rect = (RectTransform)UiFactory.Create("SafeArea", canvas).Transform;
            rect.SceneObject.AddComponent<SafeAreaIndicator>();
        });
        host.Step();

        // The screen has half a pixel per canvas unit, so every pixel figure doubles: 10 and 20
        // become 20 and 40, and 268 × 570 becomes 536 × 1140.
        Assert.Equal(new Vector2(20f, 40f), rect!.OffsetMin);
        Assert.Equal(new Vector2(536f, 1140f), rect.Size);
    }
}
