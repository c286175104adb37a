
/*
 * Checks the debug console at two levels: the static command table, which parses a typed line and
 * runs the matching command, and the window that feeds it from the keyboard and shows the log. The
 * first tests need just a headless host and their own commands. Those for the built-in commands
 * and the window use a game fixture, run to the loading steps or into the game scene, because the
 * commands are registered there. Input is queued and takes effect with a host step, so the order
 * of taps and steps matters.
 */
namespace Skyswing.Framework.Tests;

public class DebugConsoleTests
{
    [Fact]
    public void TypedArguments_AreParsedForEachType()
    {
        using var host = new HeadlessHost();
        var calls = new List<object>();
        DebugConsole.AddCommand("plain", "No argument", () => calls.Add("plain"));
        // The lambda's parameter type selects the overload, and with it the parser and the type
        // shown in the usage text.
        DebugConsole.AddCommand("count", "An int", (int n) => calls.Add(n));
        DebugConsole.AddCommand("speed", "A float", (float f) => calls.Add(f));
        DebugConsole.AddCommand("say", "A string", (string s) => calls.Add(s));
        DebugConsole.AddCommand("flag", "A bool", (bool b) => calls.Add(b));

        Assert.True(DebugConsole.Execute("plain"));
        // Command names ignore case, and spare spaces around the name and the argument are
        // dropped.
        Assert.True(DebugConsole.Execute("  COUNT   -12 "));
        Assert.True(DebugConsole.Execute("speed 2.5"));
        // Quotes let one argument hold a space and are removed before the command sees it.
        Assert.True(DebugConsole.Execute("say \"hello there\""));
        Assert.True(DebugConsole.Execute("say word"));
        Assert.True(DebugConsole.Execute("flag TRUE"));
        // A bool may be written as a word in any case or as a number.
        Assert.True(DebugConsole.Execute("flag 0"));

        Assert.Equal(new object[] { "plain", -12, 2.5f, "hello there", "word", true, false }, calls);
    }

    [Theory]
    [InlineData("count", "Usage: count <int> - An int")]
    [InlineData("count ten", "Usage: count <int> - An int")]
    [InlineData("count 2.5", "Usage: count <int> - An int")]
    [InlineData("count 99999999999", "Usage: count <int> - An int")]
    [InlineData("count 1 2", "Usage: count <int> - An int")]
    [InlineData("speed fast", "Usage: speed <float> - A float")]
    [InlineData("speed NaN", "Usage: speed <float> - A float")]
    [InlineData("flag maybe", "Usage: flag <bool> - A bool")]
    [InlineData("say", "Usage: say <string> - A string")]
    [InlineData("plain extra", "Usage: plain - No argument")]
    [InlineData("nothing 5", "Unknown command \"nothing\"")]
    public void BadInput_LogsTheUsageOrUnknownCommand_AndRunsNothing(string line, string warning)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var calls = 0;
        DebugConsole.AddCommand("plain", "No argument", () => calls++);
        DebugConsole.AddCommand("count", "An int", (int _) => calls++);
        DebugConsole.AddCommand("speed", "A float", (float _) => calls++);
        DebugConsole.AddCommand("say", "A string", (string _) => calls++);
        DebugConsole.AddCommand("flag", "A bool", (bool _) => calls++);

        // False means that nothing was run, either because the name is unknown or because the
        // arguments do not fit.
        Assert.False(DebugConsole.Execute(line));

