using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The cabin's trash suction; the console's trash button runs it.</summary>
public class ItemSuckInZoneEp04 : Behaviour
{
    public int SuckItCalls { get; private set; }

    public void SuckIt() => SuckItCalls++;
}
