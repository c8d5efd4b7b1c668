using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// A strip behind a moving object: its position is recorded once per frame while it emits, and each point lives
/// <see cref="Time"/> seconds of game time. The oldest point comes first.
/// </summary>
public sealed class TrailRenderer : StrokeRenderer
{
    private readonly List<(Vector3 Position, double Time)> _points = new();
    private float _time = 5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>How long a point lives, in seconds.</summary>
    public float Time
    {
        get => _time;
        set => _time = MathF.Max(0f, value);
    }

    /// <summary>A new point is recorded only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0f, value);
    }

    public bool Emitting { get; set; } = true;

    public override int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public Vector3[] GetPositions() => _points.Select(p => p.Position).ToArray();

    public override Vector3 GetWorldPosition(int index) => _points[index].Position;

    /// <summary>Drops every recorded point.</summary>
    public void Clear() => _points.Clear();

    /// <summary>Ages out old points and records the object's position; run once per frame.</summary>
    internal void Record(double now)
    {
        var removed = 0;
        while (removed < _points.Count && now - _points[removed].Time > _time) removed++;
        if (removed > 0) _points.RemoveRange(0, removed);
        if (!Emitting) return;
        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) >= _minVertexDistance)
            _points.Add((position, now));
    }
}
