namespace Kavu.Game;

public partial class ZudevHookControlItem
{
    /// <summary>What an arrow does: turn the crane's anchor a step, or send the hook up.</summary>
    public enum ControlTyoe
    {
        Rotate = 0,
        SendHookUp = 1,
    }
}
