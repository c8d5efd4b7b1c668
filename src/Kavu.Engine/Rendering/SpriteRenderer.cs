using System.Numerics;

namespace Kavu.Engine;

/// <summary>Draws a sprite on the object's XY plane, centred on its position, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The sprite's size in world units before the object's scale.</summary>
    public Vector2 Size => Sprite is null ? Vector2.Zero : Sprite.Rect.Size / Sprite.PixelsPerUnit;

    public override Bounds Bounds
    {
        get
        {
            var size = Size;
            return new Bounds(Vector3.Zero, new Vector3(size, 0f)).Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
