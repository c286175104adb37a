namespace Skyswing.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step: the effect scales with the step and the mass.</summary>
    Force,

    /// <summary>An acceleration acting over one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push in newton-seconds: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
