using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Held and thrown. The hand keeps the hook dynamic without gravity while it holds it and lets it go without force,
/// so it swings on its cable; for half a second after a throw it is on "TempHook", which meets only the world.
/// </summary>
public partial class ZudevHookItem
{
    /// <summary>Throws without a hit after which the President may point at the red lamp's signs.</summary>
    public const int MissedThrowsForHint = 5;

    /// <summary>Seconds after the last throw before the hint may come.</summary>
    public const float MissedThrowHintDelay = 3f;

    /// <summary>Seconds a thrown hook stays on "TempHook".</summary>
    public const float TempHookTime = 0.5f;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnPickedUpHook();
        MoveControlsIn();
        InteractedWithGrab = true;
        HasBeenGrabbed = true;
        _isGrabbed = true;
        CancelCalls(nameof(ResetLayer));
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        _isGrabbed = false;
        _lastThrowTimeStamp = Time.GameTime;
        _throwCountWithoutHit++;
        CallLater(nameof(ResetLayer), TempHookTime);
    }

    public void ResetLayer() => VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.INTERACT_LAYER);

    public override void SetReleasedItemState()
    {
        base.SetReleasedItemState();
        _isGrabbed = false;
    }

    /// <summary>
    /// True when the player has thrown the hook again and again, at the red lamp's position, without hitting
    /// anything, while the lamp's protest signs still stand.
    /// </summary>
    public bool FailedToHitSomething(ElevatorWallLampItem? redLamp)
    {
        if (redLamp == null || MyZudevHookCableRotator == null) return false;
        return _lastThrowTimeStamp > 0f
               && Time.GameTime - _lastThrowTimeStamp > MissedThrowHintDelay
               && _throwCountWithoutHit >= MissedThrowsForHint
               && redLamp.ZudevHookRotationIndex == MyZudevHookCableRotator.CurrentTargetRotationIndex
               && !redLamp.ValidateProtestSigns();
    }
}
