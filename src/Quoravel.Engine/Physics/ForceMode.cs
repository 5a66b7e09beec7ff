namespace Quoravel.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> acts.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step, divided by the mass (newtons).</summary>
    Force,
    /// <summary>A force over the next step that ignores the mass (units per s²).</summary>
    Acceleration,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores the mass.</summary>
    VelocityChange,
}
