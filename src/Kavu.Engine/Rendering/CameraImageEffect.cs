namespace Kavu.Engine;

/// <summary>
/// A full-view image drawn over a camera's view while enabled, faded by <see cref="Blend"/>. Hosts may ignore it.
/// </summary>
public sealed class CameraImageEffect : ToggleComponent
{
    public Texture? Texture { get; set; }

    /// <summary>0 shows nothing, 1 the full image.</summary>
    public float Blend { get; set; } = 1f;
}
