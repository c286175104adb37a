/*
 * Exercises a vertically scrolling, masked list by setting its normalized position, by dragging
 * and by letting it glide. The tests create a headless host first, then the nested List, which
 * builds the scene and records button clicks, and they step the host after pointer input before
 * reading results. Screen y grows upwards. The content's upper edge is at 400 when scrolled to the
 * top and at 1000 at the bottom; the 600 between is 900 of content less 300 of viewport.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200 × 300 viewport at (100, 100) masking a 900-tall list of ten 90-tall buttons, top aligned.</summary>
    private sealed class List
    {
        public List()
        {
            UiTestScene.EventSystem();
            var canvas = UiTestScene.Canvas();
            var viewport = UiTestScene.Box("ScrollRect", canvas.Transform, 100f, 100f, 200f, 300f);
            viewport.SceneObject.AddComponent<RectMask2D>();
            Scroll = viewport.SceneObject.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Content = (RectTransform)UiFactory.Create("Content", viewport.Transform).Transform;
            // Anchored along the viewport's top edge with the pivot on it, the content hangs down
            // from there; a SizeDelta x of 0 gives it exactly the viewport's width.
            Content.AnchorMin = new Vector2(0f, 1f);
            Content.AnchorMax = new Vector2(1f, 1f);
            Content.Pivot = new Vector2(0.5f, 1f);
            Content.SizeDelta = new Vector2(0f, 900f);
            Scroll.Content = Content;
            for (var i = 0; i < 10; i++)
            {
                // Box measures from the content's lower left corner, so item 0 spans 810 to 900 at
                // the top and item 9 starts at 0.
                var item = UiTestScene.Box("Item" + i, Content, 0f, 810f - i * 90f, 200f, 90f);
                var button = item.SceneObject.AddComponent<Button>();
                // The lambda captures the variable, not its value; with i itself, a click would
                // add 10, the value left after the loop.
                var index = i;
                button.OnClick.AddListener(() => Clicked.Add(index));
            }
        }

        public ScrollRect Scroll { get; }

        public RectTransform Content { get; }

        public List<int> Clicked { get; } = new();

        public float Top => UiTestScene.Bounds(Content).YMax;
    }

    [Theory]
    [InlineData(1f, 400f)]
    [InlineData(0f, 1000f)]
    [InlineData(0.5f, 700f)]
    [InlineData(2f, 400f)]
    public void VerticalNormalizedPosition_PlacesTheContent(float position, float contentTop)
    {
        using var host = new HeadlessHost(400, 500);
        var list = new List();
        host.Step();
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition, 4);

        list.Scroll.VerticalNormalizedPosition = position;

        // No step separates the setter from this read, so the content has to move at once: 0.5
        // gives 400 + 0.5 × 600 = 700.
        Assert.Equal(contentTop, list.Top, 2);
        Assert.Equal(Math.Clamp(position, 0f, 1f), list.Scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void Drag_ScrollsClampedAndCancelsTheButtonUnderThePointer()
    {
        using var host = new HeadlessHost(400, 500);
        var list = new List();
        list.Scroll.Inertia = false;
        host.Step();

        host.Input.Press(new Vector2(200f, 200f));
        host.Step();
        // The drag starts 60 pixels up, past the threshold; the content follows from there.
        host.Input.MoveTo(new Vector2(200f, 260f));
        host.Step();
        host.Input.MoveTo(new Vector2(200f, 350f));
        host.Step();
        Assert.Equal(490f, list.Top, 2);

        // Dragging past the top edge stops at it.
        host.Input.MoveTo(new Vector2(200f, 0f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(400f, list.Top, 2);
        Assert.Empty(list.Clicked);

        // A tap still presses the button it lands on; one scrolled out of the viewport cannot be hit.
        host.Input.Click(new Vector2(200f, 350f));
        host.Step();
        Assert.Equal(new[] { 0 }, list.Clicked);
        list.Scroll.VerticalNormalizedPosition = 0.5f;
        // At 0.5 the content's top is at 700, so y 450 falls on item 2 (430 to 520), above the
        // mask's upper edge at 400.
        host.Input.Click(new Vector2(200f, 450f));
        host.Step();
        Assert.Equal(new[] { 0 }, list.Clicked);
    }

    [Fact]
    public void Inertia_GlidesOnAfterRelease_SlowsDownAndStopsAtTheEdge()
    {
        using var host = new HeadlessHost(400, 500);
        var list = new List();
        host.Step();

        host.Input.Press(new Vector2(200f, 150f));
        host.Step();
        // Nine moves of 20 pixels build up speed but use at most 180 of the 600 scroll range,
        // which leaves room to glide.
        for (var y = 170f; y <= 330f; y += 20f)
        {
            host.Input.MoveTo(new Vector2(200f, y));
            host.Step();
        }
        host.Input.Release();
        host.Step();
        var released = list.Top;
        var speed = list.Scroll.Velocity.Y;
        Assert.True(speed > 600f, $"speed {speed}");

        host.Step(10);
        Assert.True(list.Top > released + 50f, $"glided from {released} to {list.Top}");
        Assert.True(list.Scroll.Velocity.Y < speed);

        host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
        Assert.Equal(1000f, list.Top, 2);
    }
}
