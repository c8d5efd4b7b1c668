using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The apple: edible, and the pen can be stuck into it; once the pen sits fully in, an achievement unlocks.</summary>
public class AppleItem : FoodItem
{
    public const string PenAchievement = "ep01.apple.pen";

    /// <summary>Where a stuck pen sits.</summary>
    public Transform? PenStickPosition;

    public float MoveSpeed = 10f;
    private VRInteractiveItem? _pen;
    private bool _movePen;

    /// <summary>The item stuck in the apple, or none.</summary>
    public VRInteractiveItem? StuckItem => _pen != null ? _pen : null;

    /// <summary>Nothing more goes in while something is stuck.</summary>
    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && _pen != null ? ValidateCombineReturn.Failed : answer;
    }

    /// <summary>The pen is pushed in: it stops being an item of its own and slides into its stick position.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (PenStickPosition == null)
        {
            Log.Error($"AppleItem '{Name}' has no pen stick position; nothing can be stuck into it.");
            return ExecuteCombineReturn.Failed;
        }

        _movePen = true;
        _pen = otherItem;
        otherItem.Transform.SetParent(PenStickPosition, true);
        otherItem.Type = InteractType.Inactive;
        SetColliders(otherItem, false);
        var body = RigidBody.Find(otherItem.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return hand != null && hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        base.Update();
        if (!_movePen || _pen == null) return;
        if (!VRGameHelper.MoveItem(_pen, MoveSpeed, false, VrController.None, false)) return;
        _movePen = false;
        var body = RigidBody.Find(_pen.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        CastAchievements.Unlock(PenAchievement);
    }

    /// <summary>A hand reaching for the apple pulls the stuck item out.</summary>
    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand)
    {
        if (_pen == null) return null;
        var item = _pen;
        SetColliders(item, true);
        item.Type = InteractType.Grab;
        item.SetReleasedItemState();
        _pen = null;
        _movePen = false;
        return item;
    }

    /// <summary>Not eaten while something is stuck in it.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp) =>
        _pen != null || base.ButtonUpClickInHand(hand, timestamp);

    private static void SetColliders(VRInteractiveItem item, bool enabled)
    {
        foreach (var collider in item.GetComponentsInChildren<Collider>(true)) collider.Enabled = enabled;
    }
}
