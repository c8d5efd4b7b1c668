using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>
/// The touch volume of a hand: touching a clickable item clicks it, and the touched item becomes the hand's
/// near-grab candidate.
/// </summary>
public class VRTriggerCollider : MonoBehaviour
{
    public VRHandController? MyVrHandController;

    /// <summary>The item the hand touches; the hand empties it once it has dealt with it.</summary>
    public VRInteractiveItem? CurrentInteractible { get; set; }
}
