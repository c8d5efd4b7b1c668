using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A second set of bat paths, which the boss arena swaps in for the stage's own.</summary>
public class BatWaypointReplacer : Behaviour
{
    public BatWaypoints?[] MyBatWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquadStartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquadContinueWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad2StartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad2ContinueWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad3StartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad3ContinueWaypoints = Array.Empty<BatWaypoints?>();

    /// <summary>The director's default and squad paths become these; its mini-boss and bonanza paths and its memory stay.</summary>
    public void Replace(BatZonkyBatsManager manager)
    {
        manager.MyBatWaypoints = MyBatWaypoints;
        manager.MyBatSquadStartWaypoints = MyBatSquadStartWaypoints;
        manager.MyBatSquadContinueWaypoints = MyBatSquadContinueWaypoints;
        manager.MyBatSquad2StartWaypoints = MyBatSquad2StartWaypoints;
        manager.MyBatSquad2ContinueWaypoints = MyBatSquad2ContinueWaypoints;
        manager.MyBatSquad3StartWaypoints = MyBatSquad3StartWaypoints;
        manager.MyBatSquad3ContinueWaypoints = MyBatSquad3ContinueWaypoints;
    }
}
