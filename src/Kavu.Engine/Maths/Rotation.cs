using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Rotation helpers. Space is left-handed, Y up, Z forward; angles are degrees. Euler angles apply Z, then X, then Y
/// (yaw 90 turns +Z into +X, a positive pitch tips the forward axis down) and read back in 0..<360.
/// <c>a * b</c> applies b first, then a, as for a child rotation b under a parent a.
/// </summary>
public static class Rotation
{
    /// <summary>
    /// How far the forward axis may stray from vertical before yaw and roll are told apart. A float quaternion puts
    /// the axis' horizontal part only to within about 1e-7, so yaw is noise below this; dropping the roll here
    /// moves the rotation by at most twice this many radians (about 0.0001 degrees).
    /// </summary>
    private const double GimbalLockLevel = 1e-6;

    public static Quaternion Identity => Quaternion.Identity;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var length = axis.Length();
        if (length < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Scalar.DegToRad);
    }

    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, VectorMath.Up) * AngleAxis(x, VectorMath.Right) * AngleAxis(z, VectorMath.Forward);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles of a rotation, each in 0..<360, that turn back into the same rotation. Only where the pitch
    /// is so close to ±90 that single precision cannot tell yaw from roll does the roll read 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Worked in double precision from the rotation's axes: pitch from atan2 keeps its precision near ±90,
        // where asin of the forward axis' height loses it.
        var length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (length < 1e-9) return Vector3.Zero;
        double x = q.X / length, y = q.Y / length, z = q.Z / length, w = q.W / length;

        // The rotated forward and right axes (the rotation matrix's third and first columns).
        var forwardX = 2 * (x * z + w * y);
        var forwardY = 2 * (y * z - w * x);
        var forwardZ = 1 - 2 * (x * x + y * y);
        var rightX = 1 - 2 * (y * y + z * z);
        var rightY = 2 * (x * y + w * z);
        var rightZ = 2 * (x * z - w * y);

        var level = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = Math.Atan2(-forwardY, level);
        double yaw, roll;
        if (level < GimbalLockLevel)
        {
            // Forward points straight up or down: the yaw alone carries the turn about the vertical.
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0;
        }
        else
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            // The roll is what turns the right axis of yaw-then-pitch into the actual one, so whatever rounding
            // the yaw carries, the three angles still compose to this rotation.
            double sinYaw = Math.Sin(yaw), cosYaw = Math.Cos(yaw), sinPitch = Math.Sin(pitch), cosPitch = Math.Cos(pitch);
            var alongRight = rightX * cosYaw - rightZ * sinYaw;
            var alongUp = rightX * sinPitch * sinYaw + rightY * cosPitch + rightZ * sinPitch * cosYaw;
            roll = Math.Atan2(alongUp, alongRight);
        }

        return new Vector3(ReadBackDegrees(pitch), ReadBackDegrees(yaw), ReadBackDegrees(roll));
    }

    /// <summary>A rotation whose forward axis points along <paramref name="forward"/> with its up axis toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: any right axis perpendicular to forward will do.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? VectorMath.Up : VectorMath.Right, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, VectorMath.Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalized();
        var b = to.Normalized();
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Scalar.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(VectorMath.Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(VectorMath.Up, a);
            return AngleAxis(180f, axis);
        }

        return AngleAxis(MathF.Acos(dot) * Scalar.RadToDeg, Vector3.Cross(a, b));
    }

    /// <summary>The angle in degrees of the smallest turn from one rotation to the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The relative rotation's half-angle from atan2 keeps its precision for tiny angles, where acos of the dot
        // product rounds everything under about 0.16 degrees to zero.
        var relative = Quaternion.Conjugate(Normalize(a)) * Normalize(b);
        var sine = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(relative.W)) * Scalar.RadToDeg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Scalar.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Slerp(Normalize(a), Normalize(b), t));

    /// <summary>Normalised linear interpolation along the shorter way.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Lerp(Normalize(a), Normalize(b), Scalar.Clamp01(t)));

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    public static Quaternion Normalize(Quaternion q)
    {
        var length = q.Length();
        return length < 1e-9f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / length);
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    private static float ReadBackDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        var wrapped = (float)(degrees < 0 ? degrees + 360.0 : degrees);
        // A tiny negative angle wraps to a value that rounds to 360 in single precision.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
