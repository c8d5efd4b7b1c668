namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 1; each call is written down.</summary>
public partial class EpisodeOneManager
{
    public List<string> DeviceCalls { get; } = new();

    public void OnWeldedSpot(WeldingSpotItem.WeldSpot spot) => DeviceCalls.Add("OnWeldedSpot " + spot);
}
