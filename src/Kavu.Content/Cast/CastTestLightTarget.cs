using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast;

/// <summary>Offers the light change; the lamp toggles and the robot returns to neutral a second later.</summary>
public class CastTestLightTarget : CastTestTarget
{
    public Light? Lamp;

    private DurazAdiItem? _robot;

    protected override bool Busy => HasPendingCall(nameof(ResetRobot));

    protected override void ShowOption(DurazAdiItem robot) => robot.ChangeLightOption();

    protected override void Execute(DurazAdiItem robot)
    {
        robot.ChangeLightExecution();
        if (Lamp != null) Lamp.Enabled = !Lamp.Enabled;
        _robot = robot;
        CallLater(nameof(ResetRobot), 1f);
    }

    public void ResetRobot()
    {
        if (_robot != null) _robot.ResetToNeutral();
    }
}
