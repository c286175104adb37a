namespace Skyswing.Framework;

/// <summary>
/// The list of the challenges, coloured from blue through green and yellow to red down the ladder, with
/// locks, advertisement marks and check marks; a tap on an open challenge opens its box, on one that waits
/// for its advertisement the box that unlocks it. Its unlock rules need no menu: a challenge is open once
/// every earlier one is finished, and every third one must also be unlocked once by an advertisement.
/// </summary>
public class ChallengesMenu : UiElement
{
    public const string UNLOCK_CHALLENGE_ZONE = "unlock-challenge";
    public const string HIDE_CHALLENGES_MENU = "HideChallengesMenu";
    private const float FINISHED_BRIGHTNESS = 0.75f;
    private const int VIDEO_LOCK_SPACING = 3;
    private const float APPEAR_INTERVAL = 0.03f;
    private const float APPEAR_INTERVAL_BEHIND_BOX = 0.015f;
    private const float BLUE_END = 0.4f;
    private const float YELLOW_START = 0.6f;
    private const float LOCKED_GREY_DARKEST = 0.25f;
    private const float LOCKED_GREY_RANGE = 0.45f;

    public static readonly Color BLUE = new(0f, 0.654902f, 1f);
    public static readonly Color GREEN = new(0f, 1f, 0.3f);
    public static readonly Color YELLOW = new(1f, 1f, 0f);
    public static readonly Color RED = new(1f, 0f, 0f);

    /// <summary>The list parent; child i belongs to challenge index i.</summary>
    public SceneObject? challenges;
    public CanvasGroup? challengeBoxGroup;
    public CanvasGroup? videoBoxGroup;
    /// <summary>The list's buttons are wired.</summary>
    public bool initialized;

    public override void OnShow()
    {
        StopAllRoutines();
        if (!initialized)
        {
            challenges = Require("ScrollRect/ListParent/Challenges")?.SceneObject;
            challengeBoxGroup = Require<CanvasGroup>("ChallengeBox");
            videoBoxGroup = Require<CanvasGroup>("VideoBox");
            WireButtons();
            initialized = true;
        }
        var scroll = Require<ScrollRect>("ScrollRect");
        if (scroll != null)
            scroll.NormalizedPosition = new Vector2(1f, 1f);
        CloseAtOnce(challengeBoxGroup);
        CloseAtOnce(videoBoxGroup);
        InitButtonsAppearance();
        StartRoutine(AppearOneByOne());
    }

    public void OnBackButtonPressed() => UiManagerBase.main?.Invoke(HIDE_CHALLENGES_MENU);

    /// <summary>The back key closes an open challenge box first, then the menu.</summary>
    public override bool HandleBackButton()
    {
        if (challengeBoxGroup != null && challengeBoxGroup.BlocksRaycasts)
        {
            HideChallenge();
            return true;
        }
        AudioManager.Sfx?.Play("click");
        UiManagerBase.main?.Invoke(HIDE_CHALLENGES_MENU);
        return true;
    }

    public void OnChallengeClicked(int challengeIndex)
    {
        if (IsChallengeLocked(challengeIndex))
            return;
        if (IsVideoLocked(challengeIndex))
            ShowVideoBox(challengeIndex);
        else
            ShowChallenge(challengeIndex);
    }

    public void ShowChallenge(int challengeIndex)
    {
        if (challengeBoxGroup == null)
            return;
        Ui.FadeIn(challengeBoxGroup);
        Ui.PlayAppearAnimation(challengeBoxGroup.SceneObject);
        challengeBoxGroup.GetComponent<ChallengesMenuChallengeBox>()?.OnOpen(challengeIndex);
    }

    public void HideChallenge() => Close(challengeBoxGroup);

    public void OnChallengeBoxCancelPressed() => HideChallenge();

    public void ShowVideoBox(int challengeIndex)
    {
        if (videoBoxGroup == null)
            return;
        Ui.FadeIn(videoBoxGroup);
        Ui.PlayAppearAnimation(videoBoxGroup.SceneObject);
        videoBoxGroup.GetComponent<ChallengesMenuVideoLockBox>()?.OnOpen(challengeIndex);
    }

    public void HideVideoBox() => Close(videoBoxGroup);

