/*
 * Gives the director's ShowWaypointsType field its choices; left unset, that field holds
 * DefaultBats, the zero value.
 */
namespace Kavu.Game;

public partial class BatZonkyBatsManager
{
    /// <summary>A family of flight paths.</summary>
    public enum WaypointsType
    {
        DefaultBats = 0,
        SquadBats = 1,
        Squad2Bats = 2,
        Squad3Bats = 3,
        MiniBossBat = 4,
        BonanzaEvent = 5,
    }
}
