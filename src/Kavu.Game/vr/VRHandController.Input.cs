/*
 * Turns controller events into pickups, uses, combinations and throws. The rig registers a hand
 * for a control mode; Bind then finds the input source and adds the event and handler pairs that
 * Bindings lists for that hand and mode. Trigger releases try their actions in a fixed order and
 * stop at the first that succeeds, with using the held item last. Unregistering builds the same
 * list again and removes it, so the rig's SimpleControls and SwitchButtons must not change between
 * the two calls.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    /// <summary>Binds this hand's handlers for a control mode; the rig calls it before the ray's.</summary>
    public void RegisterControls(VrController controlMode) => Bind(controlMode, true);

    /// <summary>Removes exactly what <see cref="RegisterControls"/> adds for the same mode.</summary>
    public void UnregisterControls(VrController controlMode) => Bind(controlMode, false);

    /// <summary>
    /// An item grabbed by ray gets the full grab feedback on the cursor. One taken by touch just
    /// switches the cursor to its holding state, and a failed pickup leaves it alone.
    /// </summary>
    public void HandleHoldGrabDownTouch(float t)
    {
        switch (TryPickUpItem())
        {
            case ActionResult.Distance:
                GrabItemCursor();
                break;
            case ActionResult.Near:
                var cursor = Cursor();
                if (cursor != null) cursor.OnHoldItem(true);
                break;
        }
    }

    /// <summary>
    /// A focused click target takes the press, so the held item is not told about it.
    /// </summary>
    public void HandlePointClickDown(float t)
    {
        if (CurrentInteractible != null && ValidateHasNoClickOnRaycaster()) CurrentInteractible.ButtonDownInHand(this, t);
    }

    /// <summary>
    /// Combining comes first, with the focused item and then with the one in the other hand. Only
    /// when neither works is the held item used, and not while the ray is on a click target.
    /// </summary>
    public void HandlePointClickUp(float t)
    {
        if (TryCombineItem() || TryCombineItemsInHands()) return;
        if (CurrentInteractible == null || !ValidateHasNoClickOnRaycaster()) return;
        UseItemInHand(this, t);
    }

    public void HandleOneHandButtonDown(float t) => HandlePointClickDown(t);

    /// <summary>
    /// One button both picks up and uses. While an item is held TryPickUpItem normally fails, so
    /// the release goes on to combining or using; in one-hand mode it may swap items instead.
    /// </summary>
    public void HandleOneHandButtonUp(float t)
    {
        if (TryPickUpItem() != ActionResult.Failed)
        {
            GrabItemCursor();
            return;
        }

        HandlePointClickUp(t);
    }

    public void HandleBothHandsButtonDown(float t)
    {
        // Set before the click check, so that a press on a click target also blocks the touchpad
        // throw until release.
        _triggerDown = true;
        if (!ValidateHasNoClickOnRaycaster()) return;
        // With this hand empty, in one-hand mode the press goes to the other hand's item, and this
        // hand is passed as the one acting.
        if (CurrentInteractible != null) CurrentInteractible.ButtonDownInHand(this, t);
        else if (OtherHandHasItem()) RemoteHandController!.CurrentInteractible!.ButtonDownInHand(this, t);
    }

    /// <summary>
    /// Tries in order: combine, pick up with the preferred other hand, pick up with this hand, use
    /// this hand's item, use the other hand's item.
    /// </summary>
    public void HandleBothHandsButtonUp(float t)
    {
        // Cleared before the early returns; otherwise one of them would leave touchpad throws
        // blocked.
        _triggerDown = false;
        // A release that follows a turn of the view belongs to that turn and must not also act on
        // items.
        if (MyVrRaycaster != null && MyVrRaycaster.HasJustRotated()) return;
        if (TryCombineItem()) return;
        // The other hand is asked first, because TryPickUpItem ignores the preferred hand and
        // would take the item into this one.
        if (TryPickUpItemWithOtherHand() || TryPickUpItem() != ActionResult.Failed)
        {
            GrabItemCursor();
            return;
        }

        if (!ValidateHasNoClickOnRaycaster()) return;
        if (CurrentInteractible != null) UseItemInHand(this, t);
        else if (OtherHandHasItem()) RemoteHandController!.UseItemInHand(this, t);
    }

    /// <summary>Uses the held item as a trigger release does; bound by no mode.</summary>
    public void HandleUseItemInHand(float t)
    {
        if (CurrentInteractible != null) UseItemInHand(this, t);
    }

    /// <summary>Moves this hand's rest position with a gamepad stick, forward of its fixed one but never behind it.</summary>
    public void HandleThumbstickAxis(Vector2 v)
    {
        var rig = _myHmdCameraRig;
        if (rig == null) return;
        var left = HandType == Hand.Left;
        var current = left ? rig.CurrentLeftHandPosition : rig.CurrentRightHandPosition;
        var fixedPosition = left ? rig.FixedLeftHandPoistion : rig.FixedRightHandPoistion;
        // Stick X moves the hand sideways and stick Y moves it along Z; the height stays as it is.
        var moved = current + new Vector3(v.X, 0f, v.Y) * MoveHandSlowDown;
        moved.X = Math.Clamp(moved.X, fixedPosition.X - MoveHandMaxDistance, fixedPosition.X + MoveHandMaxDistance);
        // Z has the fixed position as its lower bound, while X may go either way. With a fixed Z
        // of 0.4 and a current Z of 0.595, a full push gives 0.605, which is cut to 0.6.
        moved.Z = Math.Clamp(moved.Z, fixedPosition.Z, fixedPosition.Z + MoveHandMaxDistance);
        if (left) rig.CurrentLeftHandPosition = moved;
        else rig.CurrentRightHandPosition = moved;
    }

    /// <summary>Puts this hand's rest position back to its fixed one; bound by no mode.</summary>
    public void HandleThumbstickUp(float t)
    {
        var rig = _myHmdCameraRig;
        if (rig == null) return;
        if (HandType == Hand.Left) rig.CurrentLeftHandPosition = rig.FixedLeftHandPoistion;
        else rig.CurrentRightHandPosition = rig.FixedRightHandPoistion;
    }

    public void HandleThumbstickDown(float t)
    {
    }

    // The item held by this hand is used on behalf of the hand whose trigger was released.
    private void UseItemInHand(VRHandController user, float t)
    {
        // Callers must have checked that this hand holds something.
        var item = CurrentInteractible!;
        // A false answer from the item means that it is not kept, so the hand lets go of it.
        if (!item.ButtonUpClickInHand(user, t)) ReleaseItem();
    }

    /// <summary>
    /// Without an input source nothing is added or removed.
    /// </summary>
    private void Bind(VrController controlMode, bool add)
    {
        // The rig calls this from outside, possibly before OnCreate has looked up the rig, so the
        // lookup is repeated here.
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<Kavu.Game.HmdCameraRig>();
        MyVrInput = VRInputBinding.Resolve(MyVrInput, $"VRHandController '{Name}'");
        if (MyVrInput == null) return;
        VRInputBinding.Apply(MyVrInput, Bindings(controlMode), add);
    }

    /// <summary>
    /// Pairs of a VRInput event name and its handler. Delegates on the same method and object
    /// compare equal, so a list built anew for removal matches the one that was added. The event
    /// names differ by hand, and a mode without an entry yields an empty list.
    /// </summary>
    private IEnumerable<(string, Delegate)> Bindings(VrController mode)
    {
        // Without a rig both options count as off.
        var rig = _myHmdCameraRig;
        var simple = rig != null && rig.SimpleControls;
        var switchButtons = rig != null && rig.SwitchButtons;
        var touch = mode is VrController.LTouch or VrController.RTouch or VrController.Touch;
        var trackedRemote = mode is VrController.LTrackedRemote or VrController.RTrackedRemote;
        Action<float> oneDown = HandleOneHandButtonDown, oneUp = HandleOneHandButtonUp;
        Action<float> bothDown = HandleBothHandsButtonDown, bothUp = HandleBothHandsButtonUp;
        Action<float> throwButton = HandleThrowItemButton, dropButton = HandleDropItemButton;
        Action<float> throwBoth = HandleThrowItemButtonBothHands, dropBoth = HandleDropItemButtonBothHands;
        Action<float> grabDown = HandleHoldGrabDownTouch, grabUp = HandleHoldGrabUpTouch;
        Action<float> clickDown = HandlePointClickDown, clickUp = HandlePointClickUp;
        Action<float> swipeDown = HandleThrowDownOrientation, swipeUp = HandlThrowUpOrientation;
        Action<Vector2> stick = HandleThumbstickAxis;

        if (HandType == Hand.Left)
        {
            // The simple layout has to be tested before the general touch one, which would match
            // as well.
            if (touch && simple)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnPrimaryIndexDown), oneDown), (nameof(VRInput.OnPrimaryIndexUp), oneUp),
                    (nameof(VRInput.OnButtonThreeUp), throwButton), (nameof(VRInput.OnButtonFourUp), dropButton),
                };
            // Here the hand trigger grabs on press and throws on release, while the index trigger
            // only uses or combines.
            if (touch)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnPrimaryHandDown), grabDown), (nameof(VRInput.OnPrimaryHandUp), grabUp),
                    (nameof(VRInput.OnPrimaryIndexDown), clickDown), (nameof(VRInput.OnPrimaryIndexUp), clickUp),
                };
            // Index trigger and shoulder button do the same thing, and the stick both throws and
            // shifts the hand.
            if (mode == VrController.Gamepad)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnPrimaryIndexDown), oneDown), (nameof(VRInput.OnPrimaryIndexUp), oneUp),
                    (nameof(VRInput.OnPrimaryShoulderDown), oneDown), (nameof(VRInput.OnPrimaryShoulderUp), oneUp),
                    (nameof(VRInput.OnPrimaryThumbstickUp), throwButton), (nameof(VRInput.OnPrimaryThumbstickAxis), stick),
                };
            // Swapped buttons: the touchpad picks up and uses, the index trigger throws on
            // release, and there is no swipe to drop.
            if (trackedRemote && switchButtons)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnSecondaryTouchpadDown), bothDown), (nameof(VRInput.OnSecondaryTouchpadUp), bothUp),
                    (nameof(VRInput.OnSecondaryIndexUp), throwBoth),
                };
            // A tracked remote in the left hand reports through the Secondary events and one in
            // the right hand through the Primary ones. TouchpadPosition makes the same choice and
            // must stay in step.
            if (trackedRemote)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnSecondaryIndexDown), bothDown), (nameof(VRInput.OnSecondaryIndexUp), bothUp),
                    (nameof(VRInput.OnSecondaryTouchpadDown), swipeDown), (nameof(VRInput.OnSecondaryTouchpadUp), swipeUp),
                };
            return Array.Empty<(string, Delegate)>();
        }

        if (touch && simple)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnSecondaryIndexDown), oneDown), (nameof(VRInput.OnSecondaryIndexUp), oneUp),
                (nameof(VRInput.OnButtonOneUp), throwButton), (nameof(VRInput.OnButtonTwoUp), dropButton),
            };
        if (touch)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnSecondaryHandDown), grabDown), (nameof(VRInput.OnSecondaryHandUp), grabUp),
                (nameof(VRInput.OnSecondaryIndexDown), clickDown), (nameof(VRInput.OnSecondaryIndexUp), clickUp),
            };
        // Listed for the right hand alone; in these modes the left hand binds nothing and is
        // served by the both-hands handlers.
        if (mode is VrController.Remote or VrController.Touchpad)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnButtonOneDown), bothDown), (nameof(VRInput.OnButtonOneUp), bothUp),
                (nameof(VRInput.OnDpadUp), throwBoth), (nameof(VRInput.OnDpadDown), dropBoth),
            };
        if (mode == VrController.Gamepad)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnSecondaryIndexDown), oneDown), (nameof(VRInput.OnSecondaryIndexUp), oneUp),
                (nameof(VRInput.OnSecondaryShoulderDown), oneDown), (nameof(VRInput.OnSecondaryShoulderUp), oneUp),
                (nameof(VRInput.OnSecondaryThumbstickUp), throwButton), (nameof(VRInput.OnSecondaryThumbstickAxis), stick),
            };
        if (trackedRemote && switchButtons)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnPrimaryTouchpadDown), bothDown), (nameof(VRInput.OnPrimaryTouchpadUp), bothUp),
                (nameof(VRInput.OnPrimaryIndexUp), throwBoth),
            };
        if (trackedRemote)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnPrimaryIndexDown), bothDown), (nameof(VRInput.OnPrimaryIndexUp), bothUp),
                (nameof(VRInput.OnPrimaryTouchpadDown), swipeDown), (nameof(VRInput.OnPrimaryTouchpadUp), swipeUp),
            };
        return Array.Empty<(string, Delegate)>();
    }
}
