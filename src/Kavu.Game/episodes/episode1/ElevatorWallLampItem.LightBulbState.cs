namespace Kavu.Game;

public partial class ElevatorWallLampItem
{
    /// <summary>The bulb's blink: steady off or on, or alternating after an install command.</summary>
    public enum LightBulbState
    {
        Off = 0,
        On = 1,
        BlinkOn = 2,
        BlinkOff = 3,
    }
}
