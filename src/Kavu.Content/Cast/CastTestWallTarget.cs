using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast;

/// <summary>Offers the wall installation; a small wall moves in and reports success to the robot on arrival.</summary>
public class CastTestWallTarget : CastTestTarget
{
    public EasyMove? SmallWall;

    private DurazAdiItem? _robot;

    /// <summary>One wall to install: afterwards the target has nothing more to offer.</summary>
    protected override bool Busy => Executions > 0;

    protected override void ShowOption(DurazAdiItem robot) => robot.InstallWallOption();

    protected override void Execute(DurazAdiItem robot)
    {
        robot.InstallWallExecution();
        _robot = robot;
        if (SmallWall == null)
        {
            Log.Error($"CastTestWallTarget '{Name}': no wall to move in.");
            return;
        }

        SmallWall.OnReachedWaypoint -= OnWallArrived;
        SmallWall.OnReachedWaypoint += OnWallArrived;
        SmallWall.ApplyWaypoint(1);
        SmallWall.SetWaypoint(0);
        SmallWall.StartMove();
    }

    private void OnWallArrived(int waypoint, EasyMove wall)
    {
        wall.OnReachedWaypoint -= OnWallArrived;
        if (_robot != null) _robot.OnInstallWallStatus(true);
    }
}
