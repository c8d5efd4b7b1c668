/*
 * Names the phases that gate robot grabs and wall selection.
 */
namespace Kavu.Game;

public partial class ElevatorWallManagerEp04
{
    public enum Mode
    {
        Wait = 0,
        Install = 1,
        Reset = 2,
        Finish = 3,
    }
}
