using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Cues the colour-change animation; the animation's events call back the two empty targets.</summary>
public class ColorMatChanger : Behaviour
{
    private const string SwitchTrigger = "ColorSwitchMaterial";

    public Animator? MyAnimator;

    public void SwitchMaterialStart()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(SwitchTrigger);
    }

    public void SetMaterial(Material material)
    {
    }

    public void SwitchMaterialFinish()
    {
    }
}
