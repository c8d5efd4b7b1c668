namespace Kavu.Game;

public partial class ElevatorWallItem
{
    /// <summary>How far a wall's exchange has come; the course uses FirstTry, Default and Installed.</summary>
    public enum ExchangeState
    {
        Default = 0,
        Incoming = 1,
        MoveBack = 2,
        Resetting = 3,
        FirstTry = 4,
        Installed = 5,
    }
}
