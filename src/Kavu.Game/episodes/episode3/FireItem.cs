using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A fire of episode 3, as far as the spray reaches it.</summary>
public class FireItem : Behaviour
{
    public int ExtinguishCalls { get; private set; }

    public void Extinguish() => ExtinguishCalls++;
}
