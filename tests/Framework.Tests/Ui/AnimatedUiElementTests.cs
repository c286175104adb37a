/*
 * Checks AnimatedUiElement's scale and rotation animations: appearing, disappearing, the
 * importance loops, toggling and the press squash. Most tests build a menu with one animated child
 * through Menu, show it with the scene's manager, step the host by exact durations and compare the
 * child's transform. The element holds one current sequence and a type that says what was last
 * played, so many checks ask which sequence took over from which, and when. The step times are
 * chosen around the animation's own timings, so changing a duration there means working out the
 * sums here again.
 */
using Skyswing.Engine.Tweening;
using Skyswing.Engine.UI;
using Importance = Skyswing.Framework.AnimatedUiElement.Importance;
using SequenceType = Skyswing.Framework.AnimatedUiElement.SequenceType;

namespace Skyswing.Framework.Tests;

public class AnimatedUiElementTests
{
    /// <summary>
    /// No width or height but full depth: where an appear starts and what SetInvisible leaves. A
    /// finished disappear ends at zero on all three axes instead.
    /// </summary>
    private static readonly Vector3 Flat = new(0f, 0f, 1f);

    /// <summary>A menu with one animated child (a button when clickable), built and made invisible by Init.</summary>
    private static (UiScene Scene, RecordingElement Menu, AnimatedUiElement Animated) Menu(
        Importance importance = Importance.NORMAL, bool clickable = false, bool doAppear = true)
    {
        RecordingElement? menu = null;
        AnimatedUiElement? animated = null;
        // The callback fills both locals while the scene is being built, and doAppear is set there
        // so that it holds before Init makes the child invisible.
        var scene = UiScene.Build(canvas =>
        {
            menu = UiScene.Element<RecordingElement>("Menu", canvas);
            animated = UiScene.Animated("Button", menu.Transform, clickable, importance);
            animated.doAppear = doAppear;
        });
        return (scene, menu!, animated!);
    }

    private static float SignedZ(AnimatedUiElement animated)
    {
        var z = animated.Transform.LocalEulerAngles.Z;
        // Euler angles are read back as 0 to 360, so a tilt of −5° arrives as 355 and is turned
        // back into −5.
        return z > 180f ? z - 360f : z;
    }

    private static void AssertScale(float expected, AnimatedUiElement animated, float tolerance = 0.002f)
    {
        var scale = animated.Transform.LocalScale;
        Assert.Equal(expected, scale.X, tolerance);
        Assert.Equal(expected, scale.Y, tolerance);
    }

    public static TheoryData<string, float, Vector3> Calls => new()
    {
        // call, seconds until it is done, scale then
        { "Appear", 0f, Flat },
        { "Disappear", 0.16f, Vector3.Zero },
        { "SetInvisible", 0f, Flat },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void WithoutDoAppear_OnlyTheForcedCallActs(string call, float seconds, Vector3 forcedScale)
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(doAppear: false);
        // With doAppear off, even the menu's own animated show leaves the child at full size,
        // which is the state the unforced call must keep.
        scene.Manager.Show(menu);
        void Call(bool force)
        {
            if (call == "Appear")
                animated.Appear(force);
            else if (call == "Disappear")
                animated.Disappear(force);
            else
                animated.SetInvisible(force);
        }

        Call(false);
        // Waits as long as the forced call would need, plus a frame, so that an animation wrongly
        // started would be visible.
        host.StepSeconds(seconds + UiScene.FRAME);
        Assert.Equal(Vector3.One, animated.Transform.LocalScale);

        Call(true);
        // The calls with 0 seconds are checked before any frame runs, because a forced Appear
        // begins flat and would already have grown a frame later.
        if (seconds > 0f)
            host.StepSeconds(seconds);
        Assert.Equal(forcedScale, animated.Transform.LocalScale);
    }

    [Fact]
    public void Show_Animated_PopsTheChildInPastFullSize_HeightBy06AndWidthBy066()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu();

