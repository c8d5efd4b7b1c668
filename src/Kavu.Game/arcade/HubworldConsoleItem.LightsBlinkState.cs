namespace Kavu.Game;

public partial class HubworldConsoleItem
{
    /// <summary>The power button's blinking after a cartridge is seated.</summary>
    public enum LightsBlinkState
    {
        Off = 0,
        BlinkOn = 1,
        BlinkOff = 2,
    }
}
