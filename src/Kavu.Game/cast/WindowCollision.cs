using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Marks an object as part of a window for the scenes that look for it; it holds and does nothing.</summary>
public class WindowCollision : Behaviour
{
}
