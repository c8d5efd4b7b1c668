using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A collectable weapon figure hidden in an episode scene: shown once, then it stays.</summary>
public class WeaponUnlockable : Behaviour
{
    public bool Activated { get; private set; }

    public void Activate()
    {
        if (Activated) return;
        Activated = true;
        SceneObject.SetActive(true);
    }
}
