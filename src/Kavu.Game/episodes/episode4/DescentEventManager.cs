using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Stages the descent, the crash and the moon base on the director's orders.</summary>
public class DescentEventManager : Behaviour
{
}
