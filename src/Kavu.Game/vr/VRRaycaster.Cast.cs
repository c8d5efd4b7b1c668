using Kavu.Engine;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    private PointerHit? Cast(Ray ray)
    {
        if (!Physics.Raycast(ray, out var hit, RayLength, ~ExclusionLayers)) return null;
        var collider = hit.Collider;
        return new PointerHit(collider.SceneObject, hit.Transform!, hit.Point, hit.Normal, hit.Distance);
    }
}
