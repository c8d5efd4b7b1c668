using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A collectable weapon figure that a stage can award and an episode scene hides: shown once, then it stays.</summary>
public class WeaponUnlockable : VRInteractiveItem
{
    public bool Activated { get; private set; }

    public void Activate()
    {
        if (Activated) return;
        Activated = true;
        SceneObject.SetActive(true);
    }
}
