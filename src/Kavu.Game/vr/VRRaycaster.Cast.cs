using Kavu.Engine;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    // The physics ray test; the engine's physics is not in this build yet, so nothing is hit.
    private PointerHit? Cast(Ray ray) => null;
}
