using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Tav.VR.Utils;

public partial class VRHandController
{
    // The rigid-body steps of holding and throwing act on the first body on the item or its children; an item
    // without one is still detached and put on its layer, but gets no velocity or force.

    /// <summary>Makes the body dynamic with gravity; false without one.</summary>
    private static bool MakeDynamic(VRInteractiveItem item)
    {
        if (RigidBody.Find(item.SceneObject) == null) return false;
        VRGameHelper.FreeBody(item);
        return true;
    }

    /// <summary>Makes the body kinematic, without gravity, and puts it to sleep.</summary>
    private static void FreezeBody(VRInteractiveItem item)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body == null) return;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Sleep();
    }

    private static void AddForce(VRInteractiveItem item, Vector3 force)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body != null) body.AddForce(force);
    }

    private static void SetVelocity(VRInteractiveItem item, Vector3 velocity)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body != null) body.Velocity = velocity;
    }

    /// <summary>Stops the body on the hook's own object.</summary>
    private static void StopHookBody(VRInteractiveItem hook)
    {
        var body = hook.GetComponent<RigidBody>();
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
