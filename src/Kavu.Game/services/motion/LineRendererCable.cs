using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Editor aid: shapes a cable's line through its waypoint objects while the scene is edited, never in play.</summary>
public class LineRendererCable : Behaviour
{
    public LineRenderer? MyLineRenderer;
    public SceneObject[] Waypoints = Array.Empty<SceneObject>();

    protected override void OnCreate()
    {
        if (MyLineRenderer == null) MyLineRenderer = GetComponent<LineRenderer>();
    }
}
