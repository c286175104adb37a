namespace Skyswing.Framework;

/// <summary>
/// The screen before a challenge: its "Banner" names the challenge and what it asks, and a home button
/// gives the try up and goes back to the challenges menu on it. A tap anywhere else starts the level.
/// </summary>
public class ChallengeStartMenu : UiElement
{
    public const string SHOW_CHALLENGE_AFTER_SCENE_LOAD = "ShowChallengeAfterSceneLoad";

    public override void OnShow()
    {
        var manager = ChallengesManager.instance;
        if (IsDead(manager) || !manager.IsAnyChallengeActive())
            return;
        var number = manager.GetActiveChallengeNumber();
        SetText("Banner/Title", "Challenge #" + number);
        SetText("Banner/Description", manager.GetChallengeDescription(number - 1));
    }

    public void OnHomeButtonPressed()
    {
        var manager = ChallengesManager.instance;
        SceneTransitionManager.instance?.RestartGameScene();
        if (IsDead(manager))
            return;
        var number = manager.GetActiveChallengeNumber();
        if (number != -1)
            UiManagerBase.main?.Invoke(SHOW_CHALLENGE_AFTER_SCENE_LOAD, number);
        // The restart's End then lets the challenge go.
        manager.SetTryOver();
    }

    private void SetText(string path, string value)
    {
        var label = Require<Text>(path);
        if (label != null)
            label.Value = value;
    }
}
