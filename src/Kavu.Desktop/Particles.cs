using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>Particles as quads turned to face the camera.</summary>
public static class Particles
{
    public static void Draw(Camera camera, Quaternion viewRotation)
    {
        // The engine's particle systems arrive with the particle data; until then there is nothing to draw.
    }
}
