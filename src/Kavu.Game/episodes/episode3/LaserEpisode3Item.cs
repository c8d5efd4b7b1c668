using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The satellite laser behind its window, as far as the console's laser button drives it; calls are written down.</summary>
public class LaserEpisode3Item : VRInteractiveItem
{
    public List<string> Calls { get; } = new();

    /// <summary>Moves the laser out of its window, or back in when it is out.</summary>
    public void StartMove() => Calls.Add(nameof(StartMove));

    /// <summary>Drops a shot in progress.</summary>
    public void CancelShoot() => Calls.Add(nameof(CancelShoot));
}
