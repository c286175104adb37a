/*
 * Tests the hand that shows the player how to steer: when it appears, the loop it traces, and what
 * hides and stops it. Build adds the tutorial to a HudScene's canvas, then each test raises
 * progression events on the bus and reads the group's alpha for visibility and the hand's local
 * position for movement. The path itself is checked separately through the static Path method.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Game;

namespace Skyswing.Game.Tests;

public class TutorialTouchTests
{
    private const float LOOP_WIDTH = 200f;

    /// <summary>
    /// The component is added before its Touch and Loop children exist, so a frame runs with all of
    /// them in place before a test raises Start. The hand starts at -100, half the loop's width
    /// left of its anchor.
    /// </summary>
    private static (TutorialTouch Tutorial, RectTransform Hand, CanvasGroup Group) Build(HudScene hud)
    {
        var canvas = hud.Manager.Transform.Find("Canvas")!;
        var tutorial = HudScene.Element<TutorialTouch>("TutorialTouch", canvas);
        var hand = (RectTransform)UiFactory.Create("Touch", tutorial.Transform).Transform;
        hand.AnchoredPosition = new Vector2(-100f, 0f);
        ((RectTransform)UiFactory.Create("Loop", tutorial.Transform).Transform).SizeDelta = new Vector2(LOOP_WIDTH, LOOP_WIDTH);
        hud.Host.Step();
        return (tutorial, hand, tutorial.GetComponent<CanvasGroup>()!);
    }

    [Fact]
    public void Hand_TracesItsLoopFromTheStart_UntilTheNextInit_WhenTheHelicopterNeverMoves()
    {
        using var hud = new HudScene();
        var (_, hand, group) = Build(hud);
        var start = hand.LocalPosition;
        Assert.Equal(0f, group.Alpha);

        EventManager.instance!.Call<Events.Progression.Start>();
        hud.Host.StepSeconds(TutorialTouch.LOOP_DURATION / 4f);
        var quarter = hand.LocalPosition;
        // With the quarter already run this makes three whole loops, so the hand should be back at
        // its start, give or take 2 units.
        hud.Host.StepSeconds(TutorialTouch.LOOP_DURATION * 3f / 4f + 2f * TutorialTouch.LOOP_DURATION);

        Assert.Equal(1f, group.Alpha, 2);
        Assert.True(Vector3.Distance(start, quarter) > LOOP_WIDTH / 4f, "the hand should be on its way across");
        Assert.True(Vector3.Distance(start, hand.LocalPosition) < 2f, "three loops should bring the hand back to its start");

        // No frame runs after Init, so the hand must vanish within the call itself.
        EventManager.instance.Call<Init>();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void FirstMove_HidesTheHandHalfASecondLater_AndStopsItASecondAfterThat()
    {
        using var hud = new HudScene();
        var (_, hand, group) = Build(hud);
        EventManager.instance!.Call<Events.Progression.Start>();
        hud.Host.StepSeconds(1f);

        EventManager.instance.Call<PlayerStart>();
        // Stops 0.05 s short of the delay, when the hand must still be fully visible.
        hud.Host.StepSeconds(TutorialTouch.HIDE_DELAY - 0.05f);
        Assert.Equal(1f, group.Alpha, 2);
        // Brings the time since the first move to HIDE_DELAY + STOP_DELAY + 0.05 s, just past the
        // moment the hand stops.
        hud.Host.StepSeconds(0.1f + TutorialTouch.STOP_DELAY);
        var stopped = hand.LocalPosition;
        hud.Host.StepSeconds(0.5f);

        // Either an inactive object or an alpha near zero counts as hidden.
        Assert.False(Ui.IsActive(group.SceneObject) && group.Alpha > 0.01f, "the hand should be hidden");
        Assert.Equal(stopped, hand.LocalPosition);
    }

    [Fact]
    public void Path_GoesAcrossTheLoopAndBack_WithItsControlPointsBelowAndAboveTheMiddle()
    {
        var path = TutorialTouch.Path(new Vector3(-100f, 5f, 0f), LOOP_WIDTH);

        // Each group of three is an end point followed by its two control points. The far end is
        // -100 + 200 = 100 at the start's height of 5, while the control points lie at ±150, three
        // quarters of the width, without that 5 added.
        Assert.Equal(new[]
        {
            new Vector3(100f, 5f, 0f), new Vector3(0f, -150f, 0f), new Vector3(0f, 150f, 0f),
            new Vector3(-100f, 5f, 0f), new Vector3(0f, -150f, 0f), new Vector3(0f, 150f, 0f),
        }, path);
    }

    [Fact]
    public void Fail_BeforeTheFirstMove_PutsTheHandAway_AndARevivePutsItBack()
    {
        using var hud = new HudScene();
        var (_, hand, group) = Build(hud);
        EventManager.instance!.Call<Events.Progression.Start>();
        hud.Host.StepSeconds(1f);

        EventManager.instance.Call(new Events.Progression.Fail(0, true));
        hud.Host.Step();
        // Taken one frame after the fail, so the hand has to stop at once here, unlike the delayed
        // stop after a first move.
        var stopped = hand.LocalPosition;
        hud.Host.StepSeconds(0.5f);
        Assert.False(Ui.IsActive(group.SceneObject) && group.Alpha > 0.01f, "the hand should be hidden behind the fail menu");
        Assert.Equal(stopped, hand.LocalPosition);

        EventManager.instance.Call<Events.Progression.Revive>();
        hud.Host.StepSeconds(1.5f);
        Assert.Equal(1f, group.Alpha, 2);
        // The hand must be moving again, not merely visible where it stopped.
        Assert.NotEqual(stopped, hand.LocalPosition);
    }
}
