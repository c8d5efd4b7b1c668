namespace Kavu.Engine;

/// <summary>A camera's screen-space ambient occlusion, switched by its enabled flag. Hosts may ignore it.</summary>
public sealed class AmbientOcclusionEffect : ToggleComponent
{
}
