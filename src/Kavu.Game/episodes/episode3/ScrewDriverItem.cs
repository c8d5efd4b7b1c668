using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's screwdriver, as far as the loading station and the console drive it.</summary>
public class ScrewDriverItem : VRInteractiveItem
{
    public List<string> CastCalls { get; } = new();

    /// <summary>The station the screwdriver is docked in.</summary>
    public LoadingStationItem? MyLoadingStation { get; set; }

    public void PlayDockSound() => CastCalls.Add(nameof(PlayDockSound));

    public void OnDockLoadingStation() => CastCalls.Add(nameof(OnDockLoadingStation));

    /// <summary>The console's loading-station button charges a docked screwdriver.</summary>
    public void Charging() => CastCalls.Add(nameof(Charging));

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (MyLoadingStation != null) MyLoadingStation.OnItemPickup();
    }
}
