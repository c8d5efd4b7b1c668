using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Spins its object about its own up axis.</summary>
public class PlanetRotateScript : Behaviour
{
    public int speed = 1;

    protected override void Update() => Transform.Rotate(VectorMath.Up, Time.DeltaTime * speed, Space.Self);
}
