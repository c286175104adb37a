/*
 * Keeps started routines in start order and steps each from one wait to the next. Start runs a
 * body at once up to its first wait; ResumeFrame and ResumeEndOfFrame then test the recorded waits
 * and hand the ready routines to Advance, which ends by recording a new wait through SetWait.
 * Stopping only marks a routine, and both passes remove the marked ones after their loops, so
 * indexes hold while bodies start or stop others. The frame clock must have moved on before
 * ResumeFrame, or no wait counts as old enough.
 */
using System.Collections;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Timing;

/// <summary>
/// Runs the routines of one runtime. After Update, routines waiting for a frame, for seconds or for a
/// condition resume; at the end of the frame, those waiting for it. A wait set in a frame is satisfied
/// no earlier than the next frame, except the end-of-frame wait, which is this frame's end.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly FrameClock clock;
    private bool inEndOfFrame;

    public RoutineScheduler(FrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.HasStartedRoutine = true;
        if (!EngineObject.IsAlive(owner) || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.SceneObject?.Name}' is inactive or destroyed", owner);
            routine.Finish();
            return routine;
        }
        // Listed before its first step, so a StopAll made from inside the body finds it.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        if (!owner.HasStartedRoutine)
            return;
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner)
                routines[i].Finish();
    }

    /// <summary>After Update: frame, seconds and condition waits.</summary>
    public void ResumeFrame()
    {
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A wait set in frame 10 is first tested in frame 11, even one of zero seconds.
            if (!routine.IsRunning || routine.SetFrame >= clock.FrameCount)
                continue;
            var ready = routine.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledSeconds => clock.Time >= routine.Until,
                Routine.WaitKind.RealSeconds => clock.RealTime >= routine.Until,
                Routine.WaitKind.Condition => !KeepWaiting(routine),
                _ => false,
            };
            if (ready)
                Advance(routine);
        }
        DropFinished();
    }

    /// <summary>After rendering: end-of-frame waits.</summary>
    public void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.Kind == Routine.WaitKind.EndOfFrame && routine.SetFrame <= clock.FrameCount)
                Advance(routine);
        }
        inEndOfFrame = false;
        DropFinished();
    }

    public void DropFinished() => routines.RemoveAll(static r => !r.IsRunning);

    private static bool KeepWaiting(Routine routine)
    {
        try
        {
            return routine.Condition!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, routine.Owner);
            routine.Finish();
            // Reports still waiting, so the caller does not advance the routine just finished.
            return true;
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, routine.Owner);
                routine.Finish();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack;
            // popping it below would then throw.
            if (!routine.IsRunning)
                return;
            if (!moved)
            {
                // A nested enumerator that ends hands control back to the one that yielded it, in
                // the same frame.
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    routine.Finish();
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.Stack.Add(nested);
                continue;
            }
            SetWait(routine, top.Current);
            return;
        }
    }

    private void SetWait(Routine routine, object? wait)
    {
        routine.SetFrame = clock.FrameCount;
        routine.Condition = null;
        switch (wait)
        {
            case WaitForEndOfFrame:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                // A wait yielded during the end-of-frame pass of frame 10 is stamped 11, so it is
                // due at the end of the next frame.
                if (inEndOfFrame)
                    routine.SetFrame = clock.FrameCount + 1;
                break;
            case WaitForSeconds seconds:
                routine.Kind = Routine.WaitKind.ScaledSeconds;
                // With Time at 2.0 and a wait of 0.5, the routine resumes in the first frame whose
                // Time is at least 2.5.
                routine.Until = clock.Time + seconds.Seconds;
                break;
            case WaitForSecondsRealtime seconds:
                routine.Kind = Routine.WaitKind.RealSeconds;
                routine.Until = clock.RealTime + seconds.Seconds;
                break;
            // Also takes a yielded Routine. If that one sits later in the list and finishes in
            // this pass, the waiter has already been tested and resumes a frame later.
            case IRoutineWait condition:
                routine.Kind = Routine.WaitKind.Condition;
                routine.Condition = condition;
                break;
            default:
                // Null and any other unrecognised value wait one frame.
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }
}