        scene.Manager.Show(menu);
        Assert.Equal(Flat, animated.Transform.LocalScale);
        Assert.Equal(SequenceType.APPEAR, animated.currentSequenceType);
        // The overshoot is over by the end of the loop, so the peak has to be caught frame by
        // frame.
        var tallest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            tallest = MathF.Max(tallest, animated.Transform.LocalScale.Y);
        }
        Assert.InRange(tallest, 1.1f, 1.15f);
        Assert.Equal(1f, animated.Transform.LocalScale.Y);

        // Width runs 0.06 s behind height, so only now is the whole scale back to one.
        host.StepSeconds(0.06f);
        Assert.Equal(Vector3.One, animated.Transform.LocalScale);
    }

    [Fact]
    public void Appear_PlaysOnRealTime()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu();
        // With game time stopped, an animation on scaled time would stay flat for good.
        Skyswing.Engine.Timing.Time.TimeScale = 0f;

        scene.Manager.Show(menu);
        host.StepSeconds(0.7f);

        Assert.Equal(Vector3.One, animated.Transform.LocalScale);
    }

    [Fact]
    public void Hide_Animated_ShrinksTheChildIn016_BeforeTheMenuGoes()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu();
        scene.Manager.Show(menu);
        // Longer than the 0.66 s the appear takes, so hiding starts from full size.
        host.StepSeconds(0.7f);

        scene.Manager.Hide(menu);
        host.StepSeconds(0.16f);
        Assert.Equal(Vector3.Zero, animated.Transform.LocalScale);
        Assert.Equal(SequenceType.DISAPPEAR, animated.currentSequenceType);
        Assert.True(menu.SceneObject.ActiveSelf);

        // The menu itself is switched off only after the child has shrunk, within 0.2 s of the
        // hide.
        host.StepSeconds(0.04f);
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Appear_OfAHighElement_StartsThePulseAt033_WhichPeaksASecondLater_AndLoops()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.HIGH);
        scene.Manager.Show(menu);

        // 0.32 and then 0.34 s fall on either side of the switch at 0.33 s. The loop cuts in
        // before the pop would have ended, and starts from full size.
        host.StepSeconds(0.32f);
        Assert.Equal(SequenceType.APPEAR, animated.currentSequenceType);
        host.StepSeconds(0.02f);
        Assert.Equal(SequenceType.HIGH, animated.currentSequenceType);
        Assert.Equal(Vector3.One, animated.Transform.LocalScale);

        // The loop began at 0.33, so its first peak is at 0.33 + 1.0 + 0.175 = 1.505 s, and the
        // next at 2.855 s.
        host.StepSeconds(1.17f); // 1.51: 1.0 of rest and the 0.175 swell
        AssertScale(1.1f, animated);
        host.StepSeconds(0.5f); // 2.01: resting in the next cycle
        AssertScale(1f, animated);
        host.StepSeconds(0.85f); // 2.86: the next swell, one cycle of 1.35 on
        AssertScale(1.1f, animated);
    }

    [Fact]
    public void Super_WigglesAndSwells_OverA14Cycle()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.SUPER);
        scene.Manager.Show(menu);
        host.StepSeconds(0.34f);
        Assert.Equal(SequenceType.SUPER, animated.currentSequenceType);

        host.StepSeconds(0.35f + 0.14f); // the first +5° is done and the swell to 1.075 too
        Assert.Equal(5f, SignedZ(animated), 0.1f);
        AssertScale(1.075f, animated);
        host.StepSeconds(0.14f);
        Assert.Equal(-5f, SignedZ(animated), 0.1f);
        // Since the loop was first seen, 0.49 + 0.14 + 0.76 = 1.39 s have passed, just short of
        // the 1.4 s cycle, so everything is back at rest.
        host.StepSeconds(0.56f + 0.2f); // after the last −10° +5° and the shrink back
        Assert.Equal(0f, SignedZ(animated), 0.1f);
        AssertScale(1f, animated);
    }

    [Fact]
    public void Press_OfASuperElement_PausesTheWiggle_AndReleaseRestartsTheCycle()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.SUPER, clickable: true);
        scene.Manager.Show(menu);
        // 0.42 s into the loop lies between the rest and the end of the first tilt, so the child
        // is caught part-way.
        host.StepSeconds(0.34f + 0.42f);
        var angle = SignedZ(animated);
        // Makes sure there is a tilt to hold; with an angle near zero the check below would prove
        // little.
        Assert.NotEqual(0f, angle, 0.5f);

        host.Input.Press(UiScene.Centre);
        host.StepSeconds(0.2f);
        Assert.Equal(angle, SignedZ(animated), 0.01f);
        AssertScale(0.9f, animated);
        // The loop is paused and not killed, and the squash to 0.9 plays independently of it.
        Assert.True(animated.sequence!.IsPaused);

        host.Input.Release();
        host.StepSeconds(0.15f);
        Assert.True(animated.sequence.IsPlaying);
        // Elapsed equals the 0.15 s since the release, so the loop restarted from zero; a resumed
        // one would stand beyond 0.4 s.
        Assert.InRange(animated.sequence.Elapsed, 0.14f, 0.16f);
        Assert.Equal(0f, SignedZ(animated), 0.01f);
        AssertScale(1f, animated);
    }

    [Theory]
    [InlineData(true, 0.9f, 1)]
    [InlineData(false, 1f, 0)]
    public void Press_OfAClickable_SquashesWhileHeld_UnlessItsParentGroupIsNotInteractable(bool interactable, float heldScale, int clicks)
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(clickable: true);
        var clicked = 0;
        animated.GetComponent<Button>()!.OnClick.AddListener(() => clicked++);
        scene.Manager.Show(menu);
        host.StepSeconds(0.7f);
        // Set only after the appear, so that the press is the one thing it can affect.
        menu.Group.Interactable = interactable;

        host.Input.Press(UiScene.Centre);
        host.StepSeconds(0.15f);
        AssertScale(heldScale, animated);

        host.Input.Release();
        host.StepSeconds(0.15f);
        AssertScale(1f, animated);
        Assert.Equal(clicks, clicked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_OfAClickable_PlaysClick_EvenWhenItsParentGroupIsNotInteractable(bool interactable)
    {
        using var host = UiScene.Host();
        var (scene, menu, _) = Menu(clickable: true);
        var sfx = AudioScene.Build(AudioScene.Effect("click", AudioScene.Clip("click")));
        host.Step();
        sfx.Init();
        scene.Manager.Show(menu);
        host.StepSeconds(0.7f);
        menu.Group.Interactable = interactable;

        host.Input.Press(UiScene.Centre);
        host.Step();
        host.Input.Release();
        host.Step();

        // One sound for the press and release together. The blocked case plays it too, although
        // such a press neither squashes the child nor raises OnClick.
        Assert.Equal(["click"], AudioScene.Backend.Plays.Select(play => play.Clip.Name));
    }

    [Fact]
    public void Press_DuringTheAppear_StopsIt()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.HIGH, clickable: true);
        scene.Manager.Show(menu);
        // Before 0.33 s, so the HIGH loop has not begun when the press arrives.
        host.StepSeconds(0.2f);

        host.Input.Press(UiScene.Centre);
        host.Step();

        Assert.False(animated.sequence!.IsActive);
        host.Input.Release();
        host.StepSeconds(1.5f);
        // The type is still APPEAR long after 0.33 s, so the stopped sequence never handed over to
        // the loop. Full size comes from the release, not from the pop.
        Assert.Equal(SequenceType.APPEAR, animated.currentSequenceType);
        AssertScale(1f, animated);
    }

    [Fact]
    public void Reactivation_OfAClickable_KeepsOneHandler_AndUndoesAPressCutShort()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(clickable: true);
        // Without animation the child is at full size at once and can be pressed straight away.
        scene.Manager.Show(menu, animated: false);
        host.Input.Press(UiScene.Centre);
        host.StepSeconds(0.15f);
        AssertScale(0.9f, animated);

        // The pointer is still held and no release is sent, so the reset to full size must come
        // from hiding and showing the menu.
        Ui.MakeInvisible(menu.Group);
        Ui.MakeVisible(menu.Group);
        host.StepSeconds(0.15f);

        Assert.Equal(Vector3.One, animated.Transform.LocalScale);
        // Being activated a second time must reuse the handler; two of them would respond twice to
        // one press.
        Assert.Single(animated.SceneObject.GetComponents<ClickHandler>());
    }

    [Fact]
    public void SetImportance_WithTheSameValue_KeepsARunningLoop_AndRestartsAStoppedOne()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.HIGH);
        scene.Manager.Show(menu);
        host.StepSeconds(0.5f);
        var loop = animated.sequence;

        animated.SetImportance(Importance.HIGH);
        Assert.Same(loop, animated.sequence);

        // The importance is still HIGH after this, so comparing values alone would leave the loop
        // dead; whether it is running counts as well.
        animated.KillAnimation();
        animated.SetImportance(Importance.HIGH);
        Assert.NotSame(loop, animated.sequence);
        Assert.True(animated.sequence!.IsActive);

        animated.SetImportance(Importance.NORMAL);
        // NORMAL has no loop: the old sequence is still referenced but killed, and the scale is
        // reset rather than left mid-swell.
        Assert.False(animated.sequence.IsActive);
        Assert.Equal(Vector3.One, animated.Transform.LocalScale);
    }

    [Theory]
    [InlineData(Importance.NORMAL, SequenceType.TOGGLE)]
    [InlineData(Importance.HIGH, SequenceType.HIGH)]
    [InlineData(Importance.SUPER, SequenceType.SUPER)]
    public void Toggle_DipsTo09AndSpringsBack_ThenTheImportanceLoopResumes(Importance importance, SequenceType after)
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(importance);
        scene.Manager.Show(menu, animated: false);

        animated.OnToggle();
        Assert.Equal(SequenceType.TOGGLE, animated.currentSequenceType);
        // 0.07 s is the bottom of the dip; 0.48 s in total covers the spring back and the
        // hand-over to the loop.
        host.StepSeconds(0.07f);
        AssertScale(0.9f, animated);
        host.StepSeconds(0.41f);

        AssertScale(1f, animated);
        Assert.Equal(after, animated.currentSequenceType);
    }

    [Fact]
    public void KillAnimation_StopsAndResets()
    {
        using var host = UiScene.Host();
        var (scene, menu, animated) = Menu(Importance.SUPER);
        scene.Manager.Show(menu);
        // Inside the wiggle, between the +5° and −5° swings and with the swell applied, so there
        // is something to reset.
        host.StepSeconds(0.9f);

        animated.KillAnimation();
        // A further frame shows that no leftover tween writes to the transform after the reset.
        host.Step();

        Assert.Equal(Vector3.One, animated.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, animated.Transform.LocalRotation);
        Assert.False(Tween.IsTweening(animated.Transform));
    }
}
