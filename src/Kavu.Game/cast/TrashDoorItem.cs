/*
 * Forwards a hand's combine gesture to the chute's suction zone. An item is accepted only while
 * the zone's mode is Off and the zone approves it; executing the combination then hands the item
 * over.
 */
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The chute's flap: a held item combined with it goes into the chute on its own.</summary>
public class TrashDoorItem : VRInteractiveItem
{
    public ItemSuckInZone? MySuckInZone;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        MySuckInZone != null && MySuckInZone.MySuckInMode == ItemSuckInZone.SuckInMode.Off
                             && MySuckInZone.ValidateSuckInSingleItem(otherItem)
            ? ValidateCombineReturn.Success
            : ValidateCombineReturn.Ignore;

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (MySuckInZone == null) return ExecuteCombineReturn.Ignore;
        MySuckInZone.SuckSingleItem(otherItem);
        // The hand is told to let go only if it still holds the item at this point.
        return hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }
}
