using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's air vent, as far as the shared devices read it and the console drives it; calls are written down.</summary>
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

    public List<string> Calls { get; } = new();

    public void StartRumbling() => Calls.Add(nameof(StartRumbling));

    public void StartAirVent() => Calls.Add(nameof(StartAirVent));

    public void StopAirVent() => Calls.Add(nameof(StopAirVent));
}
