using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// An item that takes the companion robot's commands: while a hand's ray rests on it, the robot that hand holds shows
/// what the item offers.
/// </summary>
public abstract class DurazAdiTargetItem : VRInteractiveItem
{
    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        TryDisplayDurazAdiOptions(hand.CurrentInteractible);
    }

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        TryDisplayDurazAdiOptions(hand.CurrentInteractible);
    }

    /// <summary>Shows the item's offer on the robot when <paramref name="item"/> is the robot; any other item gets nothing.</summary>
    public abstract void TryDisplayDurazAdiOptions(VRInteractiveItem? item);
}
