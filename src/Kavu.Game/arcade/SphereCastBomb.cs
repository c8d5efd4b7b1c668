using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The blast on an explosion object: when it starts, every bat within the radius is struck, raised by one and killed
/// at once. A bat reached through several of its colliders is dealt with once per collider; after the first it is
/// already smashed and the same giver adds nothing.
/// </summary>
public class SphereCastBomb : Behaviour
{
    public float Radius = 10f;

    protected override void Start()
    {
        foreach (var collider in Physics.OverlapSphere(Transform.Position, Radius))
        {
            var bat = collider.SceneObject.GetComponentInParent<BatZonkyBatItem>();
            if (bat == null || bat.OnRamp) continue;
            if (!bat.IsSmashed) bat.Hit(Transform);
            bat.AddMultiplyer(Transform, 1);
            bat.KillSmashedBat();
        }
    }
}
