namespace Skyswing.Engine.Hosting;

/// <summary>The parts of a frame a <see cref="FrameProfile"/> times, in the order a frame runs them.</summary>
public enum FramePhase
{
    Input,
    FixedSteps,
    Updates,
    Routines,
    Tweens,
    LateUpdates,
    DrawWorld,
    DrawScreen,
    Present,
    EndOfFrame,
    SceneLoads,
}
