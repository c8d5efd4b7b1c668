using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Editor aid: the path through its waypoints, drawn only in the scene editor.</summary>
public class GizmoWaypointsLine : MonoBehaviour
{
    public Color Color = Color.White;
    public GameObject[] Waypoints = Array.Empty<GameObject>();
    public bool UseTween;
}
