using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The fridge: free items put in chill; the robot shows its chilled face until it is taken out.</summary>
public class FridgeZone : Behaviour
{
    public bool UnFreezeOnTriggerExit = true;

    // The colliders inside that have chilled since they were last let go. An item carried in by hand does not count
    // until the hand lets go of it inside, where it never enters again: it chills at the first physics step it lies in
    // the fridge free, and again each time it is taken up and let go in there.
    private readonly HashSet<Collider> _chilled = new();

    protected override void OnTriggerEntered(Collider other) => ChillWhenFree(other);

    protected override void OnTriggerStaying(Collider other) => ChillWhenFree(other);

    protected override void OnTriggerLeft(Collider other)
    {
        if (other == null) return;
        _chilled.Remove(other);
        if (!IsFreeItem(other) || !UnFreezeOnTriggerExit) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ResetToNeutral();
    }

    private void ChillWhenFree(Collider other)
    {
        if (other == null) return;
        if (!IsFreeItem(other))
        {
            _chilled.Remove(other);
            return;
        }

        if (!_chilled.Add(other)) return;
        var robot = other.GetComponentInParent<DurazAdiItem>();
        if (robot != null) robot.ChilledBoy();
        var food = other.GetComponentInParent<FoodItem>();
        if (food != null) food.ChilledFood();
    }

    private static bool IsFreeItem(Collider other) =>
        other.SceneObject.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
}
