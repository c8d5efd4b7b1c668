/*
 * Hands start, grab, throw and the in-hand click straight to VRInteractiveItem; Vibrate and
 * StopVibrate have empty bodies, so callers may call them without any effect.
 */
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A chainsaw to carry about; it neither runs nor shakes.</summary>
public class ChainsawItem : VRInteractiveItem
{
    protected override void Start() => base.Start();

    public override void Grab(VRHandController hand) => base.Grab(hand);

    public override void Throw(VRHandController hand) => base.Throw(hand);

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp) =>
        base.ButtonUpClickInHand(hand, timestamp);

    public void Vibrate()
    {
    }

    public void StopVibrate()
    {
    }
}
