namespace Skyswing.Framework;

/// <summary>A challenge finished by winning its level once.</summary>
public class ChallengeWinLevel : Challenge
{
    public ChallengeWinLevel() => AddEventListener<Events.Progression.Win>(() => SetProgress(GetTargetProgress()));

    public override int GetTargetProgress() => 1;
}
