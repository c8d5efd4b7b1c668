namespace Kavu.Game;

/// <summary>
/// The course from the pen to the contract's ride up on the hook. The steps are named here so that what the props
/// and the schedule call binds; the course fills them in.
/// </summary>
public partial class EpisodeOneManager
{
    public void OnPickedUpPen()
    {
    }

    public void OnPenThrowed()
    {
    }

    public void OnPickedUpContract()
    {
    }

    public void OnSignContract()
    {
    }

    public void OnPickedUpHook()
    {
    }

    public void OnContractMovedToHook()
    {
    }

    public void MoveHookUp()
    {
    }

    public void OnZudevHookCableReachedWaypoint(int waypoint, EasyMove mover)
    {
    }
}
