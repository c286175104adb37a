/*
 * Drives the EventSystem with simulated mouse and touch input and checks which object hears which
 * events, in what order. Most tests build the scene with Overlap, whose two PointerProbes write
 * into one shared journal, so the order of events across both objects can be compared as a list.
 * Input is queued on the host and takes effect in the next Step, so a press and a release normally
 * need a step each. Button clicks, selection and pointer queries are checked over the same scene.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Lies in both boxes: Back covers 100 to 200 on both axes and Front 120 to 220. The tests use
    /// (110, 110) for Back alone and (10, 10) for empty space.
    /// </summary>
    private static readonly Vector2 Middle = new(150f, 150f);

    /// <summary>Two overlapping boxes, "Back" first and "Front" above it, each recording its events.</summary>
    private static (Image Back, Image Front, List<string> Journal) Overlap()
    {
        UiTestScene.EventSystem();
        var canvas = UiTestScene.Canvas();
        var journal = new List<string>();
        var back = UiTestScene.Box("Back", canvas.Transform, 100f, 100f, 100f, 100f);
        var front = UiTestScene.Box("Front", canvas.Transform, 120f, 120f, 100f, 100f);
        PointerProbe.On(back, journal);
        PointerProbe.On(front, journal);
        return (back, front, journal);
    }

    /// <summary>
    /// Presses and releases in two separate frames, then hands back the same journal instance so
    /// that a call can sit inside an assertion. It does not clear the journal, so a caller that
    /// wants only the new events must do that first.
    /// </summary>
    private static List<string> Tap(HeadlessHost host, Vector2 at, List<string> journal)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.Step();
        return journal;
    }

    [Fact]
    public void Press_GoesToTheTopmostGraphic()
    {
        using var host = new HeadlessHost(400, 300);
        var (_, _, journal) = Overlap();
        host.Step();

        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, Tap(host, Middle, journal));
        journal.Clear();
        Assert.Equal(new[] { "Back.Down", "Back.Up", "Back.Click" }, Tap(host, new Vector2(110f, 110f), journal));
    }

    /// <summary>
    /// Pairs a set-up with the object that must receive a tap at Middle. The text doubles as the
    /// key of the switch in the test, so it must match a case label exactly. The last row is the
    /// one handled by the default branch.
    /// </summary>
    public static TheoryData<string, string> Blockers => new()
    {
        { "front is no raycast target", "Back" },
        { "front's group lets raycasts through", "Back" },
        { "a group above lets through, front's own group ignores it and blocks", "Front" },
        { "front's group is not interactable", "Front" },
        { "front's group is transparent", "Front" },
        { "front is inactive", "Back" },
        { "front is a later sibling but the back canvas sorts higher", "Back" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Press_FollowsTargetsGroupsAndSortingOrder(string setup, string receiver)
    {
        using var host = new HeadlessHost(400, 300);
        var (back, front, journal) = Overlap();
        switch (setup)
        {
            case "front is no raycast target":
                front.RaycastTarget = false;
                break;
            case "front's group lets raycasts through":
                front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "a group above lets through, front's own group ignores it and blocks":
                // Holder's group alone would let the press fall through to Back. Front's own group
                // cuts itself off from Holder and blocks by default, so Front is hit again.
                var holder = UiFactory.Create("Holder", front.Transform.Parent);
                holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                ((RectTransform)holder.Transform).Stretch();
                front.Transform.SetParent(holder.Transform);
                front.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case "front's group is not interactable":
                // Switching off interaction does not open a hole: the object still catches the
                // press and hears its events.
                front.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "front's group is transparent":
                // Being invisible does not matter for hits either, so a fully transparent graphic
                // still covers what is behind it.
                front.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "front is inactive":
                front.SceneObject.SetActive(false);
                break;
            default:
                var top = UiTestScene.Canvas(sortingOrder: 5, name: "Top");
                // Back keeps its place on the screen when it changes parent, so both boxes still
                // cover Middle and only the sorting order of 5 decides.
                back.Transform.SetParent(top.Transform);
                break;
        }
        host.Step();

        Tap(host, Middle, journal);

        Assert.Equal(new[] { $"{receiver}.Down", $"{receiver}.Up", $"{receiver}.Click" }, journal);
    }

    [Fact]
    public void Click_OnlyWhenReleasedOverThePressedObject()
    {
        using var host = new HeadlessHost(400, 300);
        var (_, _, journal) = Overlap();
        // The move from Middle to (110, 110) is about 57 pixels. A threshold of 100 keeps it from
        // becoming a drag, which would add drag events to the journal.
        EventSystem.Current!.PixelDragThreshold = 100;
        host.Step();

        // Down on Front, up over Back: Front hears its release, nobody clicks.
        host.Input.Press(Middle);
        host.Step();
        host.Input.MoveTo(new Vector2(110f, 110f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(new[] { "Front.Down", "Front.Up" }, journal);

        // Down on empty space, up over Front: nothing at all.
        journal.Clear();
        host.Input.Press(new Vector2(10f, 10f));
        host.Step();
        host.Input.MoveTo(Middle);
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Empty(journal);

        // Down and up within one frame still clicks.
        host.Input.Click(Middle);
        host.Step();
        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, journal);
    }

    /// <summary>
    /// Reaching the threshold exactly is enough: a move of 10 starts a drag at 10, while 9.9 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(10, 6f, false)]
    [InlineData(10, 9.9f, false)]
    [InlineData(10, 10f, true)]
    [InlineData(30, 25f, false)]
    [InlineData(30, 31f, true)]
    public void Drag_StartsOnlyPastTheThreshold(int threshold, float move, bool drags)
    {
        using var host = new HeadlessHost(400, 300);
        var (_, _, journal) = Overlap();
        EventSystem.Current!.PixelDragThreshold = threshold;
        host.Step();

        host.Input.Press(Middle);
        host.Step();
        host.Input.MoveTo(Middle + new Vector2(move, 0f));
        host.Step();
        // Steps back by 4 pixels. A running drag goes on reporting movement even when the pointer
        // is within the threshold again, as with 10 and then 6.
        host.Input.MoveTo(Middle + new Vector2(move - 4f, 0f));
        host.Step();
        host.Input.Release();
        host.Step();

        // Formatted as PointerProbe writes it. The first Drag carries the whole move since the
        // press, not just the part beyond the threshold.
        var moved = $"{move:0}";
        // The pointer is still over Front at release, at most at x = 177, so a drag does not
        // cancel the click. EndDrag comes last, after Up and Click.
        var expected = drags
            ? new[] { "Front.Down", "Front.BeginDrag", $"Front.Drag({moved},0)", "Front.Drag(-4,0)", "Front.Up", "Front.Click", "Front.EndDrag" }
            : new[] { "Front.Down", "Front.Up", "Front.Click" };
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Button_ClicksOnlyWhileInteractable_ButItsObjectStillHearsThePointer()
    {
        using var host = new HeadlessHost(400, 300);
        var (_, front, journal) = Overlap();
        var button = front.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Tap(host, Middle, journal);
        Assert.Equal(1, clicks);
        Assert.Same(front.SceneObject, EventSystem.Current!.CurrentSelectedObject);

        // Only the button's reaction depends on interactability. The probe on the same object
        // keeps hearing the taps, whether the group or the button itself is switched off.
        var group = front.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        journal.Clear();
        Tap(host, Middle, journal);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, journal);

        group.Interactable = true;
        button.Interactable = false;
        Tap(host, Middle, journal);
        Assert.Equal(1, clicks);

        // A press elsewhere clears the selection.
        Tap(host, new Vector2(10f, 10f), journal);
        Assert.Null(EventSystem.Current.CurrentSelectedObject);
    }

    [Fact]
    public void Button_ListenerThatThrows_IsLoggedAndTheOthersStillRun_ChangesWaitForTheNextClick()
    {
        using var host = new HeadlessHost(400, 300);
        using var log = new LogCapture();
        var (_, front, journal) = Overlap();
        var button = front.SceneObject.AddComponent<Button>();
        var heard = new List<string>();
        // Registered first, so the second listener is reached only if the exception is caught for
        // each listener.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() =>
        {
            heard.Add("second");
            // Added while the click is being delivered, so it must not run within that click:
            // heard holds only "second" afterwards.
            button.OnClick.AddListener(() => heard.Add("added"));
        });
        host.Step();

        Tap(host, Middle, journal);
        Assert.Equal(new[] { "second" }, heard);
        Assert.Equal("broken listener", Assert.Single(log.Exceptions).Message);

        // Drops the late listener too, before it ever gets a click, which is why "added" is
        // missing from the final list.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => heard.Add("fresh"));
        Tap(host, Middle, journal);
        Assert.Equal(new[] { "second", "fresh" }, heard);
    }

    [Fact]
    public void IsPointerOverUi_ForTheMouseAndForEachFinger()
    {
        using var host = new HeadlessHost(400, 300);
        Overlap();
        host.Step();
        var events = EventSystem.Current!;

        host.Input.MoveTo(Middle);
        host.Step();
        // Without an argument the query is about the mouse. With an id it is about that finger,
        // and an id that never touched, such as 5, gives false.
        Assert.True(events.IsPointerOverUi());
        host.Input.MoveTo(new Vector2(10f, 10f));
        host.Step();
        Assert.False(events.IsPointerOverUi());

        host.Input.TouchDown(3, new Vector2(10f, 10f));
        host.Input.TouchDown(4, Middle);
        host.Step();
        Assert.False(events.IsPointerOverUi(3));
        Assert.True(events.IsPointerOverUi(4));
        Assert.False(events.IsPointerOverUi(5));

        host.Input.TouchUp(4);
        host.Input.TouchUp(3);
        // After the release the finger must be forgotten, although it was last seen over Front.
        host.Step();
        host.Step();
        Assert.False(events.IsPointerOverUi(4));
    }

    /// <summary>
    /// Asks from inside Update, in the very frame of the press. GetMouseButtonDown is true only in
    /// that frame, so there is one answer per click.
    /// </summary>
    private sealed class EarlyAsker : Component
    {
        public readonly List<bool> Answers = new();

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0))
                Answers.Add(EventSystem.Current!.IsPointerOverUi());
        }
    }

    [Fact]
    public void Queries_SeeThisFramesPointer_WhateverTheComponentOrder()
    {
        using var host = new HeadlessHost(400, 300);
        // Made before Overlap creates the event system, so a right answer cannot come from the
        // event system being the older component.
        var asker = new SceneObject("Asker").AddComponent<EarlyAsker>();
        var (_, _, journal) = Overlap();
        host.Step();

        host.Input.Click(Middle);
        host.Step();
        host.Input.Click(new Vector2(10f, 10f));
        host.Step();

        // An answer one frame late would not match: the first click must already see Middle, and
        // the second must already see empty space.
        Assert.Equal(new[] { true, false }, asker.Answers);
        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, journal);
    }
}
