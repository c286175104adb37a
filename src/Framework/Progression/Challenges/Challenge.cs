namespace Skyswing.Framework;

/// <summary>
/// One rung of the ladder of challenges. It hears game events only while it is the challenge being played:
/// a fail ends the try, and a kind of challenge adds the events that move its progress. Reaching the target
/// finishes it for good, which is saved at once.
/// </summary>
public abstract class Challenge
{
    /// <summary>Progress of the current try.</summary>
    public int progress;
    /// <summary>Finished at least once (saved).</summary>
    public bool finished;
    /// <summary>This is the challenge being played.</summary>
    public bool active;
    /// <summary>The current try has ended.</summary>
    public bool tryOver = true;
    /// <summary>The advertisement that unlocks it has been watched (saved).</summary>
    public bool specialUnlockConditionComplete;

    protected Challenge() => AddEventListener<Events.Progression.Fail>(SetTryOver);

    public abstract int GetTargetProgress();

    public bool IsFinishedOnce() => finished;

    public void SetFinished(bool finished) => this.finished = finished;

    /// <summary>Becoming active starts a try; becoming inactive ends it.</summary>
    public void SetActive(bool active)
    {
        if (active && !this.active)
            tryOver = false;
        else if (!active && this.active)
            tryOver = true;
        this.active = active;
    }

    /// <summary>Reaching the target ends the try and, the first time, finishes the challenge.</summary>
    public void SetProgress(int progress)
    {
        this.progress = progress;
        var target = GetTargetProgress();
        if (progress < target)
            return;
        this.progress = target;
        if (!finished)
        {
            finished = true;
            OnFinished();
        }
        tryOver = true;
    }

    public bool IsTryOver() => tryOver;

    public void SetTryOver() => tryOver = true;

    public bool IsSpecialUnlockConditionComplete() => specialUnlockConditionComplete;

    public void SetSpecialUnlockConditionComplete(bool complete) => specialUnlockConditionComplete = complete;

    /// <summary>Listens for <typeparamref name="T"/> for as long as the app runs; the callback runs only while this challenge is active.</summary>
    public void AddEventListener<T>(Action callback) where T : IGameEvent =>
        EventManager.instance!.AddListener<T>(this, () =>
        {
            if (active)
                callback();
        });

    public void OnFinished()
    {
        if (EngineObject.IsAlive(ChallengesManager.instance))
            ChallengesManager.instance.OnChallengeFinished();
    }
}
