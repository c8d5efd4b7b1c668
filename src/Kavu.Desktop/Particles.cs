/*
 * Draws the particles of the enabled systems that the camera's culling mask lets through, one
 * QuadBatch per system. The view's right and up axes are worked out once and shared, so the quads
 * all lie parallel to the view plane.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>Particles as quads turned to face the camera, each of its own size and colour.</summary>
public static class Particles
{
    public static void Draw(Camera camera, Quaternion viewRotation, DrawShift shift)
    {
        var right = Vector3.Transform(VectorMath.Right, viewRotation);
        var up = Vector3.Transform(VectorMath.Up, viewRotation);
        var systems = EnabledComponents.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !Layers.MaskContains(camera.CullingMask, system.SceneObject.Layer)) continue;
            var shifted = shift.Of(system.Transform);
            QuadBatch.Begin(0);
            foreach (var particle in system.GetParticles())
            {
                // Corners lie half a size from the centre along each axis: size 2 reaches 1 each
                // way, giving a quad 2 wide.
                var half = particle.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var p = particle.Position + shifted;
                QuadBatch.Quad(p - r - u, p + r - u, p + r + u, p - r + u, SceneRenderer.ToRaylib(particle.Color));
            }

            QuadBatch.End();
        }
    }
}
