namespace Kavu.Engine;

/// <summary>Points in the frame where engine systems and hosts hook in.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: hosts and input stand-ins publish this frame's input.</summary>
    Input,

    /// <summary>Inside each physics step, after the per-step callbacks: simulation and its trigger and contact callbacks.</summary>
    PhysicsSimulation,

    /// <summary>After the per-frame callbacks, routines and delayed calls, before the after-frame callbacks.</summary>
    AfterUpdate,

    /// <summary>After the after-frame callbacks: the host draws.</summary>
    Draw,

    /// <summary>The very end of the frame, after destroyed objects were removed.</summary>
    FrameEnd,
}
