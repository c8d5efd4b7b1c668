using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The zone under the cabin: an item that fell out is put back at the controller's respawn point, still falling
/// freely; a smashable thing that falls in is gone.
/// </summary>
public class ItemFallDownTriggerZone : Behaviour
{
    public const string NoRespawnPointError = "No Item Falldown Respawn Point found!";

    protected override void OnTriggerEntered(Collider other) => Catch(other);

    protected override void OnTriggerStaying(Collider other) => Catch(other);

    private static void Catch(Collider other)
    {
        var one = EpisodeOneManager.Instance;
        var respawn = one == null ? null : one.CurrentItemFallDownRespawn;
        if (respawn == null)
        {
            Log.Error(NoRespawnPointError);
            return;
        }

        if (other == null) return;
        var layer = other.SceneObject.Layer;
        if (layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER)) PutBack(other, respawn);
        else if (layer == Layers.NameToLayer(VRGameHelper.SMASH_LAYER)) Destroy(other.SceneObject);
    }

    private static void PutBack(Collider other, Transform respawn)
    {
        var item = other.GetComponentInParent<VRInteractiveItem>();
        if (item == null || item is HintItem) return;
        item.OnGetLost();
        item.Transform.Position = respawn.Position;
        item.Transform.Rotation = respawn.Rotation;
        var body = item.GetComponent<RigidBody>();
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
