/*
 * Names the states on which the boom box button's clicks branch.
 */
namespace Kavu.Game;

public partial class HubBoomBoxButtonItem
{
    public enum ButtonState
    {
        Disabled = 0,
        Pressed = 1,
        Enabled = 2,
        TempDisabled = 3,
        PressedDisabled = 4,
    }
}
