namespace Skyswing.Engine.Timing;

/// <summary>Something a routine can yield to wait on: it resumes in the first frame in which this is false.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
