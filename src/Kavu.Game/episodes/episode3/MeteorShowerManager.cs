using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Episode 3's meteor shower, its hits and fires; it runs in a later part of the episode.</summary>
public class MeteorShowerManager : Behaviour
{
}
