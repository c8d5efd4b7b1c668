/*
 * Picks up, holds and releases items for one hand. A pickup tries the hand's touch zone, then the
 * pointer ray, then the item in the other hand. Each of these ends in GrabItem, which parents the
 * item, stores it in CurrentInteractible and sets _moveItemIntoHand. Update then carries the item
 * in step by step until that flag clears. The throwing code works on the same two fields and may
 * leave a delayed DropItem call pending, so GrabItem and ResetItem both cancel it.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    /// <summary>
    /// Game time after which a ZudevHookItem counts as arrived even if MoveItem has not said so. A
    /// hook grabbed at 10 is accepted once the clock passes 11.
    /// </summary>
    private const float CraneHookMoveInLimit = 1f;

    /// <summary>Set by the rig per control mode; the hand model shows only while set and the hand is empty.</summary>
    public bool ShowHand { get; set; }

    public SceneObject? MyHand;
    public VRInput? MyVrInput;
    internal HmdCameraRig? _myHmdCameraRig;

    public float ThrowForce = 100f;
    public float DropForce = 20f;
    public float UpForce = 50f;

    /// <summary>Read by the crane hook as its push factor when it is hit.</summary>
    public float PushHook = 1200f;

    public float MoveIntoHandSpeed = 10f;
    /// <summary>
    /// Scales the stick value per axis event. Full deflection moves the hand 0.01, so the whole
    /// reach of 0.2 takes about 20 events.
    /// </summary>
    public float MoveHandSlowDown = 0.01f;
    public float MoveHandMaxDistance = 0.2f;
    /// <summary>
    /// Lowest Y a released item may have; ValidateMinYPosition lifts anything below it.
    /// </summary>
    public float ReleaseItemMinY = 0.01f;

    /// <summary>While set every throw and drop of this hand fails; level code sets it.</summary>
    public bool BlockedDropInput { get; set; }

    /// <summary>
    /// Game time of the last GrabItem, compared with CraneHookMoveInLimit while a hook moves in.
    /// </summary>
    internal float _moveItemIntoHandTimestamp;
    /// <summary>
    /// True between press and release of the both-hands trigger. The touchpad throw is ignored
    /// meanwhile.
    /// </summary>
    internal bool _triggerDown;

    /// <summary>
    /// Shared by every fault sent to ReportWiring, so a hand logs only its first one.
    /// </summary>
    private bool _wiringReported;

    protected override void OnCreate()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    protected override void Start()
    {
        if (MyVrInput == null) MyVrInput = FindFirst<VRInput>();
        // An item placed in the hand in the scene starts held, as it is.
        foreach (var item in GetComponentsInChildren<VRInteractiveItem>())
        {
            // The search may return a component on the hand's own object, which is not something
            // the hand holds.
            if (item.SceneObject == SceneObject) continue;
            // Only the reference is set. GrabItem is not run, so there is no move-in, sound or
            // layer change.
            CurrentInteractible = item;
            break;
        }
    }

    protected override void Update()
    {
        UpdateHandModel();
        // Runs before HoldCraneHook, which does nothing while the move-in flag is set. A hook that
        // arrives in this frame is therefore already held in it.
        MoveItemIntoHand();
        HoldCraneHook();
    }

    /// <summary>
    /// Without a rig this is false, which also turns off item swapping and the paths that reach for
    /// the other hand.
    /// </summary>
    public bool IsOneHandMode() => _myHmdCameraRig != null && _myHmdCameraRig.IsOneHandMode();

    /// <summary>
    /// Near means the item came from the touch zone or the other hand, Distance that it came by the
    /// pointer ray. Callers choose the cursor feedback by this result.
    /// </summary>
    public ActionResult TryPickUpItem()
    {
        var focused = FocusedItem();
        // In one-hand mode, pointing at another item swaps it for the held one. If either item
        // reacts to the other in any way but Ignore, the pickup fails and the held item stays in
        // the hand.
        if (CurrentInteractible != null && focused != null && ValidateItemForPickup(focused) && IsOneHandMode())
        {
            var held = CurrentInteractible;
            if (held.ValidateCombination(this, focused) != VRInteractiveItem.ValidateCombineReturn.Ignore
                || focused.ValidateCombination(this, held) != VRInteractiveItem.ValidateCombineReturn.Ignore)
                return ActionResult.Failed;
            if (!TryThrowItem(ThrowMode.Drop)) return ActionResult.Failed;
        }

        // Also reached after the swap's drop. If the old item was still moving in, its drop is
        // only scheduled and it still occupies the hand, so the pickup fails here.
        if (CurrentInteractible != null) return ActionResult.Failed;

        if (ValidateTriggerPickup())
        {
            GrabItem(MyVrTriggerCollider!.CurrentInteractible!, false);
            MyVrTriggerCollider.CurrentInteractible = null;
            return ActionResult.Near;
        }

        if (focused != null && ValidateItemForPickup(focused))
        {
            GrabItem(focused, true);
            return ActionResult.Distance;
        }

        if (ValidateItemInteractionWithRemoteHand())
        {
            var remote = RemoteHandController!;
            var item = MyVrTriggerCollider!.CurrentInteractible!;
            // A combined item may give up just a part, and the other hand keeps the rest. When it
            // gives none, the other hand must let go before this one grabs the whole item.
            var part = remote.CurrentInteractible!.TryGrabCombinedItem(this);
            if (part != null)
            {
                item = part;
            }
            else
            {
                remote.ReleaseItem();
            }

            GrabItem(item, false);
            PlaySwitchAudio();
            return ActionResult.Near;
        }

        return ActionResult.Failed;
    }

    /// <summary>
    /// Gives the focused item to the other hand when that is its preferred one. False means nothing
    /// changed, so the caller can try this hand instead.
    /// </summary>
    public bool TryPickUpItemWithOtherHand()
    {
        var focused = FocusedItem();
        if (focused == null || !ValidateItemForPickup(focused) || !ValidatePickupWithOtherHand(focused)) return false;
        RemoteHandController!.GrabItem(focused, false);
        return true;
    }

    public void TryPickUpItemWithOtherHand(VRInteractiveItem item)
    {
        if (ValidateItemForPickup(item) && ValidatePickupWithOtherHand(item)) RemoteHandController!.GrabItem(item, false);
    }

    public void GrabItem(VRInteractiveItem interactable, bool feedback)
    {
        // A drop deferred for the previous item must not fall on this one.
        CancelCalls(nameof(DropItem));
        // For an orientation remote the right hand holds items under its touch zone instead of its
        // own transform.
        var holder = HandType == Hand.Right && _myHmdCameraRig != null && _myHmdCameraRig.IsOrientationRemote()
                     && MyVrTriggerCollider != null
            ? MyVrTriggerCollider.Transform
            : Transform;
        interactable.Transform.SetParent(holder, true);
        interactable.Grab(this);
        interactable.SetHoldItemState();
        CurrentInteractible = interactable;
        // Timestamp and flag start the move-in that MoveItemIntoHand performs on later updates.
        _moveItemIntoHandTimestamp = Time.GameTime;
        _moveItemIntoHand = true;
        if (feedback) PlayStartGrabAudio();
    }

    /// <summary>Lets go of the held item and gives it back to the world where it belongs.</summary>
    public void ResetItem()
    {
        // With an empty hand the cleanup further down still runs.
        var item = CurrentInteractible;
        if (item != null)
        {
            item.Transform.SetParent(item.OriginalParent == null ? null : item.OriginalParent, true);
            ValidateMinYPosition(item);
            MakeDynamic(item);
            VRGameHelper.SetLayerRecursively(item.SceneObject, VRGameHelper.INTERACT_LAYER);
        }

        CurrentInteractible = null;
        if (MyVrTriggerCollider != null) MyVrTriggerCollider.CurrentInteractible = null;
        _moveItemIntoHand = false;
        FinishLettingGo();
    }

    /// <summary>
    /// With the limit at 0.01, an item at Y -0.3 is put at 0.01 and keeps X and Z. Nothing happens
    /// without a rig or in BatZonkybatsMode.
    /// </summary>
    public void ValidateMinYPosition(VRInteractiveItem item)
    {
        if (_myHmdCameraRig == null || _myHmdCameraRig.BatZonkybatsMode) return;
        var position = item.Transform.Position;
        if (position.Y < ReleaseItemMinY) item.Transform.Position = position with { Y = ReleaseItemMinY };
    }

    /// <summary>
    /// Held items sit on another layer (see IsHeldGrabItem), so this check also rejects what a hand
    /// already holds.
    /// </summary>
    public bool ValidateItemForPickup(VRInteractiveItem item) =>
        item.SceneObject.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER)
        && item.Type == VRInteractiveItem.InteractType.Grab;

    public bool ValidateTriggerPickup() =>
        MyVrTriggerCollider != null && MyVrTriggerCollider.CurrentInteractible != null
                                    && ValidateItemForPickup(MyVrTriggerCollider.CurrentInteractible);

    /// <summary>
    /// No ray and no focused item both count as having no click target, so the trigger goes to the
    /// held item.
    /// </summary>
    public bool ValidateHasNoClickOnRaycaster()
    {
        var focused = FocusedItem();
        return focused == null || focused.Type != VRInteractiveItem.InteractType.Click;
    }

    public bool OtherHandHasItem() =>
        RemoteHandController != null && RemoteHandController.CurrentInteractible != null && IsOneHandMode();

    /// <summary>
    /// Not symmetric: it is true just for a left-preferred item and a hand other than the left.
    /// </summary>
    public bool UseOtherHand(VRInteractiveItem item) =>
        item.PreferredHand == Hand.Left && HandType != Hand.Left && IsOneHandMode();

    /// <summary>
    /// Example: a left-preferred item, this hand being the right and the left one empty, passes in
    /// one-hand mode.
    /// </summary>
    public bool ValidatePickupWithOtherHand(VRInteractiveItem item) =>
        item.PreferredHand != HandType && RemoteHandController != null
                                       && RemoteHandController.CurrentInteractible == null
                                       && item.PreferredHand == RemoteHandController.HandType && IsOneHandMode();

    /// <summary>This hand's touch zone reaches into the other hand's item.</summary>
    public bool ValidateItemInteractionWithRemoteHand()
    {
        if (MyVrTriggerCollider == null || RemoteHandController == null) return false;
        var item = MyVrTriggerCollider.CurrentInteractible;
        return item != null && IsHeldGrabItem(item) && !UseOtherHand(item)
               && RemoteHandController.CurrentInteractible != null && RemoteHandController.CurrentInteractible == item;
    }

    /// <summary>The other hand's touch zone reaches into this hand's item.</summary>
    public bool ValidateRemoteHandItemAction()
    {
        if (RemoteHandController == null || RemoteHandController.MyVrTriggerCollider == null) return false;
        var item = RemoteHandController.MyVrTriggerCollider.CurrentInteractible;
        return item != null && IsHeldGrabItem(item) && CurrentInteractible != null && CurrentInteractible == item;
    }

    public void GrabItemCursor()
    {
        var cursor = Cursor();
        if (cursor == null) return;
        cursor.OnHoldItem(true);
        cursor.OnGrabItem();
    }

    public void ControllerVibration(float freq, float ampl)
    {
    }

    public void StopControllerVibration()
    {
    }

    private static bool IsHeldGrabItem(VRInteractiveItem item) =>
        item.SceneObject.Layer == Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER)
        && item.Type == VRInteractiveItem.InteractType.Grab;

    private VRInteractiveItem? FocusedItem() => MyVrRaycaster == null ? null : MyVrRaycaster.CurrentInteractible;

    private VRCursor? Cursor()
    {
        if (MyVrRaycaster == null || MyVrRaycaster.MyCursor == null)
        {
            ReportWiring("has no pointer ray with a cursor");
            return null;
        }

        return MyVrRaycaster.MyCursor;
    }

    // The end of every way of letting go.
    private void FinishLettingGo()
    {
        CancelCalls(nameof(DropItem));
        var cursor = Cursor();
        if (cursor != null) cursor.OnHoldItem(false);
    }

    private void UpdateHandModel()
    {
        if (MyHand == null) return;
        // With an avatar on touch controllers the model's active state is left untouched.
        if (_myHmdCameraRig != null && _myHmdCameraRig.UseAvatar && _myHmdCameraRig.IsTouch()) return;
        var show = ShowHand && CurrentInteractible == null;
        if (MyHand.ActiveSelf != show) MyHand.SetActive(show);
    }

    private void MoveItemIntoHand()
    {
        if (!_moveItemIntoHand) return;
        var item = CurrentInteractible;
        // The item can vanish from the hand during the move, so the flag is cleared to end it.
        if (item == null)
        {
            _moveItemIntoHand = false;
            return;
        }

        var arrived = VRGameHelper.MoveItem(item, MoveIntoHandSpeed, true, ControlMode(), LeftHandPose());
        // Other items must really arrive; a hook may also finish by running out of time.
        if (!arrived && !(item is ZudevHookItem && Time.GameTime - _moveItemIntoHandTimestamp > CraneHookMoveInLimit)) return;
        _moveItemIntoHand = false;
        PlayFinishGrabAudio();
    }

    /// <summary>
    /// A held hook is stopped and moved to the hand again on every update, so motion its body
    /// picked up does not carry it away.
    /// </summary>
    private void HoldCraneHook()
    {
        if (_moveItemIntoHand || CurrentInteractible is not ZudevHookItem hook) return;
        StopHookBody(hook);
        VRGameHelper.MoveItem(hook, 1f, true, ControlMode(), LeftHandPose());
    }

    private VrController ControlMode() => _myHmdCameraRig == null ? VrController.None : _myHmdCameraRig.MyControlMode;

    private bool LeftHandPose() => HandType == Hand.Left || ControlMode() == VrController.LTrackedRemote;

    private void ReportWiring(string fault)
    {
        if (_wiringReported) return;
        _wiringReported = true;
        Log.Error($"VRHandController '{Name}' {fault}; its feedback is skipped.");
    }
}
