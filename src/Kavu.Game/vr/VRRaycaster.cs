using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>The pointer ray of one hand.</summary>
public partial class VRRaycaster : Behaviour
{
    public VRHandController? MyVrHandController;
}
