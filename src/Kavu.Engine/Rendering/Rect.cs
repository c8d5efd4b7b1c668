using System.Numerics;

namespace Kavu.Engine;

/// <summary>A 2D rectangle by its lower-left corner and size, in pixels or units.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
