/// <summary>
/// The list of the challenges. Its unlock rules need no menu: a challenge is open once every earlier one
/// is finished, and every third one must also be unlocked once by an advertisement.
/// </summary>
public class ChallengesMenu : UiElement
{
    private const float FINISHED_BRIGHTNESS = 0.75f;
    private const int VIDEO_LOCK_SPACING = 3;

    /// <summary>Locked until every earlier challenge is finished; the first is always open.</summary>
    public static bool IsChallengeLocked(int index)
    {
        for (var i = 0; i < index; i++)
        {
            var earlier = Manager?.GetChallenge(i);
            if (earlier == null || !earlier.IsFinishedOnce())
                return true;
        }
        return false;
    }

    /// <summary>Every third challenge waits for its advertisement to be watched.</summary>
    public static bool IsVideoLocked(int index) =>
        (index + 1) % VIDEO_LOCK_SPACING == 0 && Manager?.GetChallenge(index)?.IsSpecialUnlockConditionComplete() != true;

    /// <summary>Some open challenge waits for its advertisement; false before the ladder exists.</summary>
    public static bool IsAnyChallengeVideoLocked()
    {
        var manager = Manager;
        if (manager == null || !manager.IsInitialized())
            return false;
        for (var i = 0; i < ChallengesManager.CHALLENGE_COUNT; i++)
            if (!IsChallengeLocked(i) && IsVideoLocked(i))
                return true;
        return false;
    }

    /// <summary>Finished challenges are drawn darker.</summary>
    public static float GetChallengeBrightness(int index) => Manager?.GetChallenge(index)?.IsFinishedOnce() == true ? FINISHED_BRIGHTNESS : 1f;

    private static ChallengesManager? Manager => EngineObject.IsAlive(ChallengesManager.instance) ? ChallengesManager.instance : null;
}
