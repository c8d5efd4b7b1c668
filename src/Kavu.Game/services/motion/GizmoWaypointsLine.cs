using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Editor aid: the path through its waypoints, drawn only in the scene editor.</summary>
public class GizmoWaypointsLine : Behaviour
{
    public Color Color = Color.White;
    public SceneObject[] Waypoints = Array.Empty<SceneObject>();
    public bool UseTween;
}
