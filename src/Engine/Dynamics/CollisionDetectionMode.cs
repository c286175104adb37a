namespace Skyswing.Engine.Dynamics;

public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the body's positions at each step; a fast small body can pass through a thin one.</summary>
    Discrete,

    /// <summary>Continuous detection along the motion of the step, for fast bodies such as a swinging ball.</summary>
    Continuous,
}
