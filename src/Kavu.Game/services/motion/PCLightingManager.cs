using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A lighting manager left in scenes that no longer use it: it removes its own object at once.</summary>
public class PCLightingManager : Behaviour
{
    protected override void Start() => Destroy(SceneObject);
}
