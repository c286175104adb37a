using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Game;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// The drawn hand that shows how to steer: from the start of a level it traces its loop again and again
/// until the helicopter first moves, and fades away half a second later.
/// </summary>
public class TutorialTouch : UiElement
{
    public const float LOOP_DURATION = 2f;
    public const float HIDE_DELAY = 0.5f;
    public const float STOP_DELAY = 1f;
    private const float CONTROL_SHARE = 0.75f;

    public RectTransform? touch;
    public Vector3 initialPosition;

    private CanvasGroup? group;
    private RectTransform? loop;
    /// <summary>Tracing its loop, waiting for the first move.</summary>
    private bool isLooping;
    /// <summary>Put away by a fail before the first move: a revive brings it back.</summary>
    private bool isHiddenForFail;
    // Real times at which the hand fades after the first move and its loop then stops; NaN when not due.
    // Counted down here rather than in a routine, so that the first move allocates nothing.
    private float hideAt = float.NaN;
    private float stopAt = float.NaN;

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<PlayerStart>(this, OnPlayerStart);
        events.AddListener<Fail>(this, () => PutAway(true));
        events.AddListener<Win>(this, () => PutAway(false));
        events.AddListener<Revive>(this, OnRevive);
        touch = Require("Touch") as RectTransform;
        loop = Require("Loop") as RectTransform;
        if (touch != null)
            initialPosition = touch.LocalPosition;
        group = GetComponent<CanvasGroup>();
        if (group != null)
            Ui.MakeInvisible(group);
    }

    private void OnInit()
    {
        isLooping = false;
        isHiddenForFail = false;
        StopAllRoutines();
        CancelHiding();
        if (group != null)
            Ui.MakeInvisible(group);
    }

    private void OnStart()
    {
        isLooping = true;
        if (group != null)
            Ui.Show(group, true, false, 1f);
        if (touch == null)
            return;
        Tween.Kill(touch);
        touch.LocalPosition = initialPosition;
        touch.TweenLocalPath(Path(initialPosition, loop != null ? loop.Rect.Width : 0f), LOOP_DURATION)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetRealTime();
    }

    private void OnPlayerStart()
    {
        isLooping = false;
        hideAt = Time.RealtimeSinceStartup + HIDE_DELAY;
        stopAt = float.NaN;
    }

    protected override void Update()
    {
        if (float.IsNaN(hideAt) && float.IsNaN(stopAt))
            return;
        var now = Time.RealtimeSinceStartup;
        if (now >= hideAt)
        {
            hideAt = float.NaN;
            stopAt = now + STOP_DELAY;
            if (group != null)
                Ui.Hide(group, false, true, 1f);
        }
        else if (now >= stopAt)
        {
            stopAt = float.NaN;
            if (touch != null)
                Tween.Kill(touch);
        }
    }

    private void CancelHiding()
    {
        hideAt = float.NaN;
        stopAt = float.NaN;
    }

    /// <summary>The hand would go on looping behind the fail or win menu.</summary>
    private void PutAway(bool failed)
    {
        if (!isLooping)
            return;
        isLooping = false;
        isHiddenForFail = failed;
        if (group != null)
            Ui.Hide(group, false, false, 1f);
        if (touch != null)
            Tween.Kill(touch);
    }

    private void OnRevive()
    {
        if (!isHiddenForFail)
            return;
        isHiddenForFail = false;
        OnStart();
    }

    /// <summary>A hidden hand is switched off before its stop comes round: its loop goes with it, and so does the countdown.</summary>
    protected override void OnDisable()
    {
        CancelHiding();
        if (touch != null)
            Tween.Kill(touch);
    }

    /// <summary>
    /// Across the loop's width and back, each way a cubic Bézier segment whose control points sit below and
    /// above the loop's middle: the hand draws a figure of eight.
    /// </summary>
    public static Vector3[] Path(Vector3 start, float width)
    {
        var c = CONTROL_SHARE * width;
        var down = new Vector3(0f, -c, 0f);
        var up = new Vector3(0f, c, 0f);
        return new[] { start + new Vector3(width, 0f, 0f), down, up, start, down, up };
    }
}
