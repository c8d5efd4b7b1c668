using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's fingerprint security door, as far as the controller's frame drives it; calls are written down.</summary>
public class SecurityDoorItem : VRInteractiveItem
{
    public List<string> Calls { get; } = new();

    /// <summary>The lights are back after the motor fire.</summary>
    public void FinishedMotorBurning() => Calls.Add(nameof(FinishedMotorBurning));
}
