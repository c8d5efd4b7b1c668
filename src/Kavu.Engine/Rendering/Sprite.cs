namespace Kavu.Engine;

/// <summary>A region of a texture drawn as a flat image.</summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, Texture? texture, Rect rect, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : DefaultPixelsPerUnit;
    }

    /// <summary>A sprite over the whole texture.</summary>
    public Sprite(string name, Texture texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    /// <summary>May be null for a stand-in sprite that only has a name and a size.</summary>
    public Texture? Texture { get; }

    /// <summary>The region of the texture in pixels.</summary>
    public Rect Rect { get; }

    public float PixelsPerUnit { get; }
}
