using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The fridge: free items put in chill; the robot shows its chilled face until it is taken out.</summary>
public class FridgeZone : MonoBehaviour
{
    public bool UnFreezeOnTriggerExit = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsFreeItem(other)) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ChilledBoy();
        var food = other.GetComponentInParent<FoodItem>();
        if (food != null) food.ChilledFood();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !IsFreeItem(other) || !UnFreezeOnTriggerExit) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ResetToNeutral();
    }

    private static bool IsFreeItem(Collider other) =>
        other.GameObject.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
}
