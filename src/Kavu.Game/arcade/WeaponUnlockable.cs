using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A collectable weapon figure that a stage can award and an episode can show, once.</summary>
public class WeaponUnlockable : VRInteractiveItem
{
    /// <summary>True once the figure has been shown.</summary>
    public bool Activated { get; private set; }

    /// <summary>Shows the figure the first time; later calls do nothing.</summary>
    public void Activate()
    {
        if (Activated) return;
        Activated = true;
        SceneObject.SetActive(true);
    }
}
