namespace Skyswing.Framework;

/// <summary>What the challenges menu tells the player about one challenge.</summary>
public abstract class ChallengeData
{
    public abstract string GetDescription();
}
