using Kavu.Engine;
using Kavu.Game;

namespace Tav.VR.Utils;

/// <summary>One of the player's two hands; holds at most one item.</summary>
public partial class VRHandController : Behaviour
{
    public enum Hand
    {
        Left = 0,
        Right = 1,
    }

    public enum ThrowMode
    {
        Touch = 0,
        Up = 1,
        Drop = 2,
        Hook = 3,
    }

    public enum ActionResult
    {
        Failed = 0,
        Near = 1,
        Distance = 2,
    }

    public Hand HandType;

    /// <summary>The other hand.</summary>
    public VRHandController? RemoteHandController;

    public VRRaycaster? MyVrRaycaster;

    public VRTriggerCollider? MyVrTriggerCollider;

    /// <summary>The held item is still moving into its hold pose.</summary>
    internal bool _moveItemIntoHand;

    /// <summary>The held item, or none.</summary>
    public VRInteractiveItem? CurrentInteractible { get; set; }

    /// <summary>Forgets the held item; its parent and physics stay as they are until someone else handles it.</summary>
    public void ReleaseItem()
    {
        if (CurrentInteractible != null)
            VRGameHelper.SetLayerRecursively(CurrentInteractible.SceneObject, VRGameHelper.INTERACT_LAYER);
        CurrentInteractible = null;
        if (MyVrTriggerCollider != null) MyVrTriggerCollider.CurrentInteractible = null;
        _moveItemIntoHand = false;
        FinishLettingGo();
    }

    /// <summary>
    /// Combines this hand's item with the other hand's. The hand passed to the receiver is the one holding the item
    /// that goes into it, and that hand lets go when the receiver asks for it.
    /// </summary>
    public bool TryCombineItemsInHands(VRInteractiveItem item, VRInteractiveItem remoteItem)
    {
        var remoteHand = RemoteHandController;
        if (remoteHand == null)
        {
            Log.Error($"VRHandController '{Name}': no other hand to combine with.");
            return false;
        }

        var result = item.ValidateCombination(this, remoteItem);
        if (result == VRInteractiveItem.ValidateCombineReturn.Ignore)
        {
            result = remoteItem.ValidateCombination(this, item);
            if (result == VRInteractiveItem.ValidateCombineReturn.Success
                && remoteItem.ExecuteCombination(this, item) == VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand)
                ReleaseItem();
        }
        else if (result == VRInteractiveItem.ValidateCombineReturn.Success
                 && item.ExecuteCombination(remoteHand, remoteItem) == VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand)
        {
            remoteHand.ReleaseItem();
        }

        HandleCombineReturnValidation(result);
        return result == VRInteractiveItem.ValidateCombineReturn.Success;
    }
}
