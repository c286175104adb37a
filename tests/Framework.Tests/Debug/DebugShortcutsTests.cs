
/*
 * Checks the debug key bindings in two ways: through the static Add and GetHelpString of
 * DebugShortcuts, and through simulated key presses. Each test creates its own host or game
 * fixture and disposes it at the end. The expected help strings start from just the R and U
 * defaults, so a binding made in one test must not reach the next. The key tests bind, turn the
 * console on, queue input and then call Step, because a key press has no effect until a frame
 * reads it.
 */
namespace Skyswing.Framework.Tests;

public class DebugShortcutsTests
{
    [Fact]
    public void Defaults_AreResetAndToggleUi_AndTheHelpListsThem()
    {
        using var host = new HeadlessHost();
        // Both defaults are console commands, and a command line ends with its own newline, so the
        // help text ends in a line break here.
        Assert.Equal("R: reset\nU: toggleui\n", DebugShortcuts.GetHelpString());
    }

    [Fact]
    public void HelpString_ShowsShiftCommands_ThenActionsWithBreaksOnlyBetweenThem()
    {
        using var host = new HeadlessHost();
        DebugShortcuts.Add(Key.G, "addgems 1000", "spendgems 1000");
        DebugShortcuts.Add(Key.P, "Take screenshot", () => { });
        // The second delegate is the shift action. It leaves no trace in the help text, while the
        // shift command of G is shown after a slash.
        DebugShortcuts.Add(Key.O, "Open the log", () => { }, () => { });
        Assert.Equal("R: reset\nU: toggleui\nG: addgems 1000 / spendgems 1000\nP: Take screenshot\nO: Open the log", DebugShortcuts.GetHelpString());
    }

    /// <summary>
    /// Each row keeps its call to Add in a delegate, so that it runs inside the test, when the host
    /// exists and P is already taken. The rows cover the four pairings: command on command, command
    /// on action, action on action and action on command.
    /// </summary>
    public static TheoryData<Action, string> TakenKeys => new()
    {
        { () => DebugShortcuts.Add(Key.R, "win"), "Key R already is a console shortcut and command \"win\" can't be attached to it" },
        { () => DebugShortcuts.Add(Key.P, "fail"), "Key P is registered as an action shortcut and console command \"fail\" can't be attached to it" },
        { () => DebugShortcuts.Add(Key.P, "Again", () => { }), "Key P already is an action shortcut and the new action can't be attached to it" },
        { () => DebugShortcuts.Add(Key.U, "Hide", () => { }), "Key U is registered as a console shortcut and the new action shortcut can't be attached to it" },
    };

    [Theory]
    [MemberData(nameof(TakenKeys))]
    public void TakenKey_IsReported_AndTheFirstBindingStays(Action bind, string error)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // This has to come before bind(), since two rows need P to be held by an action. R and U
        // are held by the defaults.
        DebugShortcuts.Add(Key.P, "Take screenshot", () => { });

        bind();

        Assert.Equal(new[] { error }, log.Errors);
        Assert.Equal("R: reset\nU: toggleui\nP: Take screenshot", DebugShortcuts.GetHelpString());
    }

    [Fact]
    public void ShiftU_RunsNothing_AndUAloneTogglesTheUi()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var canvas = DebugConsoleTests.UiCanvas("Hud");
        DebugConsole.Enable();
        // Shift goes down without a KeyUp, so it is still held in the frame that reads U. U has no
        // shift command, and the plain one must not run in its place.
        game.Host.Input.KeyDown(Key.RightShift);
        game.Host.Input.Tap(Key.U);
        game.Host.Step();
        Assert.True(canvas.Enabled);

        game.Host.Input.KeyUp(Key.RightShift);
        game.Host.Input.Tap(Key.U);
        game.Host.Step();
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void ActionKeys_RunTheirActionOrShiftAction_OnlyOnTheFrameTheKeyWentDown()
    {
        using var host = new HeadlessHost();
        // The component is added by hand because this test runs on a bare host and not in the game
        // fixture.
        new SceneObject("DebugShortcuts").AddComponent<DebugShortcuts>();
        var runs = new List<string>();
        DebugShortcuts.Add(Key.P, "Picture", () => runs.Add("plain"), () => runs.Add("shift"));
        DebugConsole.Enable();

        host.Input.KeyDown(Key.P);
        // P stays down for three frames but adds "plain" once, from the first of them. The later
        // tap with shift held adds "shift".
        host.Step(3);
        host.Input.KeyUp(Key.P);
        host.Input.KeyDown(Key.LeftShift);
        host.Input.Tap(Key.P);
        host.Step();

        Assert.Equal(new[] { "plain", "shift" }, runs);
    }

    [Fact]
    public void RKey_BeforeTheGameSceneIsIn_DoesNotReset()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).RunLoadingSteps();
        DebugConsole.Enable();
        game.Host.Input.Tap(Key.R);
        // Sixty frames leave time for a reset that would start late to show up in InitCount.
        game.Host.Step(60);
        Assert.Equal(0, game.InitCount);
    }

    [Fact]
    public void Keys_DoNothing_UntilTheConsoleIsTurnedOn()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var canvas = DebugConsoleTests.UiCanvas("Hud");
        var runs = 0;
        DebugShortcuts.Add(Key.P, "Picture", () => runs++);

        game.Host.Input.Tap(Key.U);
        game.Host.Input.Tap(Key.P);
        // The console's own key is tried as well, and the console must stay hidden.
        game.Host.Input.Tap(Key.Backquote);
        game.Host.Step();
        Assert.True(canvas.Enabled);
        Assert.Equal(0, runs);
        Assert.False(DebugConsole.IsVisible());

        // The earlier taps are not replayed once the console is on: the action count becomes 1,
        // not 2, and the canvas is toggled once.
        DebugConsole.Enable();
        game.Host.Input.Tap(Key.U);
        game.Host.Input.Tap(Key.P);
        game.Host.Step();

        Assert.False(canvas.Enabled);
        Assert.Equal(1, runs);
    }
}
