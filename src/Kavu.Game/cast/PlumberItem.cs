using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The plunger: pointed at a listed item while held it sucks the item onto its tip; a click shoots it off again, and a
/// hand may take it off or throw it once it has settled.
/// </summary>
public class PlumberItem : BurnableItem
{
    public AudioClip? SuckSound;
    public AudioClip? PlopSound;
    public float SoundVolume = 1f;
    public float PushForce = 500f;
    public float MoveSpeed = 20f;
    public Transform? Aim;

    private VRInteractiveItem? _itemOnPlumber;
    private bool _moveItem;

    public SpecialItemPosition[]? SpecialItemPositions;

    public VRInteractiveItem? ItemOnPlumber => _itemOnPlumber != null ? _itemOnPlumber : null;

    public bool IsSettling => _moveItem && ItemOnPlumber != null;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        return hand.CurrentInteractible != this || ItemOnPlumber != null ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (Aim == null)
        {
            Log.Error($"PlumberItem '{Name}': no tip to hold items; nothing is sucked on.");
            return ExecuteCombineReturn.Failed;
        }

        Aim.LocalRotation = System.Numerics.Quaternion.Identity;
        otherItem.Transform.SetParent(Aim, true);
        otherItem.SetHoldItemState();
        _moveItem = true;
        _itemOnPlumber = otherItem;
        otherItem.Type = InteractType.Inactive;
        SetFirstCollider(otherItem, false);
        if (otherItem is DurazAdiItem robot) robot.ResetLoadingStation();
        PlaySuckSound();
        return hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    public void PlaySuckSound()
    {
        if (ItemAudioSource != null && SuckSound != null) ItemAudioSource.PlayOneShot(SuckSound, SoundVolume);
    }

    public SpecialItemPosition? GetSpecialItemPosition(VRInteractiveItem item)
    {
        if (SpecialItemPositions == null) return null;
        foreach (var record in SpecialItemPositions)
            if (record != null && record.Item == item) return record;
        return null;
    }

    protected override void Update() => MoveItemIntoHolder();

    public void MoveItemIntoHolder()
    {
        var item = ItemOnPlumber;
        if (!_moveItem || item == null) return;
        var special = GetSpecialItemPosition(item);
        var arrived = special != null
            ? VRGameHelper.MoveItem(item, MoveSpeed, special.Position, Rotation.Euler(special.Rotation))
            : VRGameHelper.MoveItem(item, MoveSpeed, true, VrController.All, false);
        if (arrived) _moveItem = false;
    }

    /// <summary>Shoots the item off the tip, even while it is still settling.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        var item = TakeItemOff();
        if (item == null) return true;
        var body = RigidBody.Find(item.SceneObject);
        if (body != null && Aim != null) body.AddForce(Aim.Forward * PushForce);
        if (ItemAudioSource != null && PlopSound != null) ItemAudioSource.PlayOneShot(PlopSound, SoundVolume);
        return true;
    }

    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand)
    {
        base.TryGrabCombinedItem(hand);
        return TakeItemOff();
    }

    public override bool ValidateThrowCombinedItem(VRHandController hand) => ItemOnPlumber != null && !_moveItem;

    public override void ThrowCombinedItem(VRHandController hand, VRHandController.ThrowMode throwMode)
    {
        base.ThrowCombinedItem(hand, throwMode);
        var item = TakeItemOff();
        if (item != null) hand.ThrowItem(item, throwMode);
    }

    /// <summary>Gives the item on the tip back to play, grabbable and free, and empties the tip.</summary>
    private VRInteractiveItem? TakeItemOff()
    {
        var item = ItemOnPlumber;
        _itemOnPlumber = null;
        _moveItem = false;
        if (item == null) return null;
        item.Type = InteractType.Grab;
        SetFirstCollider(item, true);
        item.SetReleasedItemState();
        return item;
    }

    private static void SetFirstCollider(VRInteractiveItem item, bool on)
    {
        var collider = item.GetComponentInChildren<Collider>();
        if (collider != null) collider.Enabled = on;
    }
}
