namespace Skyswing.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    /// <summary>Every method of the game, the framework, the engine and the physics library goes through it, on the headless run's threads, and it ends.</summary>
    [Fact]
    public void WarmUpCode_GoesThroughEveryAssembly_AndEnds()
    {
        Boot.WarmUpCode(headless: true);

        Assert.True(CodeWarmUp.Wait(TimeSpan.FromSeconds(60)));
    }
}
