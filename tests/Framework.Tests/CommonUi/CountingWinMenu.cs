namespace Skyswing.Framework.Tests;

/// <summary>The win menu that counts the scene restarts it asks for instead of resetting the scene.</summary>
internal class CountingWinMenu : WinMenu
{
    public int restarts;

    protected override void RestartGameScene() => restarts++;
}
