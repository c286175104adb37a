/*
 * Checks the scene object helpers for destroying and layering, and the error log meant for
 * development builds. Each test but the last creates a host first, and a step of it ends the frame
 * in which delayed destruction takes effect.
 */
using Skyswing.Framework.Utils;

namespace Skyswing.Framework.Tests;

public class KSceneObjectTests
{
    /// <summary>
    /// Detaching comes first so that the parent's child count is right within the same frame,
    /// though the object itself lives until the frame ends.
    /// </summary>
    [Fact]
    public void DestroySafe_DetachesAtOnce_AndDestroysAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Level");
        var child = new SceneObject("Missile", parent.Transform);

        KSceneObject.DestroySafe(child);

        Assert.Equal(0, parent.Transform.ChildCount);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    /// <summary>
    /// There is nothing to assert: the test passes if neither call throws, nor the step that would
    /// carry out a delayed destruction.
    /// </summary>
    [Fact]
    public void DestroySafe_OfNothingOrTheDead_DoesNothing()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);

        KSceneObject.DestroySafe(null);
        KSceneObject.DestroySafe(gone);
        host.Step();
    }

    /// <summary>
    /// Without recursion even the direct child keeps its layer; with it the grandchild moves as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(true, Layers.UI)]
    [InlineData(false, Layers.Default)]
    public void SetLayer_MovesTheObject_AndItsDescendantsWhenRecursive(bool recursive, int childLayer)
    {
        using var host = new HeadlessHost();
        var menu = new SceneObject("Menu");
        var child = new SceneObject("Button", menu.Transform);
        var grandChild = new SceneObject("Text", child.Transform);

        KSceneObject.SetLayer(menu, "UI", recursive);

        Assert.Equal(Layers.UI, menu.Layer);
        Assert.Equal(childLayer, child.Layer);
        Assert.Equal(childLayer, grandChild.Layer);
    }

    [Fact]
    public void SetLayer_OfAnUnknownName_LogsAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var menu = new SceneObject("Menu") { Layer = 3 };
        using var log = new LogCapture();

        // An unknown name must not fall through to some default layer, so the object keeps its 3
        // and the mistake shows in the log.
        KSceneObject.SetLayer(menu, "Nowhere", true);

        Assert.Equal(3, menu.Layer);
        Assert.Equal(["There is no layer named \"Nowhere\"."], log.Errors);
    }

    [Fact]
    public void EditorLogError_IsHeardOnlyInDevelopmentBuilds()
    {
        using var log = new LogCapture();

        KDebug.EditorLogError("Variant id not found!", 3);

        // The expectation follows the build: with `KDebug.EDITOR` the arguments are joined by a
        // space, otherwise nothing is logged.
        Assert.Equal(KDebug.EDITOR ? ["Variant id not found! 3"] : [], log.Errors);
    }
}
