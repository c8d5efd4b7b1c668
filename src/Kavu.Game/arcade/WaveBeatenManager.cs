using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The endless stages' result panel, shown at a beaten wave and at the end of a run.</summary>
public class WaveBeatenManager : Behaviour
{
}
