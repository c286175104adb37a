/*
 * Drives the fading and switching helpers of `Ui` against a scene stepped by hand, so that time
 * passes only when a test asks for it. Each test creates the host first, then builds the scene,
 * since the fades advance with the host's frames. The small helper at the top supplies the canvas
 * group that the tests fade, hide or give a canvas of its own. The fade tests look at alpha,
 * activity and interaction between steps, while the other tests read the result straight after the
 * call.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class UiTests
{
    private static CanvasGroup Group(UiScene scene, string name = "Menu") =>
        UiScene.Element<RecordingElement>(name, scene.Canvas.Transform).Group;

    /// <summary>
    /// A full fade lasts 0.2 s, and only the missing alpha is paid for: (1 - startAlpha) * 0.2 /
    /// speed. From 0.75 at speed 2.5 that is 0.25 * 0.2 / 2.5 = 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.2f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0f, 2.5f, 0.08f)]
    [InlineData(0.75f, 2.5f, 0.02f)]
    public void FadeIn_TakesTheRestOfAFifthOfASecond_DividedBySpeed(float startAlpha, float speed, float seconds)
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        group.Alpha = startAlpha;

        Ui.FadeIn(group, speed);
        // Stopping one frame short and then stepping once pins the length from both sides: the
        // fade may end neither earlier nor later.
        host.StepSeconds(seconds - UiScene.FRAME);
        Assert.InRange(group.Alpha, startAlpha, 0.999f);

        host.Step();
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Here the share is the alpha still left, startAlpha * 0.2 / speed, so a group at 0.5 is gone
    /// after 0.1 s. The object has to stay active until the last frame, or the fade would not be
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.2f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(1f, 2.5f, 0.08f)]
    public void FadeOut_TakesItsShareOfAFifthOfASecond_ThenDeactivates(float startAlpha, float speed, float seconds)
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        group.Alpha = startAlpha;

        Ui.FadeOut(group, speed);
        host.StepSeconds(seconds - UiScene.FRAME);
        Assert.True(group.SceneObject.ActiveSelf);

        host.Step();
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void FadeIn_OfAnInactiveGroup_StartsFromNothing_AndCanHoldInteractionBackTillTheEnd()
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        Ui.MakeInvisible(group);

        // The group blocks raycasts from the first moment but takes no interaction until the fade
        // ends.
        Ui.FadeIn(group, 1f, nonInteractableTillFullyActive: true);
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.False(group.Interactable);

        host.StepSeconds(0.2f);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void FadeIn_DuringAFadeOut_KeepsTheGroupActive()
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));

        Ui.FadeOut(group);
        host.StepSeconds(0.1f);
        Ui.FadeIn(group);
        // 0.3 s outlasts both the 0.1 s left of the fade-out and a whole fade-in, so a fade-out
        // still running would have deactivated the group by now.
        host.StepSeconds(0.3f);

        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void MakeVisibleAndInvisible_LeaveInteractableAlone()
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        // Set before both calls, so a helper that switched interaction on would show in the last
        // value of the tuples.
        group.Interactable = false;

        Ui.MakeInvisible(group);
        Assert.Equal((false, 0f, false, false), (group.SceneObject.ActiveSelf, group.Alpha, group.BlocksRaycasts, group.Interactable));

        Ui.MakeVisible(group);
        Assert.Equal((true, 1f, true, false), (group.SceneObject.ActiveSelf, group.Alpha, group.BlocksRaycasts, group.Interactable));
    }

    /// <summary>
    /// An element with its own canvas is hidden by disabling that canvas and moving its objects to
    /// the default layer, while the object itself stays active. `ActiveSelf` therefore doesn't tell
    /// whether it shows; `Ui.IsActive` does, for children too.
    /// </summary>
    [Fact]
    public void SetActive_OfAnElementWithItsOwnCanvas_SwitchesTheCanvasAndTheLayer()
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        var own = group.SceneObject.AddComponent<Canvas>();
        var child = UiFactory.Create("Child", group.Transform);
        child.Layer = Layers.UI;

        Ui.SetActive(group.SceneObject, false);
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.False(own.Enabled);
        Assert.Equal(Layers.Default, child.Layer);
        Assert.False(Ui.IsActive(group.SceneObject));
        Assert.False(Ui.IsActive(child));

        Ui.SetActive(group.SceneObject, true);
        Assert.True(own.Enabled);
        Assert.Equal((Layers.UI, Layers.UI), (group.SceneObject.Layer, child.Layer));
        Assert.True(Ui.IsActive(child));
    }

    [Fact]
    public void SetActive_OfAnInactiveElementWithItsOwnCanvas_ActivatesTheObjectToo()
    {
        using var host = UiScene.Host();
        var group = Group(UiScene.Build(init: false));
        var own = group.SceneObject.AddComponent<Canvas>();
        own.Enabled = false;
        // With both the canvas and the object off, enabling the canvas alone would leave the
        // element hidden.
        group.SceneObject.SetActive(false);

        Ui.SetActive(group.SceneObject, true);

        Assert.True(group.SceneObject.ActiveSelf);
        Assert.True(own.Enabled);
    }

    [Fact]
    public void IsActive_OutsideAnyCanvas_FollowsTheHierarchy()
    {
        using var host = UiScene.Host();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);

        Assert.True(Ui.IsActive(child));
        parent.SetActive(false);
        Assert.False(Ui.IsActive(child));
    }
}
