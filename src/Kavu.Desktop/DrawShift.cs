using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// A part of the scene drawn displaced from where it is: the hand the mouse drives sits at the eye for the game, so
/// that its pointer runs from there, and is seen where a hand would be. One subtree can be left in place (the hand's
/// pointer and cursor, which are where the game has them).
/// </summary>
public sealed class DrawShift
{
    private Transform? _root;
    private Transform? _kept;
    private Vector3 _offset;

    public bool IsActive => _root != null && _offset != Vector3.Zero;

    /// <summary>Draws <paramref name="root"/> and what hangs from it moved by a world offset, <paramref name="kept"/> excepted.</summary>
    public void Set(Transform? root, Transform? kept, Vector3 offset)
    {
        _root = root;
        _kept = kept;
        _offset = offset;
    }

    public void Clear() => Set(null, null, Vector3.Zero);

    /// <summary>The world offset an object is drawn with.</summary>
    public Vector3 Of(Transform transform)
    {
        if (!IsActive) return Vector3.Zero;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == _kept) return Vector3.Zero;
            if (t == _root) return _offset;
        }

        return Vector3.Zero;
    }

    /// <summary>An object's local-to-world matrix as drawn.</summary>
    public Matrix4x4 Matrix(Transform transform)
    {
        var matrix = transform.LocalToWorldMatrix;
        var offset = Of(transform);
        return offset == Vector3.Zero ? matrix : matrix * Matrix4x4.CreateTranslation(offset);
    }
}
