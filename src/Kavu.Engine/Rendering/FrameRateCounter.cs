namespace Kavu.Engine;

/// <summary>Shows the host's frame-rate counter while the component is enabled and its object active.</summary>
public sealed class FrameRateCounter : ToggleComponent
{
    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).FrameRateCounters.Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).FrameRateCounters.Remove(this);
}
