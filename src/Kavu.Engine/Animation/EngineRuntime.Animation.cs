namespace Kavu.Engine;

public sealed partial class EngineRuntime
{
    private AnimationSystem? _animation;

    /// <summary>The runtime's animation system, made when the first animated component starts running.</summary>
    internal AnimationSystem Animation => _animation ??= new AnimationSystem(this);
}