        Assert.Equal(0, calls);
        Assert.Equal(new[] { warning }, log.Warnings);
    }

    [Fact]
    public void BlankLine_DoesNothing_AndAThrowingCommandIsLogged()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        DebugConsole.AddCommand("boom", "Throws", () => throw new InvalidOperationException("broken"));

        Assert.False(DebugConsole.Execute("   "));
        // True although the command throws: the result says that it was found and its arguments
        // parsed, not that it succeeded.
        Assert.True(DebugConsole.Execute("boom"));

        Assert.Equal("broken", Assert.Single(log.Exceptions).Message);
    }

    [Fact]
    public void SecondCommandOfTheSameName_IsRefused()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var first = 0;
        DebugConsole.AddCommand("level", "First", (int _) => first++);
        // The name differs in case and the command takes no argument, but names alone decide, so
        // there is no overloading by arguments.
        DebugConsole.AddCommand("LEVEL", "Second", () => { });

        DebugConsole.Execute("level 3");

        Assert.Equal(1, first);
        Assert.Equal(new[] { "The console command \"LEVEL\" is already registered: the new one is ignored." }, log.Errors);
        Assert.Equal("First", Assert.Single(DebugConsole.Commands).Description);
    }

    [Fact]
    public void Commands_AreClearedForANewRuntime()
    {
        // The table is static, so without clearing, the first runtime's command would still be
        // listed in the second.
        using (new HeadlessHost())
            DebugConsole.AddCommand("old", "Old", () => { });
        using var host = new HeadlessHost();
        Assert.Empty(DebugConsole.Commands);
    }

    [Fact]
    public void GeneralCommands_AreRegisteredByTheLoadingStep()
    {
        // Running the loading steps is enough to register these commands; the game scene is not
        // entered.
        using var game = new ProgressionFixture(ProgressionFixture.Game).RunLoadingSteps();
        var reset = DebugConsole.Commands.Single(c => c.Name == "reset");
        var toggle = DebugConsole.Commands.Single(c => c.Name == "toggleui");
        Assert.Equal(("Resets the scene", ""), (reset.Description, reset.NamespaceName));
        Assert.Equal(("Toggles UI visibility", "ui"), (toggle.Description, toggle.NamespaceName));
        Assert.False(DebugConsole.IsVisible());
    }

    [Fact]
    public void Reset_WhileTheStartupTransitionIsLoading_HasNoEffect()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).RunLoadingSteps();
        using var log = new LogCapture();
        DebugConsole.Execute("reset");
        // Sixty frames leave time for a reset that was merely postponed to show itself; none may
        // come.
        game.Host.Step(60);
        Assert.Equal(0, game.InitCount);
        Assert.Contains("The game scene is still loading: the reset is ignored.", log.Warnings);
    }

    [Fact]
    public void Reset_InTheGameScene_RestartsItInPlace()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        DebugConsole.Execute("reset");
        game.StepUntilInit();
        Assert.Equal(2, game.Loads.Count);
    }

    [Fact]
    public void ToggleUi_SwitchesEveryUiManagersCanvasOffAndOnAgain()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        // Two managers, so that a command reaching just the first one found would fail.
        var canvases = new[] { UiCanvas("Hud"), UiCanvas("Overlay") };

        Assert.True(DebugConsole.Execute("toggleui"));
        // ToArray reads the states now. A lazy query would be evaluated after the second toggle
        // and see the canvases on again.
        var off = canvases.Select(c => c.Enabled).ToArray();
        DebugConsole.Execute("toggleui");

        Assert.Equal(new[] { false, false }, off);
        Assert.All(canvases, c => Assert.True(c.Enabled));
    }

    /// <summary>A UI manager with its canvas.</summary>
    internal static Skyswing.Engine.UI.Canvas UiCanvas(string name)
    {
        // The canvas is created below the manager's transform, which ties it to the manager that
        // the command goes through.
        var manager = new SceneObject(name).AddComponent<Skyswing.Framework.Tests.TestUiManager>();
        return Skyswing.Engine.UI.UiFactory.CreateCanvas("Canvas", manager.Transform);
    }

    [Fact]
    public void Window_OpensWithTheBackquote_RunsTheTypedLine_ShowsTheLog_AndKeepsTheShortcutsStill()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        var ran = new List<int>();
        DebugConsole.AddCommand("pick", "Picks", (int n) => ran.Add(n));
        var canvas = UiCanvas("Hud");
        var window = SceneObject.Find("Console")!.GetComponent<ConsoleWindow>()!;
        Assert.False(DebugConsole.IsVisible());
        // The window stays shut until the console is enabled and the key is pressed.
        DebugConsole.Enable();

        game.Host.Input.Tap(Key.Backquote);
        game.Host.Step();
        // The extra "u" gives the Backspace something to remove, so the line becomes "pick 7" only
        // if editing works.
        game.Host.Input.Type("pick 7u");
        game.Host.Step();
        game.Host.Input.Tap(Key.Backspace);
        game.Host.Step();
        Assert.True(DebugConsole.IsVisible());
        Assert.Equal("pick 7", window.CommandLine);
        game.Host.Input.Tap(Key.Enter);
        game.Host.Step();
        // U is a shortcut for "toggleui": typed into the open console it is only a letter.
        game.Host.Input.Tap(Key.U);
        // The tap is the key event and Type the text it produces; both are sent, as with a real
        // key press, so the shortcut has its chance to fire.
        game.Host.Input.Type("u");
        game.Host.Step();
        // Clears the typed letter, so that what Up brings back comes from the history alone.
        game.Host.Input.Tap(Key.Backspace);
        game.Host.Step();
        game.Host.Input.Tap(Key.Up);
        game.Host.Step();
        // Read before F1 hides the window, so the check does not depend on what hiding does to the
        // line.
        var recalled = window.CommandLine;
        game.Host.Input.Tap(Key.F1);
        game.Host.Step();

        Assert.Equal(new[] { 7 }, ran);
        Assert.Equal("pick 7", recalled);
        // Still on, so the U typed into the console did not trigger the toggle.
        Assert.True(canvas.Enabled);
        Assert.Contains("> pick 7", window.Lines);
        Assert.False(DebugConsole.IsVisible());
    }

    /// <summary>The log outlives every runtime: a runtime that quits takes its window off it (or the log would keep that whole runtime).</summary>
    [Fact]
    public void Window_OfARuntimeThatHasQuit_TakesNoMoreLines()
    {
        // Declared outside the block, so that its lines can be read after its runtime has ended.
        ConsoleWindow window;
        using (var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene())
        {
            window = SceneObject.Find("Console")!.GetComponent<ConsoleWindow>()!;
            Log.Info("before the quit");
        }
        Log.Info("after the quit");

        // The line logged while the runtime lived must be there; otherwise the absence checked
        // next would also hold for a window that never listened.
        Assert.Contains(window.Lines, l => l.Contains("before the quit", StringComparison.Ordinal));
        Assert.DoesNotContain(window.Lines, l => l.Contains("after the quit", StringComparison.Ordinal));
    }
}
