/*
 * Lets go of held items by throwing, dropping or combining them. Button handlers choose a
 * ThrowMode and first offer the throw to a combined item, which may shed a part, then to the item
 * itself. TryThrowItem checks whether letting go is allowed, and ThrowItem returns the item to its
 * parent and layer and applies the push for the mode. An item still moving in is frozen and
 * dropped by a delayed call instead, so it stays in CurrentInteractible until that call runs.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    private const float DeferredDropDelay = 0.1f;
    /// <summary>
    /// Controller speed above which a touch release counts as a throw instead of a gentle drop.
    /// </summary>
    private const float FlickSpeed = 1f;
    private const float SwipeSpeed = 1f;
    private const float SwipeDown = -0.5f;
    /// <summary>
    /// Degrees by which the rig's yaw may miss a right angle and still match it.
    /// </summary>
    private const float YawTolerance = 0.1f;

    /// <summary>
    /// Touchpad position and game time at the press, from which the release works out the swipe
    /// velocity. They are stored only while this hand holds something.
    /// </summary>
    internal Vector2 _touchDownPosition;
    internal float _touchDownTime;

    public bool TryThrowCombinedItem(ThrowMode throwMode)
    {
        var item = CurrentInteractible;
        if (BlockedDropInput || item == null || !item.ValidateThrowCombinedItem(this)) return false;
        item.ThrowCombinedItem(this, throwMode);
        return true;
    }

    /// <summary>
    /// True means that the throw was accepted, which includes one merely scheduled. Callers that
    /// need an empty hand must check CurrentInteractible.
    /// </summary>
    public bool TryThrowItem(ThrowMode throwMode)
    {
        var item = CurrentInteractible;
        if (BlockedDropInput || item == null || !item.TryThrow()) return false;
        if (_moveItemIntoHand)
        {
            // Still flying in: it stops where it is and falls a moment later.
            FreezeBody(item);
            CancelCalls(nameof(DropItem));
            // By then _moveItemIntoHand is false, so DropItem takes the ordinary branch.
            // BlockedDropInput and the item's TryThrow are asked again at that point.
            CallLater(nameof(DropItem), DeferredDropDelay);
        }
        else
        {
            ThrowItem(item, throwMode);
            item.Throw(this);
            CurrentInteractible = null;
            if (MyVrTriggerCollider != null) MyVrTriggerCollider.CurrentInteractible = null;
        }

        _moveItemIntoHand = false;
        return true;
    }

    /// <summary>
    /// Stops after the first success: if a part is thrown, the item itself stays in the hand.
    /// </summary>
    public bool TryThrowStuff(ThrowMode throwMode) => TryThrowCombinedItem(throwMode) || TryThrowItem(throwMode);

    public bool TryThrowStuffBothHands(ThrowMode throwMode) =>
        TryThrowCombinedItem(throwMode) || TryThrowItem(throwMode)
                                        || (OtherHandHasItem() && RemoteHandController!.TryThrowStuff(throwMode));

    public void ThrowItem(VRInteractiveItem interactable, ThrowMode throwMode)
    {
        interactable.Transform.SetParent(interactable.OriginalParent == null ? null : interactable.OriginalParent, true);
        ValidateMinYPosition(interactable);
        if (interactable is ZudevHookItem)
        {
            // The switch has no case for Hook, so a hook just falls under gravity, without a push.
            throwMode = ThrowMode.Hook;
            VRGameHelper.SetLayerRecursively(interactable.SceneObject, VRGameHelper.TEMP_HOOK_LAYER);
        }
        else
        {
            VRGameHelper.SetLayerRecursively(interactable.SceneObject, VRGameHelper.INTERACT_LAYER);
        }

        // Parent, height and layer are already restored here, so an item without a body is still
        // released properly.
        if (!MakeDynamic(interactable)) return;
        var up = VectorMath.Up;
        var forward = Transform.Forward;
        switch (throwMode)
        {
            case ThrowMode.Drop:
                AddForce(interactable, up * DropForce);
                AddForce(interactable, forward * DropForce);
                break;
            case ThrowMode.Up:
                AddForce(interactable, up * UpForce);
                AddForce(interactable, forward * ThrowForce);
                break;
            // Has to stay ahead of the plain Touch case, where TurnByRigYaw needs a rig.
            case ThrowMode.Touch when _myHmdCameraRig == null:
                AddForce(interactable, forward * DropForce);
                break;
            case ThrowMode.Touch:
                var v = TurnByRigYaw(ControllerVelocity());
                SetVelocity(interactable, v);
                // A release at speed 1.5 gets an extra lift of UpForce; one at 0.5 gets only the
                // small forward push.
                if (v.Length() > FlickSpeed) AddForce(interactable, up * UpForce);
                else AddForce(interactable, forward * DropForce);
                break;
        }
    }

    /// <summary>Drops the held item; run by name after a throw that came while the item was still moving in.</summary>
    public void DropItem() => TryThrowItem(ThrowMode.Drop);

    public void ThrowItemCursor()
    {
        var cursor = Cursor();
        if (cursor == null) return;
        // After a deferred throw the item is still in the hand, so the holding state stays on.
        if (CurrentInteractible == null) cursor.OnHoldItem(false);
        cursor.OnThrowItem();
    }

    public void HandleHoldGrabUpTouch(float t)
    {
        // Both calls are made on purpose of the separate variables: one release can shed the part
        // and also throw the item.
        var part = TryThrowCombinedItem(ThrowMode.Touch);
        var item = TryThrowItem(ThrowMode.Touch);
        if (part || item) LeaveHoldCursor();
    }

    public void HandleThrowDownOrientation(float t)
    {
        if (CurrentInteractible == null) return;
        _touchDownPosition = TouchpadPosition();
        _touchDownTime = Time.GameTime;
    }

    public void HandlThrowUpOrientation(float t)
    {
        // While the trigger is held, lifting the finger from the touchpad does not throw.
        if (_triggerDown) return;
        var v = VRRaycaster.SwipeVelocity(TouchpadPosition(), _touchDownPosition, Time.GameTime - _touchDownTime);
        // A velocity of (0.2, -1.4) has length 1.41 and points down, so it drops. A plain tap, or
        // a swipe sideways such as (1.5, -0.2), throws up.
        var mode = v.Length() > SwipeSpeed && v.Y < SwipeDown ? ThrowMode.Drop : ThrowMode.Up;
        var part = TryThrowCombinedItem(mode);
        var item = TryThrowItem(mode);
        if (part || item) LeaveHoldCursor();
        // In one-hand mode the other hand's item is let go as well, always as a drop.
        if (OtherHandHasItem()) RemoteHandController!.TryThrowStuff(ThrowMode.Drop);
    }

    public void HandleThrowItemButton(float t)
    {
        if (TryThrowStuff(ThrowMode.Up)) ThrowItemCursor();
    }

    public void HandleDropItemButton(float t)
    {
        if (TryThrowStuff(ThrowMode.Drop)) ThrowItemCursor();
    }

    public void HandleThrowItemButtonBothHands(float t)
    {
        if (TryThrowStuffBothHands(ThrowMode.Up)) ThrowItemCursor();
    }

    public void HandleDropItemButtonBothHands(float t)
    {
        if (TryThrowStuffBothHands(ThrowMode.Drop)) ThrowItemCursor();
    }

    public bool TryCombineItem()
    {
        var focused = FocusedItem();
        return CurrentInteractible != null && focused != null && TryCombineItems(CurrentInteractible, focused);
    }

    /// <summary>
    /// The first item is asked first, and the second only if the first answers Ignore. Whichever
    /// gave the answer also executes the combination, with the other item as its argument.
    /// </summary>
    public bool TryCombineItems(VRInteractiveItem item1, VRInteractiveItem item2)
    {
        var receiver = item1;
        var other = item2;
        var result = item1.ValidateCombination(this, item2);
        if (result == VRInteractiveItem.ValidateCombineReturn.Ignore)
        {
            result = item2.ValidateCombination(this, item1);
            (receiver, other) = (item2, item1);
        }

        var combines = result is VRInteractiveItem.ValidateCombineReturn.Success or VRInteractiveItem.ValidateCombineReturn.CanGrab;
        if (combines && receiver.ExecuteCombination(this, other) == VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand)
            ReleaseItem();
        // Failed and Wait are shown on the cursor too, although the method then returns false and
        // the caller may go on to its next action.
        HandleCombineReturnValidation(result);
        return combines;
    }

    public bool TryCombineItemsInHands()
    {
        var remote = RemoteHandController;
        if (CurrentInteractible == null || remote == null || remote.CurrentInteractible == null) return false;
        // It is enough that one hand's touch zone reaches the item held by the other.
        if (!ValidateItemInteractionWithRemoteHand() && !ValidateRemoteHandItemAction()) return false;
        return TryCombineItemsInHands(CurrentInteractible, remote.CurrentInteractible);
    }

    public void HandleCombineReturnValidation(VRInteractiveItem.ValidateCombineReturn returnValidation)
    {
        // These two results give no cursor feedback, so they return before a missing cursor could
        // be reported.
        if (returnValidation is VRInteractiveItem.ValidateCombineReturn.Ignore or VRInteractiveItem.ValidateCombineReturn.CanGrab)
            return;
        var cursor = Cursor();
        if (cursor == null) return;
        switch (returnValidation)
        {
            case VRInteractiveItem.ValidateCombineReturn.Failed:
                cursor.OnCombineFail();
                break;
            case VRInteractiveItem.ValidateCombineReturn.Success:
                cursor.OnCombineExecute();
                break;
            case VRInteractiveItem.ValidateCombineReturn.Wait:
                cursor.OnCombineWait();
                break;
        }
    }

    private void LeaveHoldCursor()
    {
        var cursor = Cursor();
        if (cursor != null) cursor.OnHoldItem(false);
    }

    private Vector3 ControllerVelocity()
    {
        // Zero speed makes a touch release end as the gentle forward push.
        if (!Services.TryGet<IVrRuntime>(out var vr)) return Vector3.Zero;
        return vr.GetLocalControllerVelocity(HandType == Hand.Left ? VrController.LTouch : VrController.RTouch);
    }

    // Scenes place rigs at right angles; any other yaw leaves the velocity as the controller reports it.
    private Vector3 TurnByRigYaw(Vector3 v)
    {
        // Turns the velocity about the vertical axis by the rig's yaw. At 90 degrees a forward
        // motion (0, 0, 1) becomes (1, 0, 0).
        var yaw = _myHmdCameraRig!.Transform.EulerAngles.Y;
        if (Near(yaw, 180f)) return new Vector3(-v.X, v.Y, -v.Z);
        if (Near(yaw, 90f)) return new Vector3(v.Z, v.Y, -v.X);
        // The same direction can be written as 270 or -90 degrees, so both are accepted.
        if (Near(yaw, 270f) || Near(yaw, -90f)) return new Vector3(-v.Z, v.Y, v.X);
        return v;
    }

    private static bool Near(float value, float target) => Math.Abs(value - target) <= YawTolerance;

    private Vector2 TouchpadPosition()
    {
        if (!Services.TryGet<IVrRuntime>(out var vr)) return Vector2.Zero;
        return vr.GetAxis(HandType == Hand.Left ? VrAxis2D.SecondaryTouchpad : VrAxis2D.PrimaryTouchpad);
    }
}
