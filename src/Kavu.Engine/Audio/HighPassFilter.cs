namespace Kavu.Engine;

/// <summary>Cuts the low frequencies of the audio source on its object while enabled (a voice heard through a phone).</summary>
public sealed class HighPassFilter : ToggleComponent
{
    public float CutoffFrequency { get; set; } = 5000f;

    public float HighpassResonanceQ { get; set; } = 1f;
}
