using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The motor's mount in episode 3's roof: the motor brought to it (floating, with gravity off) is taken out of the
/// hand, moved into its installed pose and reported back in; the President comments on anything else offered.
/// </summary>
public class EngineHolderItem : VRInteractiveItem
{
    public const int MountLine = 9;
    public const int FoodLine = 11;

    public Transform? EngineWaypoint;
    public float MoveSpeed = 2f;

    private EngineItem? _moveItem;

    /// <summary>The motor on its way in, or none.</summary>
    public EngineItem? MovingMotor => _moveItem != null ? _moveItem : null;

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        if (CastStoryState.Current == (int)GameStateManager.GameState.ExtinguishedMotor) PresidentLines.SayOnce(MountLine, 1);
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is FoodItem)
        {
            if (CastStoryState.Between((int)GameStateManager.GameState.ExtinguishedMotor, (int)GameStateManager.GameState.BombThreadSolved))
                PresidentLines.SayOnce(FoodLine, 1);
            return ExecuteCombineReturn.Ignore;
        }

        if (otherItem is not EngineItem motor || MovingMotor != null) return ExecuteCombineReturn.Ignore;
        _moveItem = motor;
        motor.Type = InteractType.Inactive;
        motor.Transform.SetParent(null, true);
        // The motor is carried by this holder now, not by physics: gravity coming back must not pull it down.
        VRGameHelper.HoldBody(motor);

        return hand != null && hand.CurrentInteractible == motor ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        var motor = MovingMotor;
        if (motor == null) return;
        if (EngineWaypoint != null && !VRGameHelper.MoveItemToWaypoint(motor.Transform, EngineWaypoint, MoveSpeed, 0.001f)) return;
        if (EngineWaypoint == null) Log.Error($"EngineHolderItem '{Name}': no installed pose; the motor stays where it is.");
        // Out of the hand for good: its seam must be in reach of the torch's ray again.
        VRGameHelper.SetLayerRecursively(motor.SceneObject, VRGameHelper.INTERACT_LAYER);
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.OnMotorReinstalled();
        _moveItem = null;
    }
}
