using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Editor aid: shapes a cable's line through its waypoint objects while the scene is edited, never in play.</summary>
public class LineRendererCable : MonoBehaviour
{
    public LineRenderer? MyLineRenderer;
    public GameObject[] Waypoints = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (MyLineRenderer == null) MyLineRenderer = GetComponent<LineRenderer>();
    }
}
