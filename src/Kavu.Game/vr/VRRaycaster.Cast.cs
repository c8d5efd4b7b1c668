using Kavu.Engine;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    /// <summary>
    /// The nearest hit, passing over the hand's own held item: a weapon held out along the ray must not hide the
    /// button behind it. With nothing behind, the held item is what the ray hits, and the focus stays as it was.
    /// </summary>
    private PointerHit? Cast(Ray ray)
    {
        var held = MyVrHandController == null ? null : MyVrHandController.CurrentInteractible;
        RayHit? first = null;
        foreach (var hit in Physics.RaycastAll(ray, RayLength, ~ExclusionLayers))
        {
            first ??= hit;
            if (held == null || !IsPartOf(hit.Collider.SceneObject, held)) return ToPointerHit(hit);
        }

        return first is { } nearest ? ToPointerHit(nearest) : null;
    }

    private static bool IsPartOf(SceneObject hitObject, VRInteractiveItem item)
    {
        var owner = hitObject.GetComponentInParent<VRInteractiveItem>();
        return owner != null && owner == item;
    }

    private static PointerHit ToPointerHit(RayHit hit) =>
        new(hit.Collider.SceneObject, hit.Transform!, hit.Point, hit.Normal, hit.Distance);
}
