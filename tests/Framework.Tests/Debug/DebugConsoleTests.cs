using Skyswing.FrameworkTests.ProgressionTests;

namespace Skyswing.FrameworkTests.Debug;

public class DebugConsoleTests
{
    [Fact]
    public void TypedArguments_AreParsedForEachType()
    {
        using var host = new HeadlessHost();
        var calls = new List<object>();
        DebugConsole.AddCommand("plain", "No argument", () => calls.Add("plain"));
        DebugConsole.AddCommand("count", "An int", (int n) => calls.Add(n));
        DebugConsole.AddCommand("speed", "A float", (float f) => calls.Add(f));
        DebugConsole.AddCommand("say", "A string", (string s) => calls.Add(s));
        DebugConsole.AddCommand("flag", "A bool", (bool b) => calls.Add(b));

        Assert.True(DebugConsole.Execute("plain"));
        Assert.True(DebugConsole.Execute("  COUNT   -12 "));
        Assert.True(DebugConsole.Execute("speed 2.5"));
        Assert.True(DebugConsole.Execute("say \"hello there\""));
        Assert.True(DebugConsole.Execute("say word"));
        Assert.True(DebugConsole.Execute("flag TRUE"));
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
        DebugConsole.AddCommand("LEVEL", "Second", () => { });

        DebugConsole.Execute("level 3");

        Assert.Equal(1, first);
        Assert.Equal(new[] { "The console command \"LEVEL\" is already registered: the new one is ignored." }, log.Errors);
        Assert.Equal("First", Assert.Single(DebugConsole.Commands).Description);
    }

    [Fact]
    public void Commands_AreClearedForANewRuntime()
    {
        using (new HeadlessHost())
            DebugConsole.AddCommand("old", "Old", () => { });
        using var host = new HeadlessHost();
        Assert.Empty(DebugConsole.Commands);
    }

    [Fact]
    public void GeneralCommands_AreRegisteredByTheLoadingStep()
    {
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
    public void ToggleUi_WithNoUiManager_OnlySaysSo()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();
        using var log = new LogCapture();
        Assert.True(DebugConsole.Execute("toggleui"));
        Assert.Equal(new[] { "There is no UI manager whose UI could be toggled." }, log.Infos);
    }
}
