using Kavu.Engine;
using Kavu.Game;

namespace Tav.VR.Utils;

/// <summary>
/// The touch volume of a hand: touching a clickable item clicks it, and the touched item becomes the hand's
/// near-grab candidate.
/// </summary>
public class VRTriggerCollider : Behaviour
{
    public VRHandController? MyVrHandController;

    private bool _wiringReported;

    /// <summary>The item the hand touches; the hand empties it once it has dealt with it.</summary>
    public VRInteractiveItem? CurrentInteractible { get; set; }

    protected override void OnTriggerEntered(Collider other) => Touch(other.SceneObject);

    protected override void OnTriggerStaying(Collider other) => KeepTouching(other.SceneObject);

    protected override void OnTriggerLeft(Collider other) => StopTouching(other.SceneObject);

    internal void Touch(SceneObject other)
    {
        var item = TouchableItem(other);
        if (item == null || item is GameMenuItem) return;
        var hand = MyVrHandController;
        if (hand == null)
        {
            ReportWiring("has no hand");
            return;
        }

        if (hand.CurrentInteractible != null && hand.CurrentInteractible == item) return;
        if (item.Type == VRInteractiveItem.InteractType.Click) Click(hand, item);
        CurrentInteractible = item;
    }

    // A touching item becomes the candidate again once the hand has emptied it.
    internal void KeepTouching(SceneObject other)
    {
        if (CurrentInteractible == null) Touch(other);
    }

    internal void StopTouching(SceneObject other)
    {
        var item = other.GetComponentInParent<VRInteractiveItem>();
        if (item != null && CurrentInteractible != null && item == CurrentInteractible) CurrentInteractible = null;
    }

    private void Click(VRHandController hand, VRInteractiveItem item)
    {
        if (hand.MyVrRaycaster == null)
        {
            ReportWiring("belongs to a hand without a pointer ray");
            return;
        }

        // A touch gives no cursor feedback, so the answer is not used.
        item.ButtonUpClick(hand.MyVrRaycaster, Time.GameTime);
    }

    internal static VRInteractiveItem? TouchableItem(SceneObject other)
    {
        var layer = other.Layer;
        if (layer != Layers.NameToLayer(VRGameHelper.INTERACT_LAYER) &&
            layer != Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER)) return null;
        return other.GetComponentInParent<VRInteractiveItem>();
    }

    private void ReportWiring(string fault)
    {
        if (_wiringReported) return;
        _wiringReported = true;
        Log.Error($"VRTriggerCollider '{Name}' {fault}; touches are ignored.");
    }
}
