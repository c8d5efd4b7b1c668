using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>Reads what a benchmark reports about the scene once a frame, while the scene still stands.</summary>
public class FrameProbe : Behaviour
{
    public Action? Probe;

    protected override void AfterUpdate() => Probe?.Invoke();
}
