using System.Numerics;

namespace Kavu.Engine;

/// <summary>Base of the renderers that draw a strip through points, its width and colour blended from start to end.</summary>
public abstract class StrokeRenderer : Renderer
{
    private float _startWidth = 1f;
    private float _endWidth = 1f;

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = MathF.Max(0f, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = MathF.Max(0f, value);
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The number of points of the strip.</summary>
    public abstract int PositionCount { get; }

    /// <summary>A point of the strip in world space.</summary>
    public abstract Vector3 GetWorldPosition(int index);

    /// <summary>The width at a fraction 0 (start) .. 1 (end) along the strip.</summary>
    public float WidthAt(float fraction) => Scalar.Lerp(_startWidth, _endWidth, fraction);

    public Color ColorAt(float fraction) => Color.Lerp(StartColor, EndColor, fraction);

    public override Bounds Bounds
    {
        get
        {
            var count = PositionCount;
            if (count == 0) return base.Bounds;
            var bounds = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (var i = 1; i < count; i++) bounds.Encapsulate(GetWorldPosition(i));
            bounds.Expand(MathF.Max(_startWidth, _endWidth));
            return bounds;
        }
    }
}
