/*
 * Offers the wall-install option to a robot held in the hand and carries it out when the two are
 * combined. Stay and Over show the option while the robot's blocker check passes, and Out takes it
 * back. ValidateCombination then holds the hand off until the offline check passes, and
 * ExecuteCombination installs.
 */
using Tav.VR.Utils;

namespace Kavu.Game.Tests.cast;

/// <summary>A target that follows the robot's pointing protocol with the wall-install command.</summary>
public class ProtocolTarget : VRInteractiveItem
{
    /// <summary>
    /// Null when the hand holds nothing or another item, in which case the hover methods do only
    /// the base work.
    /// </summary>
    private DurazAdiItem? Robot(VRHandController hand) => hand.CurrentInteractible as DurazAdiItem;

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        var robot = Robot(hand);
        if (robot != null && robot.ValidateDurazAdiBlockerState()) robot.InstallWallOption();
    }

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        var robot = Robot(hand);
        if (robot != null && robot.ValidateDurazAdiBlockerState()) robot.InstallWallOption();
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        var robot = Robot(hand);
        if (robot != null && robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success || otherItem is not DurazAdiItem robot) return answer;
        // Answers Wait, not a refusal, while the robot isn't ready.
        return robot.ValidateDurazAdiOfflineState() ? ValidateCombineReturn.Success : ValidateCombineReturn.Wait;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        // Recorded first, so the click and the installation already run with this target set.
        robot.LastInteractedWith = this;
        robot.Click();
        robot.InstallWallExecution();
        return ExecuteCombineReturn.Success;
    }
}
