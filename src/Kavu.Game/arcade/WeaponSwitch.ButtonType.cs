/*
 * Labels a switch button as one of two kinds, with fixed numeric values.
 */
namespace Kavu.Game;

public partial class WeaponSwitch
{
    public enum ButtonType
    {
        ShowNextWeapon = 0,
        ShowPreviousButton = 1,
    }
}
