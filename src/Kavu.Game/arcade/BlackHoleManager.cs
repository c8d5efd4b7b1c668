using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The black-hole stage's own set pieces around the run and its boss fight.</summary>
public class BlackHoleManager : Behaviour
{
    /// <summary>The run has started.</summary>
    public void StartGame()
    {
    }
}
