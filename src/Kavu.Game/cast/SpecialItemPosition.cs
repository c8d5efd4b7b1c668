using System.Numerics;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A special pose of one item on a holder's tip, local to the tip.</summary>
public class SpecialItemPosition
{
    public VRInteractiveItem? Item;

    public Vector3 Position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
}
