using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The crane hook of episode 1: held and moved without gravity, and let go of without force.</summary>
public class ZudevHookItem : VRInteractiveItem
{
    public ZudevHookCable? MyZudevHookCable;

    public ZudevHookCableRotator? MyZudevHookCableRotator;

    /// <summary>Counts the calls; the arrows themselves come with the crane.</summary>
    public int MoveControlsInCalls { get; private set; }

    public void MoveControlsIn() => MoveControlsInCalls++;
}
