using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A flyer stuck to the wall: every smash knocks it loose again; lost out of reach it is gone.</summary>
public class FlyerItem : SmashItem
{
    public override void Smash(bool withExplosives, Vector3 dir)
    {
        Transform.SetParent(null, true);
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        Type = TypeAfterSmash;
        if (Type == InteractType.Grab) VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.INTERACT_LAYER);
    }

    public override void OnGetLost() => Destroy(SceneObject);
}
