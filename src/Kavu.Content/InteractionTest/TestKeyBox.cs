/*
 * Seats keys in the slots in array order, with SeatedKeys serving as both the count and the index
 * of the next free slot.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Content.InteractionTest;

/// <summary>A box with two key slots: a key combined with it is taken from the hand and seated in the next slot.</summary>
public class TestKeyBox : VRInteractiveItem
{
    public Transform[]? Slots;

    public int SeatedKeys { get; private set; }

    /// <summary>
    /// Accepts only an unseated key while a slot is free; with two slots, a third key is ignored.
    /// </summary>
    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        otherItem is TestKey { Seated: false } && Slots != null && SeatedKeys < Slots.Length
            ? ValidateCombineReturn.Success
            : ValidateCombineReturn.Ignore;

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not TestKey key || Slots == null || SeatedKeys >= Slots.Length) return ExecuteCombineReturn.Ignore;
        // The first key takes slot 0 and raises the count to 1.
        var slot = Slots[SeatedKeys++];
        key.Seated = true;
        key.Type = InteractType.Inactive;
        var body = key.GetComponent<RigidBody>();
        // Kinematic, so gravity and knocks cannot move the key out of its slot.
        if (body != null) body.IsKinematic = true;
        key.Transform.SetParent(slot, false);
        key.Transform.LocalPosition = Vector3.Zero;
        key.Transform.LocalRotation = Quaternion.Identity;
        // Tells the hand to let go, as the key now belongs to the box.
        return ExecuteCombineReturn.ReleaseItemInHand;
    }
}
