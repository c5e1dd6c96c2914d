namespace Vorbly.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> changes its motion in the coming step.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) acting for the whole step: mass matters, the step length matters.</summary>
    Force,

    /// <summary>An acceleration acting for the whole step: the step length matters, mass does not.</summary>
    Acceleration,

    /// <summary>An instant push (newton-seconds): mass matters, the step length does not.</summary>
    Impulse,

    /// <summary>An instant change of velocity: neither mass nor step length matters.</summary>
    VelocityChange,
}
