using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// One of the cabin's walls, as far as the crane reads it: the anchor position that faces it, how far its exchange has
/// come and the mover that brings it in (waypoint 1 is its installed place).
/// </summary>
public class ElevatorWallItem : VRInteractiveItem
{
    public const int INSTALLED_WAYPOINT = 1;

    public enum ExchangeState
    {
        Default = 0,
        Incoming = 1,
        MoveBack = 2,
        Resetting = 3,
        FirstTry = 4,
        Installed = 5,
    }

    /// <summary>The crane rotation index that faces this wall.</summary>
    public int ZudevHookRotationIndex;

    public EasyMove? MyEasyMove;

    public ExchangeState CurrentExchangeState { get; set; } = ExchangeState.Default;
}
