using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>How the course moves the crane hook: down into the cabin or up to the President, out of any hand first.</summary>
public partial class EpisodeOneManager
{
    private bool _reportedNoHookMover;

    /// <summary>The cable's mover, or null with one logged error.</summary>
    private EasyMove? HookMover()
    {
        var cable = ZudevHook != null ? ZudevHook.MyZudevHookCable : null;
        var mover = cable != null ? cable.MyEasyMove : null;
        if (mover == null) ReportOnce(ref _reportedNoHookMover, "EpisodeOneManager: no crane hook with a cable mover; the hook stays where it is.");
        return mover;
    }

    /// <summary>Down to waypoint 0 in the cabin, or up to waypoint 1 at the President's end.</summary>
    public void SendHook(int waypoint)
    {
        var mover = HookMover();
        if (mover == null) return;
        mover.SceneObject.SetActive(true);
        mover.SetWaypoint(waypoint);
        mover.StartMove();
    }

    /// <summary>Out of the hand and up to the President, with a handler for the cable's arrivals registered once.</summary>
    private void SendHookUp(Action<int, EasyMove> onArrival)
    {
        ReleaseHook();
        SendHook(ZudevHookCable.UpWaypoint);
        var mover = HookMover();
        if (mover == null) return;
        mover.OnReachedWaypoint -= onArrival;
        mover.OnReachedWaypoint += onArrival;
    }

    /// <summary>The first hand that holds the hook lets go of it.</summary>
    public void ReleaseHook()
    {
        foreach (var hand in FindAll<VRHandController>())
        {
            if (hand == null || hand.CurrentInteractible == null || hand.CurrentInteractible is not ZudevHookItem) continue;
            hand.ResetItem();
            return;
        }
    }
}
