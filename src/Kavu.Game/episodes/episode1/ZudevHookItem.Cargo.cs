using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// What the hook carries and how items are combined with it: the signed contract rides up to the President, nitro,
/// steak, food and the tape player hang on it one at a time, a tape goes into the hanging tape player, the bat
/// pushes the hook and the robot stabilises it. At the top in states 9 and 10 the President reacts to the cargo.
/// </summary>
public partial class ZudevHookItem
{
    /// <summary>How close a cargo step must come to its point.</summary>
    public const float CargoArrival = 0.01f;

    private static readonly FoodItem.FoodItemType[] CarriedFood =
        { FoodItem.FoodItemType.Apple, FoodItem.FoodItemType.Steak, FoodItem.FoodItemType.Pizza };

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        if (otherItem is DurazAdiItem robot)
        {
            if (!robot.ValidateDurazAdiBlockerState()) return ValidateCombineReturn.Wait;
            return Time.GameTime - _calmDownCableLastClick > CalmDownCableCooldown ? ValidateCombineReturn.Success : ValidateCombineReturn.Wait;
        }

        // One cargo travels at a time; another would be left stranded on its path.
        if (CargoPath(otherItem) != null && _movingItem != null) return ValidateCombineReturn.Wait;
        return otherItem switch
        {
            ContractItem contract => contract.IsSigned() ? ValidateCombineReturn.Success : ValidateCombineReturn.Failed,
            ExplosiveItem or SteakItem or BoomBoxItem => ValidateCombineReturn.Success,
            FoodItem food => CarriedFood.Contains(food.MyFoodItemType) ? ValidateCombineReturn.Success : ValidateCombineReturn.Failed,
            CassetteTapeItem tape => ValidateTape(hand, tape),
            _ => ValidateCombineReturn.Success,
        };
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        switch (otherItem)
        {
            case BaseballBatItem bat:
                PushWith(bat, hand);
                return ExecuteCombineReturn.Ignore;
            case DurazAdiItem:
                CalmDownCable();
                return ExecuteCombineReturn.Ignore;
            case CassetteTapeItem tape:
                var player = HangingTapePlayer();
                return player != null ? player.ExecuteCombination(hand, tape) : ExecuteCombineReturn.Ignore;
        }

        var path = CargoPath(otherItem);
        if (path == null) return ExecuteCombineReturn.Ignore;
        if (_movingItem != null) return ExecuteCombineReturn.Ignore;
        var first = FirstPoint(path);
        if (first == null)
        {
            Log.Error($"ZudevHookItem '{Name}': the path for {otherItem.Name} is not set; it stays where it is.");
            return ExecuteCombineReturn.Failed;
        }

        if (otherItem is ContractItem contract) contract.OnMoveToHook();
        else ReleaseAttachedItem();
        _currentWaypoint = 0;
        _moveToHookTimestamp = Time.GameTime;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(first, true);
        otherItem.Type = InteractType.Inactive;
        var box = otherItem.GetComponentInChildren<BoxCollider>();
        if (box != null) box.Enabled = false;
        return hand != null && hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    /// <summary>A tape goes into the tape player hanging on the hook, and nowhere else.</summary>
    private ValidateCombineReturn ValidateTape(VRHandController hand, CassetteTapeItem tape)
    {
        var player = HangingTapePlayer();
        return player != null ? player.ValidateCombination(hand, tape) : ValidateCombineReturn.Failed;
    }

    /// <summary>The bat knocks the hook along the pointing direction.</summary>
    private void PushWith(BaseballBatItem bat, VRHandController hand)
    {
        bat.PlayHitSound();
        var body = Body;
        if (body == null || hand == null || hand.MyVrRaycaster == null) return;
        body.AddForce(hand.MyVrRaycaster.GetDirection() * hand.PushHook);
    }

    /// <summary>The path onto the hook by the kind of cargo; null for what is not cargo.</summary>
    private Transform?[]? CargoPath(VRInteractiveItem item) => item switch
    {
        ContractItem => ClipboardWayPoints,
        ExplosiveItem => ExplosiveWayPoints,
        SteakItem or AppleItem => SteakWayPoints,
        BoomBoxItem => BoomboxWayPoints,
        FoodItem => PizzaWayPoints,
        _ => null,
    };

    private static Transform? FirstPoint(Transform?[] path) => path.Length > 0 && path[0] != null ? path[0] : null;

