using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The crane hook's cable; its mover lowers (waypoint 0) and raises (waypoint 1) the hook.</summary>
public class ZudevHookCable : Behaviour
{
    public EasyMove? MyEasyMove;
}
