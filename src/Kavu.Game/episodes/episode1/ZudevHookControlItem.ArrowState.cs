namespace Kavu.Game;

public partial class ZudevHookControlItem
{
    /// <summary>How an arrow is lit: dark, lit under the pointer, or blinking while its command runs.</summary>
    public enum ArrowState
    {
        Off = 0,
        HoverOver = 1,
        ExecuteOn = 2,
        ExecuteOff = 3,
    }
}
