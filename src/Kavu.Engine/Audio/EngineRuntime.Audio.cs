namespace Kavu.Engine;

public sealed partial class EngineRuntime
{
    private AudioSystem? _audio;

    /// <summary>The runtime's audio clock and listener state, made on first use.</summary>
    internal AudioSystem Audio => _audio ??= new AudioSystem(this);
}
