using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The ceiling tube the hook's cable runs through. Pointed at with the robot it offers to send the hook down when it
/// is up and up when it is down; the command is the robot combined with the tube, taken while the hook is being used
/// for the signs.
/// </summary>
public class ZudevHookTubeItem : DurazAdiTargetItem
{
    public ZudevHookItem? MyZudevHookItem;

    private EasyMove? CableMover =>
        MyZudevHookItem != null && MyZudevHookItem.MyZudevHookCable != null ? MyZudevHookItem.MyZudevHookCable.MyEasyMove : null;

    protected override void OnEnable()
    {
        var mover = CableMover;
        if (mover != null) mover.OnReachedWaypoint += OnHookReachedWaypoint;
    }

    protected override void OnDisable()
    {
        var mover = CableMover;
        if (mover != null) mover.OnReachedWaypoint -= OnHookReachedWaypoint;
    }

    /// <summary>From the cable's first arrival on the tube takes commands; the arrival settles the cable.</summary>
    public void OnHookReachedWaypoint(int waypoint, EasyMove mover)
    {
        Type = InteractType.OnlyCombine;
        if (MyZudevHookItem == null) return;
        if (waypoint == ZudevHookCable.UpWaypoint) MyZudevHookItem.SleepCable();
        else MyZudevHookItem.CalmDownCable();
    }

    public bool ValidateZudevHookCable()
    {
        var mover = CableMover;
        return mover != null && mover.SceneObject.ActiveInHierarchy;
    }

    /// <summary>The hook last arrived at the top; while it travels the offer of its last end stays.</summary>
    public bool ValidateZudevHookCableDown() => ValidateZudevHookCable() && CableMover!.ReachedWaypoint == ZudevHookCable.UpWaypoint;

    public bool ValidateZudevHookCableUp() => ValidateZudevHookCable() && CableMover!.ReachedWaypoint == ZudevHookCable.DownWaypoint;

    public override void TryDisplayDurazAdiOptions(VRInteractiveItem? item)
    {
        if (Type == InteractType.Inactive || item is not DurazAdiItem robot) return;
        robot.ResetColorCode();
        if (CastStoryState.Current <= (int)GameStateManager.GameState.InitDurazAdiFallDown || !robot.ValidateDurazAdiBlockerState()) return;
        if (ValidateZudevHookCableDown()) robot.MoveZudevHookDownOption();
        else if (ValidateZudevHookCableUp()) robot.MoveZudevHookUpOption();
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (hand.CurrentInteractible is DurazAdiItem robot && robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        var state = CastStoryState.Current;
        if (state > (int)GameStateManager.GameState.RedWallInstalled) return ValidateCombineReturn.Failed;
        if (otherItem is not DurazAdiItem robot) return ValidateCombineReturn.Success;
        if (state < (int)GameStateManager.GameState.InstalledFirstWalls || !robot.ValidateDurazAdiOfflineState()) return ValidateCombineReturn.Wait;
        return ValidateZudevHookCable() ? ValidateCombineReturn.Success : ValidateCombineReturn.Wait;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        if (ValidateZudevHookCableDown()) return TryMoveZudevHookCableDown(robot);
        return ValidateZudevHookCableUp() ? TryMoveZudevHookCableUp(robot) : ExecuteCombineReturn.Ignore;
    }

    /// <summary>Down into the cabin, turned back first when it would come down onto a wall that is in.</summary>
    public ExecuteCombineReturn TryMoveZudevHookCableDown(DurazAdiItem durazAdi)
    {
        var mover = CableMover;
        if (mover == null) return ExecuteCombineReturn.Ignore;
        var rotator = MyZudevHookItem != null ? MyZudevHookItem.MyZudevHookCableRotator : null;
        if (rotator != null && rotator.NeedToRotateHookBeforeMoveDown()) rotator.ResetRotation();
        Send(mover, ZudevHookCable.DownWaypoint, durazAdi);
        durazAdi.MoveZudevHookDownExecution();
        return ExecuteCombineReturn.Ignore;
    }

    public ExecuteCombineReturn TryMoveZudevHookCableUp(DurazAdiItem durazAdi)
    {
        var mover = CableMover;
        if (mover == null) return ExecuteCombineReturn.Ignore;
        Send(mover, ZudevHookCable.UpWaypoint, durazAdi);
        durazAdi.MoveZudevHookUpExecution();
        return ExecuteCombineReturn.Ignore;
    }

    private void Send(EasyMove mover, int waypoint, DurazAdiItem durazAdi)
    {
        mover.SetWaypoint(waypoint);
        mover.StartMove();
        durazAdi.LastInteractedWith = this;
        durazAdi.Click();
    }
}
