namespace Kavu.Engine;

/// <summary>Adds reverberation to the audio source on its object while enabled; levels in millibels.</summary>
public sealed class ReverbFilter : ToggleComponent
{
    public float DryLevel { get; set; }

    public float ReverbLevel { get; set; }

    public float DecayTime { get; set; } = 1f;
}
