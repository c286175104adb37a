/*
 * Checks how canvas groups and nested canvases affect what lies below them: the alpha drawn,
 * whether a button can be used, and whether a graphic is drawn at all. The tests change components
 * and query straight away without stepping the host. Drawn alpha is read from the entries of the
 * current UiSystem after a refresh, while interactability is asked of the button itself.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Returns the alpha of the graphic's first draw entry, or -1 when it has none. That keeps a
    /// graphic left out of drawing apart from one drawn with alpha 0.
    /// </summary>
    private static float DrawnAlpha(Graphic graphic)
    {
        var ui = UiSystem.Current;
        // Rebuilds the entries first, because no frame runs between a test's change and this read.
        ui.Refresh();
        foreach (var entry in ui.Entries)
            if (entry.Graphic == graphic)
                return entry.Alpha;
        return -1f;
    }

    [Fact]
    public void Alpha_MultipliesDownTheTree_UnlessAGroupIgnoresItsParents()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var outer = UiTestScene.Box("Outer", canvas.Transform, 0f, 0f, 100f, 100f);
        var inner = UiTestScene.Box("Inner", outer.Transform, 0f, 0f, 50f, 50f);
        var leaf = UiTestScene.Box("Leaf", inner.Transform, 0f, 0f, 10f, 10f);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;

        Assert.Equal(0.5f, DrawnAlpha(outer), 5);
        // 0.5 from the outer group times 0.4 from the inner one. The leaf has no group of its own
        // and gets the same product.
        Assert.Equal(0.2f, DrawnAlpha(inner), 5);
        Assert.Equal(0.2f, DrawnAlpha(leaf), 5);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, DrawnAlpha(leaf), 5);

        // A disabled group drops out completely: neither its 0.4 nor its IgnoreParentGroups
        // counts, so the outer 0.5 applies again.
        innerGroup.Enabled = false;
        Assert.Equal(0.5f, DrawnAlpha(leaf), 5);
    }

    [Fact]
    public void Interaction_NeedsEveryGroupAbove_UpToOneThatIgnoresItsParents()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var menu = UiTestScene.Box("Menu", canvas.Transform, 0f, 0f, 100f, 100f);
        var button = UiTestScene.Box("Button", menu.Transform, 0f, 0f, 50f, 50f).SceneObject.AddComponent<Button>();
        var menuGroup = menu.SceneObject.AddComponent<CanvasGroup>();

        menuGroup.Interactable = false;
        Assert.False(button.IsInteractable());

        // The new group is interactable by default and ends the search upwards, so the menu's
        // switched-off group no longer reaches the button.
        button.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void SwitchedOffNestedCanvas_HidesItsSubtree_WhileTheObjectStaysActive()
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        var popup = UiTestScene.Box("Popup", canvas.Transform, 0f, 0f, 100f, 100f);
        var label = UiTestScene.Box("Label", popup.Transform, 0f, 0f, 50f, 50f);
        var nested = popup.SceneObject.AddComponent<Canvas>();
        Assert.False(nested.IsRootCanvas);
        Assert.Same(canvas, nested.RootCanvas);

        nested.Enabled = false;
        // Disabling the nested canvas removes the entries of its own object as well as those of
        // its children, without touching their active state.
        Assert.Equal(-1f, DrawnAlpha(popup));
        Assert.Equal(-1f, DrawnAlpha(label));
        Assert.True(label.SceneObject.ActiveInHierarchy);

        nested.Enabled = true;
        Assert.Equal(1f, DrawnAlpha(label));
    }
}
