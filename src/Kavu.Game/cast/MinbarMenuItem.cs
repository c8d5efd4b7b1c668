using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The minibar's menu card: once picked up, its idle animation layer lets go of it for good.</summary>
public class MinbarMenuItem : VRInteractiveItem
{
    public Animator? MyAnimator;
    public int MyAnimationLayer = 3;

    public override void Grab(VRHandController hand)
    {
        if (MyAnimator != null) MyAnimator.SetLayerWeight(MyAnimationLayer, 0f);
    }
}
