using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The crane hook of episode 1: held and moved without gravity, and let go of without force. It remembers how the
/// player has used it, and counts the throws that hit nothing, for the level controller's hints.
/// </summary>
public class ZudevHookItem : VRInteractiveItem
{
    /// <summary>Throws without a hit after which the President may point at the red lamp's signs.</summary>
    public const int MissedThrowsForHint = 5;

    /// <summary>Seconds after the last throw before the hint may come.</summary>
    public const float MissedThrowHintDelay = 3f;

    public ZudevHookCable? MyZudevHookCable;

    public ZudevHookCableRotator? MyZudevHookCableRotator;

    private bool _isGrabbed;
    private float _lastThrowTimeStamp;
    private int _throwCountWithoutHit;

    /// <summary>Counts the calls; the arrows themselves come with the crane.</summary>
    public int MoveControlsInCalls { get; private set; }

    /// <summary>An arrow control was clicked with the robot.</summary>
    public bool InteractedWithDurazAdi { get; set; }

    public bool InteractedWithGrab { get; private set; }

    public bool HasBeenGrabbed { get; private set; }

    public bool IsGrabbed => _isGrabbed;

    public void MoveControlsIn() => MoveControlsInCalls++;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnPickedUpHook();
        MoveControlsIn();
        InteractedWithGrab = true;
        HasBeenGrabbed = true;
        _isGrabbed = true;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        _isGrabbed = false;
        _lastThrowTimeStamp = Time.GameTime;
        _throwCountWithoutHit++;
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
