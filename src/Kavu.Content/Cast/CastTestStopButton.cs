using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>Stops the motor as an episode's end does: it falls, its flames start and it burns audibly.</summary>
public class CastTestStopButton : VRInteractiveItem
{
    public EngineItem? Motor;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Motor == null || Motor.MyMotorState != EngineItem.MotorState.Idle) return ClickReturn.Failed;
        Motor.StopMotor();
        Motor.StartBurnPartSys();
        Motor.StartBurnSound();
        return ClickReturn.Success;
    }
}
