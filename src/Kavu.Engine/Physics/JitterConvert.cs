using System.Numerics;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>Conversions between the engine's maths types and the physics library's; both use the same conventions.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static Bounds ToBounds(this JBoundingBox box) => Bounds.FromMinMax(box.Min.ToEngine(), box.Max.ToEngine());
}
