using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Turns the crane's cable anchor between the wall positions.</summary>
public class ZudevHookCableRotator : Behaviour
{
    /// <summary>Whether a wall stands where the hook would go down; the crane sets it.</summary>
    public bool WallBelowTarget;

    /// <summary>The rotation index at start and after a reset.</summary>
    public int StartRotationIndex = 2;

    public int ResetRotationCalls { get; private set; }

    /// <summary>The wall position the anchor stands at or turns to.</summary>
    public int CurrentTargetRotationIndex { get; set; } = 2;

    public bool NeedToRotateHookBeforeMoveDown() => WallBelowTarget;

    public void ResetRotation()
    {
        ResetRotationCalls++;
        CurrentTargetRotationIndex = StartRotationIndex;
        WallBelowTarget = false;
    }

    protected override void Start() => CurrentTargetRotationIndex = StartRotationIndex;
}
