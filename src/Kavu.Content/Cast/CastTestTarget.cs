using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>
/// A target of the cast test scene that follows the robot's pointing protocol: it offers its option while the held
/// robot points at it, withdraws it on leaving, waits for a robot that is off, and runs its command on combination.
/// </summary>
public abstract class CastTestTarget : VRInteractiveItem
{
    public int Executions { get; private set; }

    /// <summary>While its command runs (or once it has done its work) a target offers nothing.</summary>
    protected virtual bool Busy => false;

    protected static DurazAdiItem? HeldRobot(VRHandController hand) => hand.CurrentInteractible as DurazAdiItem;

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        Offer(hand);
    }

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        Offer(hand);
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        var robot = HeldRobot(hand);
        if (robot != null && robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success || otherItem is not DurazAdiItem robot) return answer;
        return robot.ValidateDurazAdiOfflineState() ? ValidateCombineReturn.Success : ValidateCombineReturn.Wait;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        Executions++;
        robot.LastInteractedWith = this;
        robot.Click();
        Execute(robot);
        return ExecuteCombineReturn.Success;
    }

    private void Offer(VRHandController hand)
    {
        var robot = HeldRobot(hand);
        if (robot != null && !Busy && robot.ValidateDurazAdiBlockerState()) ShowOption(robot);
    }

    protected abstract void ShowOption(DurazAdiItem robot);

    protected abstract void Execute(DurazAdiItem robot);
}
