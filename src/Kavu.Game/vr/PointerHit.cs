using System.Numerics;
using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>
/// What a pointer ray hit: the collider's object (its layer and items), the transform of the hit object (whose origin
/// places the cursor), and where and how far.
/// </summary>
public readonly record struct PointerHit(SceneObject Object, Transform Transform, Vector3 Point, Vector3 Normal, float Distance);
