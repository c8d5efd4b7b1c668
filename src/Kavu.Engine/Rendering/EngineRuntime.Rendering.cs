namespace Kavu.Engine;

/// <summary>The runtime's rendering registry, made when the first camera or renderer is enabled.</summary>
public sealed partial class EngineRuntime
{
    private RenderingSystem? _rendering;

    internal RenderingSystem Rendering => _rendering ??= new RenderingSystem(this);

    internal RenderingSystem? RenderingIfCreated => _rendering;
}
