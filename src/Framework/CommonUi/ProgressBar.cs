namespace Skyswing.Framework;

/// <summary>
/// The level's progress: the fill follows LevelProgressChanged, the marker shows the best progress reached
/// in earlier attempts at this level (from 10 %), and the ends read this level's and the next one's number.
/// </summary>
public class ProgressBar : UiElement
{
    private const int MIN_SHOWN_HIGHSCORE = 10;
    private const float MARKER_MOVE_DURATION = 0.01f;
    private const float FILL_DURATION = 0.3f;

    public Image? fill;
    public RectTransform? highscoreMarker;
    public Text? highscorePercentage;
    public int highscore;
    public CanvasGroup? highscoreGroup;
    public Tweener<float>? fillTweener;

    protected override void Awake()
    {
        fill = Require<Image>("Fill");
        highscoreMarker = Require("HighscoreMarker") as RectTransform;
        highscorePercentage = Require<Text>(highscoreMarker, "Rectangle/Text");
        highscoreGroup = highscoreMarker?.SceneObject.GetComponent<CanvasGroup>();
        if (fill != null)
        {
            fill.FillAmount = 0f;
            // Made now and kept stopped: a play's first progress builds nothing.
            fillTweener = FillTween(fill, 0f);
            fillTweener.Kill();
        }
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.LevelProgressChanged>(this, OnLevelProgressChange);
        OnInit();
    }

    private void OnInit()
    {
        if (fill != null)
            fill.FillAmount = 0f;
        var challenges = ChallengesManager.instance;
        if (IsAlive(challenges) && challenges.IsAnyChallengeActive())
        {
            // A challenge has no best progress of its own to mark.
            highscore = 0;
            if (highscoreGroup != null)
                highscoreGroup.Alpha = 0f;
            var number = challenges.GetActiveChallengeNumber();
            SetText("CurrentLevel", number);
            SetText("NextLevel", number + 1);
            return;
        }
        var levels = LevelManager.instance;
        if (EngineObject.IsDead(levels))
            return;
        var best = levels.GetCurrentLevelMaxProgressPercent();
        highscore = best >= MIN_SHOWN_HIGHSCORE ? best : 0;
        if (highscoreGroup != null)
            highscoreGroup.Alpha = highscore > 0 ? 1f : 0f;
        if (highscoreMarker != null && fill != null)
        {
            var width = fill.RectTransform.Size.X;
            var marker = highscoreMarker;
            var x = -width / 2f + best / 100f * width;
            Tween.To(() => marker.AnchoredPosition.X, v => marker.AnchoredPosition = new Vector2(v, marker.AnchoredPosition.Y), x, MARKER_MOVE_DURATION)
                .SetTarget(marker);
        }
        if (highscorePercentage != null)
            highscorePercentage.Value = highscore + "%";
        SetText("CurrentLevel", levels.GetCommonLevelNumber());
        SetText("NextLevel", levels.GetCommonLevelNumber() + 1);
    }

    private void OnLevelProgressChange(Events.Progression.LevelProgressChanged changed)
    {
        if (fill == null)
            return;
        // One fill tween, kept and played again from where the bar is to each new progress.
        if (fillTweener != null)
        {
            fillTweener.Replay();
            if (fillTweener.IsActive)
            {
                fillTweener.ChangeEndValue(changed.progress);
                return;
            }
        }
        fillTweener = FillTween(fill, changed.progress);
    }

    // Apart from the handler: the lambdas' captured image would otherwise be allocated at every change.
    private static Tweener<float> FillTween(Image image, float progress) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, progress, FILL_DURATION).SetRealTime().SetTarget(image).SetAutoKill(false);

    private void SetText(string child, int number)
    {
        var text = Require<Text>(child);
        if (text != null)
            text.Value = number.ToString();
    }
}
