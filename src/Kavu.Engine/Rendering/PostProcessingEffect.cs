namespace Kavu.Engine;

/// <summary>A camera's post-processing stack, switched by its enabled flag. Hosts may ignore it.</summary>
public sealed class PostProcessingEffect : ToggleComponent
{
}
