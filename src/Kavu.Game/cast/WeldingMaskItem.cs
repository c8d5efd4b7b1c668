/*
 * Covers the mask's side of the pairing with the torch; the dimming itself is decided by the
 * torch, which searches the hands for this type. Both items validate through the torch's
 * OneHandCombination, so the pair behaves alike whichever is held first.
 */
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The welding mask: worn before the eyes (or just held, without tracked hands) it dims the flash.</summary>
public class WeldingMaskItem : VRInteractiveItem
{
    private HmdCameraRig? _myHmdCameraRig;

    protected override void Start()
    {
        base.Start();
        _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Uses the torch's own line index, so whichever of the two is grabbed first speaks for
        // both.
        if (CastStoryState.Current <= 15) PresidentLines.SayOnce(WeldingGearItem.TorchLine, 0);
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        WeldingGearItem.OneHandCombination(base.ValidateCombination(hand, otherItem), otherItem is WeldingGearItem, _myHmdCameraRig);

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is WeldingGearItem && _myHmdCameraRig != null && _myHmdCameraRig.IsOneHandMode())
            hand.TryPickUpItemWithOtherHand(otherItem);
        return ExecuteCombineReturn.Success;
    }
}
