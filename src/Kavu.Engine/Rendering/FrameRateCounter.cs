namespace Kavu.Engine;

/// <summary>Shows the host's frame-rate counter while the component is enabled and its object active.</summary>
public sealed class FrameRateCounter : ToggleComponent
{
}
