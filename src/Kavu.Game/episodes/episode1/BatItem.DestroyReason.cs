namespace Kavu.Game;

public partial class BatItem
{
    /// <summary>How a bat's flight ended.</summary>
    public enum DestroyReason
    {
        Smash = 0,
        Escaped = 1,
    }
}
