using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's screwdriver, as far as the loading station drives it.</summary>
public class ScrewDriverItem : VRInteractiveItem
{
    public List<string> CastCalls { get; } = new();

    /// <summary>The station the screwdriver is docked in.</summary>
    public LoadingStationItem? MyLoadingStation { get; set; }

    public void PlayDockSound() => CastCalls.Add(nameof(PlayDockSound));

    public void OnDockLoadingStation() => CastCalls.Add(nameof(OnDockLoadingStation));

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (MyLoadingStation != null) MyLoadingStation.OnItemPickup();
    }
}
