/*
 * Holds one routine's state between steps: a stack of nested enumerators with the innermost last,
 * and the wait that RoutineScheduler records and tests. Because a routine is itself a wait,
 * another routine can yield it and resume after it finishes.
 */
using System.Collections;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Timing;

/// <summary>A running routine (a coroutine): a handle that can be stopped and asked whether it still runs.</summary>
public sealed class Routine : IRoutineWait
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IRoutineWait.KeepWaiting => IsRunning;

    internal WaitKind Kind;
    internal int SetFrame;
    internal double Until;
    internal IRoutineWait? Condition;

    public void Stop() => Finish();

    internal void Finish()
    {
        // Only marks the routine; the scheduler's list keeps it until DropFinished.
        IsRunning = false;
        Stack.Clear();
        Condition = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        ScaledSeconds,
        RealSeconds,
        Condition,
    }
}
