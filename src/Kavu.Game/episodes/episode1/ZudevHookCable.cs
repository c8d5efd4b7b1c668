using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The crane hook's cable: its mover lowers the hook into the cabin (waypoint 0) and raises it to the President's end
/// of the shaft (waypoint 1), fast in the upper shaft; its line is drawn through the physical parts down to the hook.
/// </summary>
public class ZudevHookCable : Behaviour
{
    public const int DownWaypoint = 0;
    public const int UpWaypoint = 1;

    public EasyMove? MyEasyMove;
    public LineRenderer? MyLineRenderer;

    /// <summary>The top end of the drawn cable.</summary>
    public Transform? Root;

    public ZudevHookItem? Hook;

    /// <summary>Above this height the cable runs fast.</summary>
    public Transform? SpeedUpPoint;

    public float DefaultSpeed = 10f;
    public float SpeedUpSpeed = 30f;

    /// <summary>The physical parts between the anchor and the hook, top first.</summary>
    public Transform?[] CableParts = Array.Empty<Transform?>();

    private bool _reportedWiring;

    /// <summary>The hook starts at the top.</summary>
    protected override void Start()
    {
        if (MyEasyMove != null) MyEasyMove.ApplyWaypoint(UpWaypoint);
        else ReportWiring("has no mover; the hook cannot travel");
    }

    protected override void Update()
    {
        UpdateSpeed();
        DrawLine();
    }

    private void UpdateSpeed()
    {
        if (MyEasyMove == null || !MyEasyMove.IsMoving || Hook == null || SpeedUpPoint == null) return;
        if (Hook.Transform.Position.Y > SpeedUpPoint.Position.Y)
        {
            MyEasyMove.SetCurrentSpeed(SpeedUpSpeed);
            Hook.MoveControlsIn();
        }
        else
        {
            MyEasyMove.SetCurrentSpeed(DefaultSpeed);
        }
    }

    /// <summary>Root, every part in order, then the hook.</summary>
    private void DrawLine()
    {
        if (MyLineRenderer == null || CableParts.Length == 0) return;
        var count = CableParts.Length + 2;
        if (MyLineRenderer.PositionCount != count) MyLineRenderer.SetPositionCount(count);
        MyLineRenderer.SetPosition(0, Root != null ? Root.Position : Transform.Position);
        for (var i = 0; i < CableParts.Length; i++)
        {
            var part = CableParts[i];
            MyLineRenderer.SetPosition(i + 1, part != null ? part.Position : MyLineRenderer.GetPosition(i));
        }

        var end = Hook != null ? Hook.Transform.Position : MyLineRenderer.GetPosition(count - 2);
        MyLineRenderer.SetPosition(count - 1, end);
    }

    private void ReportWiring(string fault)
    {
        if (_reportedWiring) return;
        _reportedWiring = true;
        Log.Error($"ZudevHookCable '{Name}' {fault}.");
    }
}
