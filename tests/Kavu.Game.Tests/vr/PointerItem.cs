/*
 * Test double for items under the pointer and the hands. Its overrides append a line to Journal,
 * return an answer field that the test sets beforehand, or do both. Over, Stay and Out run the
 * base behaviour first; the other hooks replace it, so a test sees the call itself and not the
 * base class's reaction. Journal starts as the item's own list, so order across items shows only
 * when several items are given the same one.
 */
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>An item that answers as told and writes every hook the pointer and hands call into one shared journal.</summary>
public class PointerItem : VRInteractiveItem
{
    public ClickReturn ClickAnswer = ClickReturn.Success;
    public ValidateCombineReturn ValidateAnswer = ValidateCombineReturn.Ignore;
    public ExecuteCombineReturn ExecuteAnswer = ExecuteCombineReturn.Ignore;
    public bool UseAnswer = true;
    public bool ThrowAnswer = true;
    /// <summary>
    /// Answers ValidateThrowCombinedItem and is cleared by ThrowCombinedItem, so one setting allows
    /// one part to be thrown. Part is separate: setting one does not change the other.
    /// </summary>
    public bool HasPart;
    public VRInteractiveItem? Part;
    public List<string> Journal = new();

    public override void Over(VRHandController hand) { base.Over(hand); Write("Over"); }

    public override void Stay(VRHandController hand) { base.Stay(hand); Write("Stay"); }

    public override void Out(VRHandController hand) { base.Out(hand); Write("Out"); }

    public override void ButtonDown(VRRaycaster raycaster, float timestamp) => Write("ButtonDown");

    public override void ButtonPressed(VRRaycaster raycaster, float timestamp) => Write("ButtonPressed");

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        Write("ButtonUpClick");
        return ClickAnswer;
    }

    public override bool ButtonDownInHand(VRHandController hand, float timestamp)
    {
        Write("ButtonDownInHand " + hand.Name);
        return true;
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        Write("Use " + hand.Name);
        return UseAnswer;
    }

    public override void Grab(VRHandController hand) => Write("Grab " + hand.Name);

    /// <summary>
    /// Leaves no journal line, so a refused throw shows only as a missing "Throw" entry.
    /// </summary>
    public override bool TryThrow() => ThrowAnswer;

    public override void Throw(VRHandController hand) => Write("Throw " + hand.Name);

    public override VRInteractiveItem? TryGrabCombinedItem(VRHandController hand) => Part;

    public override bool ValidateThrowCombinedItem(VRHandController hand) => HasPart;

    public override void ThrowCombinedItem(VRHandController hand, VRHandController.ThrowMode throwMode)
    {
        Write("ThrowPart " + throwMode);
        HasPart = false;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        ValidateAnswer;

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        Write($"Execute {hand.Name} {otherItem.Name}");
        return ExecuteAnswer;
    }

    /// <summary>
    /// Item "A" used by the hand "left" gives "A.Use left".
    /// </summary>
    private void Write(string call) => Journal.Add($"{Name}.{call}");
}
