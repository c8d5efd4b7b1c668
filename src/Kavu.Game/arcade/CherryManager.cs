using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The stage's fruit spawner; the weapon rack starts it with the run.</summary>
public class CherryManager : Behaviour
{
    public bool IsSpawning { get; private set; }

    public void StartSpawnCherries() => IsSpawning = true;
}
