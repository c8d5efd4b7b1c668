namespace Kavu.Game;

public partial class CherryItem
{
    /// <summary>What a burst fruit does to the struck bat that burst it.</summary>
    public enum PowerUpType
    {
        BlueBerry = 0,
        Boomerang = 1,
        BowlingBall = 2,
        BatBreaker = 3,
        Bomb = 4,
        Banana = 5,
        Poop = 6,
    }
}
