using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The microphone lowered from the roof in Zoze's ending, to wake the clones.</summary>
public class MicrophoneItem : VRInteractiveItem
{
    public bool IsActive { get; private set; }

    public void ActivateMicrophone() => IsActive = true;

    public void DeactivateMicrophone() => IsActive = false;
}
