using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// Where the game's pointer of the hand the mouse drives stood after the last frame, in world space: the eye it casts
/// from, the ray object its cursor is placed from, and the cursor.
/// </summary>
public readonly record struct GamePointer(Vector3 Eye, Quaternion EyeRotation, Vector3 RayStart, Vector3 Cursor)
{
    /// <summary>A world point in the eye's own frame (x right, y up, z forward).</summary>
    public Vector3 InEyeFrame(Vector3 world) => Rotation.Rotate(Rotation.Inverse(EyeRotation), world - Eye);
}
