using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's air vent, as far as the shared devices read it.</summary>
public class VentItem : VRInteractiveItem
{
    public enum VentState
    {
        Idle = 0,
        Rumbling = 1,
        ItemsStuck = 2,
        ItemsReleased = 3,
    }

    public VentState CurrentState { get; set; }
}
