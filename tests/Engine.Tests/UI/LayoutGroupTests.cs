/*
 * Checks where layout groups put their children and how a fitter sizes a group around them. Each
 * test builds a canvas of 400 × 300, adds a group and children, and steps the host once so that
 * layout runs before any rectangle is read. The results are compared as screen rectangles measured
 * from the lower left corner, so a child's y is its bottom edge although stacking goes from the
 * top down.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Creates an empty child of a given size. SizeDelta is the size only while the anchors lie on
    /// one point, as they do for a new object here.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float width, float height)
    {
        var rect = (RectTransform)UiFactory.Create(name, parent).Transform;
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// Padding leaves 180 × 170. The free 80 across and 95 down are halved for the middle: x = 10 +
    /// 40 and top = 180 - 47.5. At the lower right they go entirely before the children.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 180f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 132.5f)]
    [InlineData(TextAnchor.LowerRight, 90f, 85f)]
    public void Vertical_StacksChildrenInOrder_InsidePaddingAndAlignment(TextAnchor alignment, float x, float firstTop)
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var group = UiTestScene.Box("List", canvas.Transform, 0f, 0f, 200f, 200f).SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 20f, 10f);
        group.Spacing = 5f;
        group.ChildAlignment = alignment;
        // Expanding would share the free space among the children, leaving nothing for the
        // alignment to move.
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        var first = Child(group.Transform, "First", 100f, 30f);
        var hidden = Child(group.Transform, "Hidden", 100f, 500f);
        // An inactive child takes neither its 500 of height nor a gap, so Second follows First
        // directly.
        hidden.SceneObject.SetActive(false);
        var second = Child(group.Transform, "Second", 100f, 40f);
        var ignored = Child(group.Transform, "Ignored", 10f, 10f);
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        host.Step();

        // The children take 30 + 5 + 40 = 75 of the 170 inside the padding.
        Assert.Equal(new Rect(x, firstTop - 30f, 100f, 30f), UiTestScene.Bounds(first));
        Assert.Equal(new Rect(x, firstTop - 75f, 100f, 40f), UiTestScene.Bounds(second));
        // Still centred in the 200 × 200 group, untouched by padding, spacing or alignment.
        Assert.Equal(new Rect(95f, 95f, 10f, 10f), UiTestScene.Bounds(ignored));
    }

    [Fact]
    public void Horizontal_ControllingAndExpanding_SharesTheWidthAndFillsTheHeight()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var group = UiTestScene.Box("Row", canvas.Transform, 0f, 0f, 320f, 60f).SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = RectOffset.All(10f);
        group.Spacing = 10f;
        // The group now sets the sizes itself, so the 1 × 1 given to the children below has no
        // effect on the result.
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        var a = Child(group.Transform, "A", 1f, 1f);
        var b = Child(group.Transform, "B", 1f, 1f);
        var c = Child(group.Transform, "C", 1f, 1f);
        c.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 60f;
        host.Step();

        // 300 inside the padding, less 20 of spacing, less C's 60: 220 of room, shared evenly by all three.
        Assert.Equal(new Rect(10f, 10f, 73.33f, 40f), UiTestScene.Bounds(a));
        Assert.Equal(new Rect(93.33f, 10f, 73.33f, 40f), UiTestScene.Bounds(b));
        Assert.Equal(new Rect(176.67f, 10f, 133.33f, 40f), UiTestScene.Bounds(c));
    }

    [Fact]
    public void ContentSizeFitter_GrowsAGroupToItsChildren()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var list = UiFactory.Create<VerticalLayoutGroup>("List", canvas.Transform);
        var rect = (RectTransform)list.Transform;
        // Anchored to the top centre of the canvas, so the list grows downwards from y = 300 as
        // its height changes.
        rect.SetAnchorsAndPivot(new Vector2(0.5f, 1f));
        list.Padding = new RectOffset(0f, 0f, 10f, 10f);
        list.Spacing = 4f;
        var fitter = list.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
            Child(list.Transform, "Item" + i, 80f, 30f);
        host.Step();

        // Five items have four gaps, giving 186 in total. The list then ends at y = 114, and the
        // last item sits 10 of padding above that, at 124.
        Assert.Equal(10f + 5 * 30f + 4 * 4f + 10f, rect.Size.Y, 3);
        Assert.Equal(new Rect(150f, 124f, 80f, 30f), UiTestScene.Bounds((RectTransform)list.Transform.GetChild(4)));
    }
}
