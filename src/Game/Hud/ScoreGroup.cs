/*
 * Shows the score by splitting each change in two: the event handler only stores the number and
 * raises scoreChanged, and the next Update writes the text and plays the pop. Several changes
 * within one frame thus cost one redraw and one pop. Init reloads both scores from ScoreManager
 * and brings the highscore line back, and Start fades that line out. Awake finds the texts before
 * it calls OnInit, which writes to them.
 */
namespace Skyswing.Game;

/// <summary>
/// The running score at the top of the screen, popping at each change, with the highscore under it
/// before the level starts.
/// </summary>
public class ScoreGroup : UiElement
{
    public static readonly Vector3 ADD_SCORE_SCALE = new(1.3f, 1.3f, 1f);
    private const float POP_DURATION = 0.2f;
    private const float FADE_DURATION = 0.3f;

    public Text? scoreText;
    /// <summary>
    /// The text's scale as read in Awake, which each pop eases back to.
    /// </summary>
    public Vector3 initialScale = Vector3.One;
    public Tween? scaleTweener;
    public int score;
    public int highscore;
    public CanvasGroup? highscoreGroup;
    public CanvasGroup? specialAddedScoreGroup;
    public bool scoreChanged;

    protected override void Awake()
    {
        scoreText = Require<Text>("Text");
        if (scoreText != null)
        {
            initialScale = scoreText.Transform.LocalScale;
            // The pop is made now and kept stopped: a play's first score builds nothing.
            scaleTweener = Pop(scoreText);
            scaleTweener.Kill();
        }
        highscoreGroup = Require<CanvasGroup>("HighscoreGroup");
        specialAddedScoreGroup = Require<CanvasGroup>("AddedScore");
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Events.Progression.ScoreChanged>(this, OnScoreChanged);
        OnInit();
    }

    protected override void Update()
    {
        if (!scoreChanged || scoreText == null)
            return;
        scoreText.SetNumber(score);
        // A pop still running is finished first, so that it does not compete with the scale set
        // next.
        if (scaleTweener != null && scaleTweener.IsActive)
            scaleTweener.Complete();
        scoreText.Transform.LocalScale = ADD_SCORE_SCALE;
        // One pop, kept and played again at every change: a score that changes every frame builds nothing.
        scaleTweener?.Replay();
        // Covers a missing tween or one that Replay could not bring back: a new pop starts from
        // the enlarged scale just set.
        if (scaleTweener == null || !scaleTweener.IsActive)
            scaleTweener = Pop(scoreText);
        scoreChanged = false;
    }

    private void OnInit()
    {
        var scores = ScoreManager.instance;
        // Without a living ScoreManager the numbers already held are shown again.
        if (EngineObject.IsAlive(scores))
        {
            score = scores.GetScore();
            highscore = scores.GetHighscore();
        }
        if (scoreText != null)
            scoreText.SetNumber(score);
        if (highscoreGroup != null)
        {
            var text = Require<Text>(highscoreGroup.Transform, "Text");
            if (text != null)
                text.Value = "Best " + highscore;
            // A fade begun by OnStart may still be running and would pull the alpha back to 0
            // after it is set here.
            Tween.Kill(highscoreGroup);
            highscoreGroup.Alpha = highscore > 0 ? 1f : 0f;
        }
        Require("VerbalReward")?.SceneObject.SetActive(false);
        if (specialAddedScoreGroup != null)
        {
            specialAddedScoreGroup.SceneObject.SetActive(true);
            specialAddedScoreGroup.Alpha = 0f;
        }
        // The text already shows the current score, so a change still pending must not pop it.
        scoreChanged = false;
    }

    private void OnStart()
    {
        if (highscoreGroup != null)
            Fade(highscoreGroup, 0f);
        var textGroup = scoreText?.SceneObject.GetComponent<CanvasGroup>();
        // Only a fully transparent score fades in; at an alpha of 0.5, say, it is left alone.
        if (textGroup != null && textGroup.Alpha == 0f)
            Fade(textGroup, 1f);
    }

    private void OnScoreChanged(Events.Progression.ScoreChanged changed)
    {
        var game = GameManager.instance;
        if (EngineObject.IsDead(game))
            return;
        var state = game.GetState();
        // A change in any other state is dropped, not queued, so the shown score stays as it was.
        if (state != GameManager.State.PLAYING && state != GameManager.State.READY_TO_PLAY)
            return;
        score = changed.score;
        scoreChanged = true;
    }

    private Tweener<Vector3> Pop(Text text) => text.Transform.TweenScale(initialScale, POP_DURATION).SetEase(Ease.Linear).SetRealTime().SetAutoKill(false);

    /// <summary>
    /// Setting the group as target is what lets OnInit kill this fade by passing the group alone.
    /// </summary>
    private static void Fade(CanvasGroup group, float alpha) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, FADE_DURATION).SetTarget(group);
}
