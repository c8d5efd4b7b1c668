using System.Numerics;

namespace Kavu.Engine;

/// <summary>A strip through a list of points, in world space or in the object's own space.</summary>
public sealed class LineRenderer : StrokeRenderer
{
    private Vector3[] _positions = { Vector3.Zero, VectorMath.Forward };

    /// <summary>True: the points are world positions; false: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public override int PositionCount => _positions.Length;

    /// <summary>Keeps the first points and adds points at the origin.</summary>
    public void SetPositionCount(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        Array.Resize(ref _positions, count);
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3[] GetPositions() => (Vector3[])_positions.Clone();

    /// <summary>Replaces the points and their count.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    public override Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}
