using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A sky dome that spins slowly and follows the player, easing toward a height above them.</summary>
public class SCS : Behaviour
{
    public SceneObject? Player;
    public float CloudsSpeed;
    public int height;
    public int heightDamping;

    protected override void Update() => Transform.Rotate(VectorMath.Up, Time.DeltaTime * CloudsSpeed, Space.Self);

    protected override void AfterUpdate()
    {
        if (Player == null) return;
        var target = Player.Transform.Position;
        var y = Scalar.Lerp(Transform.Position.Y, target.Y + height, heightDamping * Time.DeltaTime);
        Transform.Position = new Vector3(target.X, y, target.Z);
    }
}