    public void UpdateButtons() => InitButtonsAppearance();

    /// <summary>The advertisement of a video-locked challenge was watched: it opens for good, and its box opens at once.</summary>
    public void OnChallengeVideoWatched(int challengeIndex)
    {
        var manager = Manager;
        manager?.GetChallenge(challengeIndex)?.SetSpecialUnlockConditionComplete(true);
        HideVideoBox();
        UpdateButtons();
        ShowChallenge(challengeIndex);
        manager?.OnChallengeVideoWatched();
    }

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

    private void WireButtons()
    {
        if (challenges == null)
            return;
        for (var i = 0; i < challenges.Transform.ChildCount; i++)
        {
            var index = i;
            challenges.Transform.GetChild(i).SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => OnChallengeClicked(index));
        }
    }

    private void InitButtonsAppearance()
    {
        if (challenges == null)
            return;
        var list = challenges.Transform;
        var count = list.ChildCount;
        var blueEnd = (int)(BLUE_END * count);
        var yellowStart = (int)(YELLOW_START * count);
        for (var i = 0; i < count; i++)
        {
            var element = list.GetChild(i);
            var locked = IsChallengeLocked(i);
            var image = Require<Image>(element, "Button");
            if (image != null)
                image.Color = locked ? LockedGrey(i, count) : OpenColor(i, blueEnd, yellowStart, count) * GetChallengeBrightness(i);
            SetChildActive(element, "Lock", locked);
            SetChildActive(element, "NumberLayout/Number", !locked);
            var video = Require(element, "NumberLayout/Video")?.SceneObject;
            if (video != null)
            {
                video.SetActive(!locked && IsVideoLocked(i));
                if (video.ActiveSelf)
                    Ui.PlayAppearAnimation(video);
            }
            var check = Require(element, "CheckMark")?.SceneObject;
            if (check != null)
            {
                check.SetActive(Manager?.GetChallenge(i)?.IsFinishedOnce() == true);
                if (check.ActiveSelf)
                    Ui.PlayAppearAnimation(check);
            }
        }
    }

    /// <summary>The first two fifths run from blue to green, the next fifth from green to yellow, the rest from yellow to red.</summary>
    private static Color OpenColor(int i, int blueEnd, int yellowStart, int count)
    {
        if (i < blueEnd)
            return Color.Lerp(BLUE, GREEN, (float)i / blueEnd);
        if (i < yellowStart)
            return Color.Lerp(GREEN, YELLOW, (float)(i - blueEnd) / (yellowStart - blueEnd));
        return Color.Lerp(YELLOW, RED, (float)(i - yellowStart) / (count - yellowStart));
    }

    /// <summary>Locked entries darken down the list.</summary>
    private static Color LockedGrey(int i, int count)
    {
        var g = LOCKED_GREY_DARKEST + LOCKED_GREY_RANGE * (count - i) / count;
        return new Color(g, g, g, 1f);
    }

    private IEnumerator AppearOneByOne()
    {
        if (challenges == null)
            yield break;
        var list = challenges.Transform;
        for (var i = 0; i < list.ChildCount; i++)
            list.GetChild(i).SceneObject.GetComponent<AnimatedUiElement>()?.SetInvisible(true);
        for (var i = 0; i < list.ChildCount; i++)
        {
            list.GetChild(i).SceneObject.GetComponent<AnimatedUiElement>()?.Appear(true);
            var behindBox = challengeBoxGroup != null && challengeBoxGroup.SceneObject.ActiveSelf;
            yield return new WaitForSecondsRealtime(behindBox ? APPEAR_INTERVAL_BEHIND_BOX : APPEAR_INTERVAL);
        }
    }

    private static void CloseAtOnce(CanvasGroup? box)
    {
        if (box == null)
            return;
        // A fade still running from the last show must not bring the box back.
        Tween.Kill(box);
        box.SceneObject.SetActive(false);
        box.BlocksRaycasts = false;
    }

    private static void Close(CanvasGroup? box)
    {
        if (box == null)
            return;
        Ui.FadeOut(box);
        Ui.PlayDisappearAnimation(box.SceneObject);
    }

    private void SetChildActive(Transform parent, string path, bool active) => Require(parent, path)?.SceneObject.SetActive(active);
}
