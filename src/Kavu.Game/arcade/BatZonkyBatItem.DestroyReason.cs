namespace Kavu.Game;

public partial class BatZonkyBatItem
{
    /// <summary>Why a bat ended: it died after a smash, or it reached the end of its path unhit.</summary>
    public enum DestroyReason
    {
        Smash = 0,
        Escaped = 1,
    }
}