    /// <summary>One step of the travelling cargo along its path; at its end it hangs on the hook.</summary>
    public void MoveItemToHook()
    {
        if (_movingItem == null) return;
        var item = _movingItem;
        var path = CargoPath(item);
        if (path == null || _currentWaypoint >= path.Length) return;
        var point = path[_currentWaypoint];
        if (point != null)
        {
            var arrived = VRGameHelper.MoveItemToWaypoint(item.Transform, point, MoveSpeed, CargoArrival);
            if (!arrived && Time.GameTime - _moveToHookTimestamp <= MoveItemToWaypointTimeout) return;
        }

        _currentWaypoint++;
        _moveToHookTimestamp = Time.GameTime;
        if (_currentWaypoint == 1) PlayAttachSound();
        if (_currentWaypoint < path.Length)
        {
            var next = path[_currentWaypoint];
            if (next != null) item.Transform.SetParent(next, true);
            return;
        }

        ArriveAtHook(item, path);
    }

    private void ArriveAtHook(VRInteractiveItem item, Transform?[] path)
    {
        if (item is ContractItem)
        {
            // The contract only rides up; it never counts as hanging cargo.
            var one = EpisodeOneManager.Instance;
            if (one != null) one.OnContractMovedToHook();
        }
        else
        {
            _attachedItem = item;
            if (item is SteakItem) TryGrillSteak();
            SetItemTrigger(false);
        }

        var body = RigidBody.Find(item.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        var last = path[^1];
        if (last != null) item.Transform.SetParent(last, true);
        item.Type = InteractType.Inactive;
        _movingItem = null;
    }

    /// <summary>A hand takes the hanging cargo off the hook.</summary>
    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand)
    {
        if (_attachedItem == null) return null;
        var item = _attachedItem;
        FreeCargo(item);
        _attachedItem = null;
        SetItemTrigger(true);
        return item;
    }

    /// <summary>The hanging cargo drops, free and grabbable.</summary>
    public void ReleaseAttachedItem()
    {
        if (_attachedItem == null) return;
        FreeCargo(_attachedItem);
        _attachedItem = null;
    }

    private static void FreeCargo(VRInteractiveItem item)
    {
        var collider = item.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = true;
        item.Type = InteractType.Grab;
        item.SetReleasedItemState();
    }

    /// <summary>A hanging steak grills when the anchor stands at one of its grill positions.</summary>
    public void TryGrillSteak()
    {
        if (_attachedItem == null || _attachedItem is not SteakItem steak || MyZudevHookCableRotator == null) return;
        steak.TryGrillSteak(MyZudevHookCableRotator.CurrentTargetRotationIndex);
    }

    private BoomBoxItem? HangingTapePlayer() =>
        _attachedItem != null && _attachedItem is BoomBoxItem player ? player : null;

    // ---- the President's reactions at the top ----

    /// <summary>He eats the steak: praise for a grilled one, which unlocks the cook's achievement.</summary>
    public bool TryEatSteak()
    {
        if (_attachedItem == null || _attachedItem is not SteakItem steak) return false;
        if (steak.IsGrilled)
        {
            PresidentLines.SayOnce(68, 0);
            CastAchievements.Unlock(SteakItem.CookingAchievement);
        }
        else
        {
            PresidentLines.SayOnce(69, 0);
        }

        steak.ZadaravivEatFood();
        Destroy(steak.SceneObject);
        _attachedItem = null;
        _presidentEatFood = true;
        SetItemTrigger(true);
        return true;
    }

    /// <summary>Any food counts as handled; he comments only on pizza and the apple, which stay on the hook.</summary>
    public bool TryReactToFood()
    {
        if (_attachedItem == null || _attachedItem is not FoodItem food) return false;
        if (food.MyFoodItemType == FoodItem.FoodItemType.Pizza) PresidentLines.SayOnce(100, 0);
        else if (food.MyFoodItemType == FoodItem.FoodItemType.Apple) PresidentLines.SayOnce(96, 0);
        return true;
    }

    public bool TryReactToBoombox()
    {
        if (_attachedItem == null || _attachedItem is not BoomBoxItem) return false;
        PresidentLines.SayOnce(97, 0);
        return true;
    }

    public bool TryReactToNitro()
    {
        if (_attachedItem == null || _attachedItem is not ExplosiveItem) return false;
        PresidentLines.SayOnce(99, 0);
        return true;
    }
}
