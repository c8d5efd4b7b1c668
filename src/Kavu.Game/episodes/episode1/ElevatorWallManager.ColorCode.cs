/*
 * Keys walls, lamps and colour settings to one another; Yellow plus Red brings in Orange.
 */
namespace Kavu.Game;

public partial class ElevatorWallManager
{
    public enum ColorCode
    {
        Yellow = 0,
        Orange = 1,
        Red = 2,
        Purple = 3,
        Blue = 4,
        Green = 5,
        Neutral = 6,
    }
}
