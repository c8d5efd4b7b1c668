using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>The pointer ray of one hand.</summary>
public class VRRaycaster : MonoBehaviour
{
    public VRHandController? MyVrHandController;
}
