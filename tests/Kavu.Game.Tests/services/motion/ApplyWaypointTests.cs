/*
 * Checks one rule across EasyMove, EasyMoveRotate and AdvancedMove: ApplyWaypoint with an unusable
 * index logs a single warning and leaves position, destination and reached waypoint alone. The
 * component is held as a Behaviour, so its members are reached by reflection, and renaming one
 * breaks this test at run time instead of at compile time.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class ApplyWaypointTests
{
    /// <summary>
    /// With two waypoints, -1 and 2 are the nearest indices outside the list.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { nameof(EasyMove), -1 }, { nameof(EasyMove), 2 },
        { nameof(EasyMoveRotate), -1 }, { nameof(EasyMoveRotate), 2 }, { nameof(EasyMoveRotate), 0 },
        { nameof(AdvancedMove), -1 }, { nameof(AdvancedMove), 2 }, { nameof(AdvancedMove), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryMoverWarnsAndChangesNothingForAWaypointThatIsNotThere(string mover, int index)
    {
        using var host = new HeadlessHost();
        Behaviour component = null!;
        host.Build(() =>
        {
            var points = Waypoints(X(1), X(2));
            component = mover switch
            {
                nameof(EasyMove) => Mover<EasyMove>(X(5), points),
                nameof(EasyMoveRotate) => Mover<EasyMoveRotate>(X(5), points),
                _ => Mover<AdvancedMove>(X(5), points),
            };
            // Destination 1 and position 5 match neither index 0 nor a waypoint's place, so an
            // unwanted change would show.
            component.GetType().GetMethod("SetWaypoint")!.Invoke(component, new object[] { 1 });
        });
        host.Step();
        // Index 0 names a destroyed waypoint.
        if (index == 0) EngineObject.Destroy(((SceneObject[])component.GetType().GetField("dest")!.GetValue(component)!)[0]);
        // Lets the destruction take effect before ApplyWaypoint looks at the waypoint.
        host.Step();

        component.GetType().GetMethod("ApplyWaypoint")!.Invoke(component, new object[] { index });
        Assert.Equal(X(5), component.Transform.Position);
        Assert.Equal(1, (int)component.GetType().GetProperty("CurrentDestination")!.GetValue(component)!);
        Assert.Equal(-1, (int)component.GetType().GetProperty("ReachedWaypoint")!.GetValue(component)!);
        Assert.Single(host.Log.Warnings);
    }
}
