/*
 * Names the hub episode button's states, with blinking split into two phases.
 */
namespace Kavu.Game;

public partial class HubworldButtonItem
{
    public enum ButtonState
    {
        Disabled = 0,
        Pressed = 1,
        Enabled = 2,
        EnabledBlinkOn = 3,
        EnabledBlinkOff = 4,
        TempDisabled = 5,
        PressedDisabled = 6,
    }
}
