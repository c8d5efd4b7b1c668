using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>How the episodes' restores put the robot into its loading station: in its dock pose, held there, switched on.</summary>
internal static class RobotDock
{
    /// <summary>Without a station the robot is only held still and switched on where it stands.</summary>
    public static void Dock(DurazAdiItem robot, LoadingStationItem? station)
    {
        var body = robot.GetComponent<Kavu.Engine.RigidBody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        if (station != null)
        {
            station.Type = VRInteractiveItem.InteractType.Inactive;
            robot.MyLoadingStation = station;
            var dock = station.LastWaypoint();
            if (dock != null)
            {
                robot.Transform.Position = dock.Position;
                robot.Transform.Rotation = dock.Rotation;
            }
        }

        robot.SceneObject.SetActive(true);
    }
}
