namespace Kavu.Engine;

/// <summary>A user-interface image: a sprite (or a plain rectangle) tinted by its colour, filled up to a fraction.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The shown fraction of the image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }
}
