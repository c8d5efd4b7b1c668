namespace Kavu.Game;

public partial class BonanzaEventItem
{
    /// <summary>Which vehicle it is, which decides the course of its event.</summary>
    public enum BonanzaEventType
    {
        Baby = 0,
        Bulldog = 1,
        BossBat = 2,
    }
}
