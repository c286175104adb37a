namespace Skyswing.Framework.Tests;

/// <summary>The fail menu while a challenge is being played.</summary>
internal sealed class ChallengeFailMenu : FailMenu
{
    public int number = -1;

    protected override bool IsAnyChallengeActive() => true;

    protected override int GetActiveChallengeNumber() => number;
}
