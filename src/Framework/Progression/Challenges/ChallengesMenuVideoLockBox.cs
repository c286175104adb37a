namespace Skyswing.Framework;

/// <summary>The box of a challenge that waits for its advertisement: watching it unlocks the challenge for good.</summary>
public class ChallengesMenuVideoLockBox : Component
{
    public void OnOpen(int challengeIndex)
    {
        var title = Require<Text>("Box/TopBar/Title");
        if (title != null)
            title.Value = "Challenge #" + (challengeIndex + 1);
        var start = Require<Button>("Box/Buttons/Start");
        if (start == null)
            return;
        start.OnClick.RemoveAllListeners();
        start.OnClick.AddListener(() => AdManager.instance?.ShowRewardedAd(ChallengesMenu.UNLOCK_CHALLENGE_ZONE, () => Menu?.OnChallengeVideoWatched(challengeIndex), null));
    }

    public void OnClosePressed() => Menu?.HideVideoBox();

    private ChallengesMenu? Menu => Transform.Parent?.SceneObject.GetComponent<ChallengesMenu>();
}
