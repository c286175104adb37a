namespace Skyswing.Framework.Tests;

/// <summary>A game's UI manager reduced to what the tests watch: its stack and the named commands the framework invokes.</summary>
internal sealed class TestUiManager : UiManagerBase
{
    public readonly List<string> commandsRun = new();

    public IReadOnlyList<UiElement> Stack => stack;

    protected override void Init()
    {
        AddCommand("OnAdRequested", () => commandsRun.Add("OnAdRequested"));
        AddCommand("OnAdRequestOver", () => commandsRun.Add("OnAdRequestOver"));
        AddCommand<string>("ShowMessage", message => commandsRun.Add("ShowMessage " + message));
        AddCommand<int>("ShowChallengeAfterSceneLoad", number => commandsRun.Add("ShowChallengeAfterSceneLoad " + number));
    }
}
