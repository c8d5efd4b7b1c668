using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The item a held tool carries on its tip (the plunger's, the screwdriver's): put on, moved into its pose on the
/// tip, and given back to play when a hand takes it off or the tool throws it.
/// </summary>
public sealed class ItemOnTip
{
    private VRInteractiveItem? _item;
    private bool _moving;

    public VRInteractiveItem? Item => _item != null ? _item : null;

    /// <summary>Still on its way into its pose.</summary>
    public bool IsSettling => _moving && Item != null;

    /// <summary>The throw gesture flings the item off the tip once it has settled.</summary>
    public bool CanThrow => Item != null && !_moving;

    /// <summary>Flings an item taken off the tip as the hand would throw it.</summary>
    public static void Fling(VRHandController hand, VRInteractiveItem? item, VRHandController.ThrowMode throwMode)
    {
        if (item != null) hand.ThrowItem(item, throwMode);
    }

    /// <summary>The tool takes an item on its tip only while the hand holds the tool and the tip is empty.</summary>
    public VRInteractiveItem.ValidateCombineReturn Validate(VRInteractiveItem tool, VRHandController hand,
        VRInteractiveItem.ValidateCombineReturn answer)
    {
        if (answer != VRInteractiveItem.ValidateCombineReturn.Success) return answer;
        return hand.CurrentInteractible != tool || Item != null ? VRInteractiveItem.ValidateCombineReturn.Failed : answer;
    }

    /// <summary>
    /// The tool's combination with an item: the item goes on the tip, out of the hand that held it. A tool without a
    /// tip logs it and takes nothing.
    /// </summary>
    public VRInteractiveItem.ExecuteCombineReturn PutOn(VRInteractiveItem tool, Transform? aim, VRHandController? hand,
        VRInteractiveItem item)
    {
        if (aim == null)
        {
            Log.Error($"{tool.GetType().Name} '{tool.Name}': no tip to hold items; nothing is put on.");
            return VRInteractiveItem.ExecuteCombineReturn.Failed;
        }

        Put(aim, item);
        return hand != null && hand.CurrentInteractible == item
            ? VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand
            : VRInteractiveItem.ExecuteCombineReturn.Success;
    }

    /// <summary>Hangs the item on the tip, held and out of play, and starts moving it into its pose.</summary>
    public void Put(Transform aim, VRInteractiveItem item)
    {
        aim.LocalRotation = System.Numerics.Quaternion.Identity;
        item.Transform.SetParent(aim, true);
        item.SetHoldItemState();
        _moving = true;
        _item = item;
        item.Type = VRInteractiveItem.InteractType.Inactive;
        SetFirstCollider(item, false);
    }

    /// <summary>One frame of the move into the item's special pose, or its own hold pivot; true on arrival.</summary>
    public bool Settle(SpecialItemPosition[]? specials, float speed)
    {
        var item = Item;
        if (!_moving || item == null) return false;
        var special = Find(specials, item);
        var arrived = special != null
            ? VRGameHelper.MoveItem(item, speed, special.Position, Rotation.Euler(special.Rotation))
            : VRGameHelper.MoveItem(item, speed, true, VrController.All, false);
        if (arrived) _moving = false;
        return arrived;
    }

    /// <summary>Gives the item back to play, grabbable and free, and empties the tip.</summary>
    public VRInteractiveItem? TakeOff()
    {
        var item = Item;
        _item = null;
        _moving = false;
        if (item == null) return null;
        SetFirstCollider(item, true);
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.SetReleasedItemState();
        return item;
    }

    public static SpecialItemPosition? Find(SpecialItemPosition[]? specials, VRInteractiveItem item)
    {
        if (specials == null) return null;
        foreach (var record in specials)
            if (record != null && record.Item == item) return record;
        return null;
    }

    private static void SetFirstCollider(VRInteractiveItem item, bool on)
    {
        var collider = item.GetComponentInChildren<Collider>();
        if (collider != null) collider.Enabled = on;
    }
}
