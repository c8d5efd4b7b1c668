/*
 * Passes the press, hold and release of the click button on to the item in focus and shows the
 * outcome of a release on the cursor. Each step takes _currentInteractible as the ray cast left it
 * and asks ValidateClick first. The press state is kept even without an item, because the touchpad
 * swipe reads _triggerDown and the rotate arrows depend on the press time.
 */
using Kavu.Engine;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    /// <summary>After a turn or recentre no click release, no turn and no one-pointer release of the hand counts.</summary>
    internal const float TurnLock = 0.5f;

    private const float RotateArrowsDelay = 0.5f;

    public SceneObject? RotateArrows;

    internal bool _triggerDown;
    internal float _triggerDownTimestamp;

    /// <summary>
    /// With an item in hand, both items must answer Ignore; any other answer makes the pair a
    /// combination, not a click.
    /// </summary>
    public bool ValidateClick(float timeStamp, VRInteractiveItem interactible)
    {
        if (MyCursor == null || MyVrHandController == null) return false;
        if (MyCursor.HasAction || interactible.Type != VRInteractiveItem.InteractType.Click) return false;
        var hand = MyVrHandController;
        var held = hand.CurrentInteractible;
        if (held == null) return true;
        return held.ValidateCombination(hand, interactible) == VRInteractiveItem.ValidateCombineReturn.Ignore
               && interactible.ValidateCombination(hand, held) == VRInteractiveItem.ValidateCombineReturn.Ignore;
    }

    public void HandlePointClickDown(float t)
    {
        _triggerDown = true;
        _triggerDownTimestamp = t;
        var item = _currentInteractible;
        if (item != null && ValidateClick(t, item)) item.ButtonDown(this, t);
    }

    public void HandlePointClickPressed(float t)
    {
        _triggerDown = true;
        var item = _currentInteractible;
        if (item != null && ValidateClick(t, item)) item.ButtonPressed(this, t);
        // A press time of 0 means no press. A press at 10 shows the arrows in the first call after
        // 10.5.
        if (RotateArrows != null && !RotateArrows.ActiveSelf && _triggerDownTimestamp > 0f
            && Time.GameTime - _triggerDownTimestamp > RotateArrowsDelay)
            RotateArrows.SetActive(true);
    }

    public void HandlePointClickUp(float t)
    {
        _triggerDown = false;
        _triggerDownTimestamp = 0f;
        if (RotateArrows != null) RotateArrows.SetActive(false);
        // The press state is cleared before this return, so a turn made during the press swallows
        // the click but leaves no arrows up.
        if (HasJustRotated()) return;
        var item = _currentInteractible;
        if (item == null || !ValidateClick(t, item)) return;
        var cursor = MyCursor!;
        switch (item.ButtonUpClick(this, t))
        {
            case VRInteractiveItem.ClickReturn.Success:
                cursor.OnClickObject();
                break;
            case VRInteractiveItem.ClickReturn.Wait:
                cursor.OnClickWait();
                break;
            case VRInteractiveItem.ClickReturn.Failed:
                cursor.OnClickFail();
                break;
        }
    }
}
