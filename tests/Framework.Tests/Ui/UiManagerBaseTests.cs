/*
 * Checks the UI manager: showing and hiding elements, its stack, lookup by name and type, the
 * choice of the main manager, named commands and what Init sets up. Most tests build a scene with
 * UiScene, drive the manager, and read the stack, a RecordingElement's journal or the captured
 * errors. Build raises Init by default, so elements directly under the canvas start hidden and the
 * stack starts empty. LogCapture is opened after the setup, so the expected errors come from the
 * call under test alone. The main manager is static state, which is why its tests also cover
 * destroyed managers and ended hosts.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class UiManagerBaseTests
{
    /// <summary>
    /// Gives two hidden elements and an empty stack, since Build has raised Init by the time this
    /// returns.
    /// </summary>
    private static (UiScene Scene, RecordingElement A, RecordingElement B) TwoMenus()
    {
        RecordingElement? a = null, b = null;
        var scene = UiScene.Build(canvas =>
        {
            a = UiScene.Element<RecordingElement>("A", canvas);
            b = UiScene.Element<RecordingElement>("B", canvas);
            // Both write into one list, so the order of hooks across the two elements can be
            // checked. Clearing a.journal therefore clears B's entries as well.
            b.journal = a.journal;
        });
        return (scene, a!, b!);
    }

    [Fact]
    public void Show_Again_RunsTheHookAgainAndKeepsTheFirstPlace()
    {
        using var host = UiScene.Host();
        var (scene, a, b) = TwoMenus();

        scene.Manager.Show(a);
        scene.Manager.Show(b);
        scene.Manager.Show(a);

        // Showing A again neither adds a second entry nor moves it above B, although its hook does
        // run again.
        Assert.Equal(new UiElement[] { a, b }, scene.Manager.Stack);
        Assert.Equal(new[] { "A.OnShow", "B.OnShow", "A.OnShow" }, a.journal);
    }

    [Fact]
    public void Hide_OfAnInactiveElement_RunsNoHookAndLeavesItStacked()
    {
        using var host = UiScene.Host();
        var (scene, a, b) = TwoMenus();
        scene.Manager.Show(a);
        scene.Manager.Show(b);
        // Switching the object off directly bypasses the manager, so A is inactive while its stack
        // entry remains.
        a.SceneObject.SetActive(false);
        a.journal.Clear();

        scene.Manager.Hide(a);
        scene.Manager.Hide(b);

        // No frame is stepped before this, so the hook and the removal from the stack both happen
        // inside the Hide call, whatever fading follows.
        Assert.Equal(new[] { "B.OnHide" }, a.journal);
        Assert.Equal(new UiElement[] { a }, scene.Manager.Stack);
    }

    /// <summary>
    /// Data decides which hook overload runs, required or not. Data that is required but missing
    /// logs an error, and the hook without data still runs.
    /// </summary>
    public static TheoryData<bool, bool, bool, string, string?> DataCases => new()
    {
        // show, requires data, data given, hook heard, error
        { true, false, false, "A.OnShow", null },
        { true, true, false, "A.OnShow", "UI element \"A\" requires data passed to its OnShow" },
        { true, true, true, "A.OnShow(7)", null },
        { true, false, true, "A.OnShow(7)", null },
        { false, false, false, "A.OnHide", null },
        { false, true, false, "A.OnHide", "UI element \"A\" requires data passed to its OnHide" },
        { false, true, true, "A.OnHide(7)", null },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void Hooks_GetTheDataOrLogThatItIsMissing(bool show, bool requiresData, bool withData, string hook, string? error)
    {
        using var host = UiScene.Host();
        var (scene, a, _) = TwoMenus();
        // Hide ignores an inactive element, so it has to be shown first. This happens before the
        // flags are set, or the setup itself would log an error about missing data.
        if (!show)
            scene.Manager.Show(a);
        a.requiresShowData = a.requiresHideData = requiresData;
        a.journal.Clear();
        using var log = new LogCapture();

        object? data = withData ? 7 : null;
        if (show)
            scene.Manager.Show(a, data: data);
        else
            scene.Manager.Hide(a, data: data);

        Assert.Equal(new[] { hook }, a.journal);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Errors);
    }

    [Fact]
    public void Hide_AnimatedWithoutFade_FadesOutOverAFifthOfASecondBeforeDeactivating()
    {
        using var host = UiScene.Host();
        var (scene, a, _) = TwoMenus();
        scene.Manager.Show(a);

        // Animated alone is enough to bring about a fade, even with fade turned off.
        scene.Manager.Hide(a, fade: false, animated: true);
        host.StepSeconds(0.19f);
        Assert.True(a.SceneObject.ActiveSelf);
        // A steady fall from 1 over 0.2 s stands at 0.05 when 0.19 s have passed. The element is
        // still active then but already lets clicks through.
        Assert.InRange(a.Group.Alpha, 0.01f, 0.1f);
        Assert.False(a.Group.BlocksRaycasts);

        // One more frame of 0.01 s completes the 0.2 s, and the object is switched off in that
        // same frame.
        host.StepSeconds(0.01f);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(0f, a.Group.Alpha);
    }

    [Fact]
    public void Hide_NeitherFadedNorAnimated_IsImmediate()
    {
        using var host = UiScene.Host();
        var (scene, a, _) = TwoMenus();
        scene.Manager.Show(a);

        scene.Manager.Hide(a, fade: false, animated: false);

        // Nothing has been stepped, so the object must be off as soon as Hide returns.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Empty(scene.Manager.Stack);
    }

    /// <summary>
    /// The three rows are a name that doesn't exist, an object that exists without a UiElement, and
    /// a path whose parent exists but whose last part doesn't. The error quotes the whole path as
    /// it was given.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "Missing", "UI object \"Missing\" not found" },
        { "Inventory", "UI object \"Inventory\" is not a UiElement" },
        { "Panel/Missing", "UI object \"Panel/Missing\" not found" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void ByName_WithoutAnElementThere_LogsAndDoesNothing(string name, string error)
    {
        using var host = UiScene.Host();
        var scene = UiScene.Build(canvas =>
        {
            UiFactory.Create("Inventory", canvas);
            UiFactory.Create("Panel", canvas);
        });
        using var log = new LogCapture();

        Assert.Null(scene.Manager.Show(name));
        Assert.Null(scene.Manager.Hide(name));

        // The error appears twice, once for Show and once for Hide, because both look the name up
        // in the same way.
        Assert.Equal(new[] { error, error }, log.Errors);
        Assert.Empty(scene.Manager.Stack);
    }

    [Fact]
    public void ByName_FindsAnElementByPathBelowTheCanvas()
    {
        using var host = UiScene.Host();
        RecordingElement? inner = null;
        // The element sits one level below the canvas's own children, so a search by the bare name
        // among those children would miss it.
        var scene = UiScene.Build(canvas => inner = UiScene.Element<RecordingElement>("Inner", UiFactory.Create("Panel", canvas).Transform));

        Assert.Same(inner, scene.Manager.Show("Panel/Inner"));
        Assert.True(Ui.IsActive(inner!.SceneObject));
        Assert.Same(inner, scene.Manager.Hide("Panel/Inner", animated: false));
        Assert.Equal(new[] { "Inner.OnShow", "Inner.OnHide" }, inner.journal);
    }

    [Fact]
    public void ByType_WithoutSuchAnElement_LogsAndReturnsNone()
    {
        using var host = UiScene.Host();
        var scene = UiScene.Build();
        using var log = new LogCapture();

        Assert.Null(scene.Manager.Show<WaitOverlay>());

        Assert.Equal(new[] { "UI element of type \"WaitOverlay\" not found" }, log.Errors);
    }

    [Fact]
    public void GetAndIsActive_FindInactiveElements_AndNeedTheCanvasOfInit()
    {
        using var host = UiScene.Host();
        // Init is held back so that the manager has no canvas yet, and lookups must then answer
        // with nothing instead of throwing.
        var scene = UiScene.Build(canvas => UiScene.Element<WaitOverlay>("WaitOverlay", canvas), init: false);

        Assert.Null(scene.Manager.Get<WaitOverlay>());
        Assert.False(scene.Manager.IsActive<WaitOverlay>());

        UiScene.RaiseInit();
        var overlay = scene.Manager.Get<WaitOverlay>();
        Assert.NotNull(overlay);
        Assert.False(overlay.SceneObject.ActiveSelf);
        // False has a different cause here than before Init: the overlay is found now, but it is
        // inactive.
        Assert.False(scene.Manager.IsActive<WaitOverlay>());

        Assert.Same(overlay, scene.Manager.Show<WaitOverlay>(fade: true, animated: false, fadeSpeed: 2.5f));
        Assert.True(scene.Manager.IsActive<WaitOverlay>());
        Assert.True(UiManagerBase.IsElementOfType<WaitOverlay>(overlay));
        Assert.False(UiManagerBase.IsElementOfType<Flash>(overlay));
    }

    [Fact]
    public void Init_ScalesTheCanvas_HidesItsElements_AndStartsAnEmptyStack()
    {
        using var host = UiScene.Host();
        var (scene, a, _) = TwoMenus();
        // These objects are added after the first Init and are therefore still active, so the
        // second Init below meets them for the first time.
        var inventory = UiFactory.Create("Inventory", scene.Canvas.Transform);
        var nested = UiScene.Element<RecordingElement>("Nested", inventory.Transform);
        scene.Manager.Show(a);

        UiScene.RaiseInit();

        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(576f, 1280f), scaler.ReferenceResolution);
        // A match of 1 scales by height alone, so the canvas is 1280 units high whatever the
        // screen's width.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Empty(scene.Manager.Stack);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(0f, a.Group.Alpha);
        // Init hides UI elements that are direct children of the canvas. A plain object stays on,
        // and so does an element nested inside it.
        Assert.True(inventory.ActiveSelf);
        Assert.True(nested.SceneObject.ActiveSelf);
    }

    [Fact]
    public void End_TellsTheStackedElementsTheyAreHidden_FirstShownFirst()
    {
        using var host = UiScene.Host();
        var (scene, a, b) = TwoMenus();
        // B is shown first, against the order in the scene, so the expected journal can come only
        // from the order of showing.
        scene.Manager.Show(b);
        scene.Manager.Show(a);
        a.journal.Clear();

        EventManager.instance!.Call<Events.Core.End>();

        Assert.Equal(new[] { "B.OnHide", "A.OnHide" }, a.journal);
        // End runs the hide hooks and nothing more: the stack keeps its entries and the objects
        // stay active.
        Assert.Equal(new UiElement[] { b, a }, scene.Manager.Stack);
        Assert.True(a.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A manager qualifies by being at the top level while no other main one is alive. One placed
    /// under another object doesn't qualify and raises no complaint, and one that comes after the
    /// first was destroyed takes over.
    /// </summary>
    public static TheoryData<string, bool, bool> SecondManagers => new()
    {
        // where the second manager is, whether the first is gone by then, whether the second is main
        { "top level", false, false },
        { "under another object", false, false },
        { "top level", true, true },
    };

    [Theory]
    [MemberData(nameof(SecondManagers))]
    public void Main_IsTheFirstLiveManagerAtTheTopLevel(string place, bool firstDestroyed, bool secondIsMain)
    {
        using var host = UiScene.Host();
        var scene = UiScene.Build();
        if (firstDestroyed)
        {
            EngineObject.Destroy(scene.Manager.SceneObject);
            // The step lets the destruction take effect before the second manager is created.
            host.Step();
        }
        using var log = new LogCapture();

        var parent = place == "top level" ? null : new SceneObject("Holder").Transform;
        // The parent is given to the constructor, so the object is already in its place when the
        // manager is added to it.
        var second = new SceneObject("Second", parent).AddComponent<TestUiManager>();

        Assert.Same(secondIsMain ? second : scene.Manager, UiManagerBase.main);
        // The complaint is due just when two live managers are both at the top level, and the
        // first one then stays main.
        var complains = place == "top level" && !firstDestroyed;
        Assert.Equal(complains ? new[] { "Two UI managers qualify for main" } : Array.Empty<string>(), log.Errors);
    }

    [Fact]
    public void Main_OfAnEndedApp_IsNotKept()
    {
        // The block disposes the first host, which ends its app. The second host builds no scene,
        // so a manager found afterwards could only be left over from the first.
        using (new HeadlessHost())
            UiScene.Build();

        using var host = UiScene.Host();

        Assert.Null(UiManagerBase.main);
    }

    /// <summary>
    /// A null argument array means a call with the name alone. The last two rows show that a
    /// command runs neither with its argument missing nor with an int where it takes a string.
    /// </summary>
    public static TheoryData<string, object?[]?, string?, string?> Commands => new()
    {
        { "OnAdRequested", null, "OnAdRequested", null },
        { "ShowMessage", new object?[] { "No ad" }, "ShowMessage No ad", null },
        { "ShowSettingsMenu", null, null, "UI method \"ShowSettingsMenu\" not found" },
        { "ShowMessage", null, null, "UI method \"ShowMessage\" does not take these arguments" },
        { "ShowMessage", new object?[] { 3 }, null, "UI method \"ShowMessage\" does not take these arguments" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Invoke_RunsTheNamedCommand_OrLogsWhyNot(string name, object?[]? arguments, string? run, string? error)
    {
        using var host = UiScene.Host();
        var scene = UiScene.Build();
        using var log = new LogCapture();

        if (arguments == null)
            UiManagerBase.main!.Invoke(name);
        else
            UiManagerBase.main!.Invoke(name, arguments);

        Assert.Equal(run == null ? Array.Empty<string>() : new[] { run }, scene.Manager.commandsRun);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Errors);
    }

    /// <summary>
    /// The threshold is 10 at 160 dpi and grows in proportion: 480 gives 30 and 320 gives 20. At
    /// 120 dpi the result would be 7.5, so 10 holds as the lower limit.
    /// </summary>
    [Theory]
    [InlineData(480f, 30)]
    [InlineData(120f, 10)]
    [InlineData(96f, 10)]
    [InlineData(320f, 20)]
    public void Init_ScalesTheDragThresholdByDensity_NeverBelowTheDefault(float dpi, int expected)
    {
        using var host = UiScene.Host();
        host.Runtime.ScreenDpi = dpi;

        UiScene.Build();
        // Build has raised Init once already. Scaling the current threshold again would turn 30
        // into 90 at 480 dpi, so this second Init shows that the factor doesn't build up.
        UiScene.RaiseInit();

        Assert.Equal(expected, EventSystem.Current!.PixelDragThreshold);
    }
}
