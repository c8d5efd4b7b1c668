/*
 * Tells a boom box button which tape deck action it runs.
 */
namespace Kavu.Game;

public partial class HubBoomBoxButtonItem
{
    public enum ButtonType
    {
        TapeDeckPlay = 0,
        TapeDeckEject = 1,
    }
}
