using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A weld seam: its chunk's scale shows the progress; a finished seam takes no more welding.</summary>
public class WeldingSpotItem : VRInteractiveItem
{
    public enum WeldSpot
    {
        TvPanel = 0,
        Tools = 1,
        Camera = 2,
        MainControls = 3,
        Kitchen = 4,
        SecondaryControls = 5,
        PowerPanel = 6,
        None = 7,
        ZOZE = 8,
        Engine = 9,
    }

    public GameObject? WeldingChunk;

    public float WeldSpeed = 3f;

    public WeldSpot MyWeldSpot = WeldSpot.None;

    public bool IsWelded { get; private set; }

    /// <summary>Restores a finished seam without reporting it.</summary>
    public void FinsihedWeld()
    {
        if (WeldingChunk != null)
        {
            WeldingChunk.SetActive(true);
            WeldingChunk.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        IsWelded = true;
        Type = InteractType.OnlyCombine;
    }
}
