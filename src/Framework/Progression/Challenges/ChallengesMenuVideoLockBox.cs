namespace Skyswing.Framework;

/// <summary>The box of a challenge that waits for its advertisement: watching it unlocks the challenge for good.</summary>
public class ChallengesMenuVideoLockBox : Component
{
    public void OnOpen(int challengeIndex)
    {
        var title = Transform.Find("Box/TopBar/Title")?.SceneObject.GetComponent<Text>();
        if (title != null)
            title.Value = "Challenge #" + (challengeIndex + 1);
        var start = Transform.Find("Box/Buttons/Start")?.SceneObject.GetComponent<Button>();
        if (start == null)
            return;
        start.OnClick.RemoveAllListeners();
        start.OnClick.AddListener(() => AdManager.instance?.ShowRewardedAd(ChallengesMenu.UNLOCK_CHALLENGE_ZONE, () => Menu?.OnChallengeVideoWatched(challengeIndex), null));
    }

    public void OnClosePressed() => Menu?.HideVideoBox();

    private ChallengesMenu? Menu => Transform.Parent?.SceneObject.GetComponent<ChallengesMenu>();
}
