namespace Kavu.Engine;

/// <summary>How a force or torque added to a rigid body is applied.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, applied over the next physics step: mass matters.</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step: mass is ignored.</summary>
    Acceleration,

    /// <summary>An impulse, applied at once: mass matters.</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once: mass is ignored.</summary>
    VelocityChange,
}
