using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>Stands in for an episode's explosion: blows up the signs it lists and knocks the flyer loose.</summary>
public class TestExplosionButton : VRInteractiveItem
{
    public SmashItem[] Signs = Array.Empty<SmashItem>();
    public SmashItem? Flyer;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        foreach (var sign in Signs)
        {
            if (sign == null || sign.IsSmashed) continue;
            sign.Smash(true, VectorMath.Up * 50f);
            sign.BlowUp();
        }

        if (Flyer != null) Flyer.Smash(true, Vector3.Zero);
        return ClickReturn.Success;
    }
}
