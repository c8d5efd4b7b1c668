using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>
/// Scene decoration: keeps an effect upright a little above its owner's middle, whichever way the owner lies, as
/// flames rise from the top of a fallen motor.
/// </summary>
public class StayUpright : Behaviour
{
    public float Height = 0.3f;

    protected override void AfterUpdate()
    {
        var owner = Transform.Parent;
        if (owner == null) return;
        Transform.Position = owner.Position + new Vector3(0f, Height, 0f);
        Transform.Rotation = Quaternion.Identity;
    }
}
