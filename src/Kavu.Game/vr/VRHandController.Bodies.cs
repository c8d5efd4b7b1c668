using System.Numerics;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    // The rigid-body steps of holding and throwing. The engine's physics is not in this build yet: an item counts as
    // having no body, so it is detached and put on its layer but gets no velocity or force.

    /// <summary>Makes the first body on the item or its children dynamic with gravity; false without one.</summary>
    private static bool MakeDynamic(VRInteractiveItem item) => false;

    /// <summary>Makes the first body kinematic, without gravity, and puts it to sleep.</summary>
    private static void FreezeBody(VRInteractiveItem item)
    {
    }

    private static void AddForce(VRInteractiveItem item, Vector3 force)
    {
    }

    private static void SetVelocity(VRInteractiveItem item, Vector3 velocity)
    {
    }

    /// <summary>Stops the body on the hook's own object.</summary>
    private static void StopHookBody(VRInteractiveItem hook)
    {
    }
}
