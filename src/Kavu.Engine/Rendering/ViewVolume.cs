using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// A camera's view volume captured once: its pose, the slopes of its side planes and its clip distances. Testing many
/// boxes against one capture reads the camera's pose through its parents only once.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _toView;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _near;
    private readonly float _far;

    internal ViewVolume(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight, float near, float far, int cullingMask)
    {
        _position = position;
        _toView = Quaternion.Inverse(rotation);
        _halfWidth = halfWidth;
        _halfHeight = halfHeight;
        _near = near;
        _far = far;
        CullingMask = cullingMask;
    }

    public int CullingMask { get; }

    /// <summary>
    /// Whether any part of the box may lie inside: false only when all eight corners lie outside one plane. In the view
    /// frame the corners are the centre plus or minus the three turned half axes, so the test per plane is the centre's
    /// distance against the half axes' reach along the plane's normal.
    /// </summary>
    public bool CanSee(Bounds bounds)
    {
        var centre = Vector3.Transform(bounds.Center - _position, _toView);
        var e = bounds.Extents;
        var x = Vector3.Transform(new Vector3(e.X, 0f, 0f), _toView);
        var y = Vector3.Transform(new Vector3(0f, e.Y, 0f), _toView);
        var z = Vector3.Transform(new Vector3(0f, 0f, e.Z), _toView);
        var reach = Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
        if (centre.Z + reach.Z < _near || centre.Z - reach.Z > _far) return false;
        return Inside(centre, x, y, z, new Vector3(1f, 0f, -_halfWidth), new Vector3(-1f, 0f, -_halfWidth)) &&
               Inside(centre, x, y, z, new Vector3(0f, 1f, -_halfHeight), new Vector3(0f, -1f, -_halfHeight));
    }

    /// <summary>Not wholly beyond either side plane n·p = 0 (outside where n·p exceeds 0).</summary>
    private static bool Inside(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Vector3 first, Vector3 second) =>
        Vector3.Dot(first, centre) - Reach(first, x, y, z) <= 0f && Vector3.Dot(second, centre) - Reach(second, x, y, z) <= 0f;

    private static float Reach(Vector3 normal, Vector3 x, Vector3 y, Vector3 z) =>
        MathF.Abs(Vector3.Dot(normal, x)) + MathF.Abs(Vector3.Dot(normal, y)) + MathF.Abs(Vector3.Dot(normal, z));
}
