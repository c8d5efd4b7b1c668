namespace Kavu.Engine;

/// <summary>Resumes the routine after the next physics step.</summary>
public sealed class PhysicsStepWait
{
    internal PhysicsStepWait() { }
}
