namespace Skyswing.Framework.Tests;

/// <summary>The win menu while a challenge is being played.</summary>
internal sealed class ChallengeWinMenu : CountingWinMenu
{
    public int number = -1;
    public bool firstTime;

    protected override bool IsAnyChallengeActive() => true;

    protected override int GetActiveChallengeNumber() => number;

    protected override bool WasCurrentChallengeFinishedForFirstTime() => firstTime;
}
