using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Turns the crane's cable anchor between the wall positions.</summary>
public class ZudevHookCableRotator : Behaviour
{
    /// <summary>Whether a wall stands where the hook would go down; the crane sets it.</summary>
    public bool WallBelowTarget;

    public int ResetRotationCalls { get; private set; }

    public bool NeedToRotateHookBeforeMoveDown() => WallBelowTarget;

    public void ResetRotation()
    {
        ResetRotationCalls++;
        WallBelowTarget = false;
    }
}
