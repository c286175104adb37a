namespace Skyswing.Desktop.Tests;

/// <summary>A service manager or a terminal stops the game: what was won just before is on the disk afterwards.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void ASignalRightAfterAWin_WritesTheSaveQueue_BeforeTheGameEnds(string signal, int exitCode)
    {
        using var game = new GameProcess("--headless", "--frames", "1000000", "--exec", "win");
        Assert.True(game.WaitForLine("--exec win"), game.Errors);

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit());
        var progress = File.ReadAllBytes(Path.Combine(game.DataDir, "Saves", LevelManager.SAVE_FILE_NAME));
        Assert.Equal(2, BitConverter.ToInt32(progress, 4));
    }
}
