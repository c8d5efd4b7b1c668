/*
 * Lists the states deciding how a wall piece answers clicks and arrivals.
 */
namespace Kavu.Game;

public partial class ElevatorWallItemEp04
{
    public enum State
    {
        Waiting = 0,
        Selected = 1,
        Highlighted = 2,
        Installed = 3,
        Reset = 4,
        Invalid = 5,
    }
}
