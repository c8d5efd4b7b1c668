using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The fridge: free items put in chill; the robot shows its chilled face until it is taken out.</summary>
public class FridgeZone : Behaviour
{
    public bool UnFreezeOnTriggerExit = true;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsFreeItem(other)) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ChilledBoy();
        var food = other.GetComponentInParent<FoodItem>();
        if (food != null) food.ChilledFood();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other == null || !IsFreeItem(other) || !UnFreezeOnTriggerExit) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ResetToNeutral();
    }

    private static bool IsFreeItem(Collider other) =>
        other.SceneObject.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
}
