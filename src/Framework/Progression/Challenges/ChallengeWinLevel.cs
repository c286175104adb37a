namespace Skyswing.Framework;

/// <summary>A challenge finished by winning its level once.</summary>
public class ChallengeWinLevel : Challenge
{
    public ChallengeWinLevel()
    {
        AddEventListener<Events.Progression.Win>(() => SetProgress(GetTargetProgress()));
        // A skipped level ends the challenge as a win does, or the restart would build the same challenge again.
        AddEventListener<Events.Progression.SkipLevel>(() => SetProgress(GetTargetProgress()));
    }

    public override int GetTargetProgress() => 1;
}
