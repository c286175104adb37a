/*
 * Fills the box for one challenge from its zero-based index, so index 0 reads "Challenge #1", and
 * points the start button at that same index.
 */
namespace Skyswing.Framework;

/// <summary>The box of an open challenge: its title, its description and the button that starts it.</summary>
public class ChallengesMenuChallengeBox : Component
{
    public void OnOpen(int challengeIndex)
    {
        var manager = EngineObject.IsAlive(ChallengesManager.instance) ? ChallengesManager.instance : null;
        SetText("Box/Description", manager?.GetChallengeDescription(challengeIndex) ?? "");
        SetText("Box/TopBar/Title", "Challenge #" + (challengeIndex + 1));
        var start = Require<Button>("Box/Buttons/Start");
        if (start == null)
            return;
        // Each opening adds a listener that captures its own index; without clearing, one press
        // would also start challenges from earlier openings.
        start.OnClick.RemoveAllListeners();
        start.OnClick.AddListener(() => ChallengesManager.instance?.StartChallenge(challengeIndex));
    }

    private void SetText(string path, string value)
    {
        var label = Require<Text>(path);
        if (label != null)
            label.Value = value;
    }
}
