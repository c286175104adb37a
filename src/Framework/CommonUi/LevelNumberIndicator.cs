/*
 * Writes the label once on waking and again at each Init event; an active challenge's number takes
 * precedence over the common level, and with no active challenge and no live level manager the
 * text stays as it was.
 */
namespace Skyswing.Framework;

/// <summary>The label with the number of the level being played.</summary>
public class LevelNumberIndicator : UiElement
{
    protected override void Awake()
    {
        EventManager.instance!.AddListener<Events.Core.Init>(this, OnInit);
        OnInit();
    }

    private void OnInit()
    {
        var text = Require<Text>("Text");
        if (text == null)
            return;
        var challenges = ChallengesManager.instance;
        if (IsAlive(challenges) && challenges.IsAnyChallengeActive())
            text.Value = "Challenge #" + challenges.GetActiveChallengeNumber();
        else if (IsAlive(LevelManager.instance))
            text.Value = "Level " + LevelManager.instance.GetCommonLevelNumber();
    }
}
