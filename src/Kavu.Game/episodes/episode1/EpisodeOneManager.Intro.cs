using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the pen to the contract's ride up on the hook: the pen brings the contract, the signature brings
/// the hook down, the contract on the hook sends it up, and at the top the President moves on to the menu or the robot.
/// </summary>
public partial class EpisodeOneManager
{
    /// <summary>Seconds from one sign to the next, and from the contract's arrival on the hook to its ride up.</summary>
    public const float SignDelay = 3f;

    public const float HookUpDelay = 1f;

    /// <summary>The pen is in a hand: the contract follows it in.</summary>
    public void OnPickedUpPen()
    {
        if (CurrentState == GameState.PenFallDown)
        {
            if (ShowTutorial)
            {
                CancelCalls(nameof(ShowPenTutorial));
                HideTutorialSign(PenSign);
                CallLater(nameof(ShowContractTutorial), SignDelay);
            }

            Say(4, 1);
            if (Contract != null) Contract.SceneObject.SetActive(true);
            SetState(GameState.ContractFallDown);
        }

        if (CurrentState == GameState.ContractSigned && !HasShownTutorialSign(PenInHandSign)) ShowTutorialSign(PenInHandSign);
    }

    public void OnPenThrowed()
    {
        if (!ShowTutorial) return;
        HideTutorialSign(PenInHandSign);
        if (CurrentState != GameState.ContractSigned) return;
        var arrows = new List<int>();
        if (!HookGrabbed()) arrows.Add(HookArrow);
        if (!ContractGrabbed()) arrows.Add(ContractArrow);
        ShowTutorialSign(HookSign, arrows);
    }

    public void OnPickedUpContract()
    {
        if (!ShowTutorial) return;
        if (CurrentState == GameState.ContractFallDown)
        {
            CancelCalls(nameof(ShowContractTutorial));
            HideTutorialSign(ContractSign);
        }
        else if (CurrentState == GameState.ContractSigned)
        {
            ShowTutorialSign(HookSign, HookGrabbed() ? Array.Empty<int>() : new[] { HookArrow });
        }
    }

    /// <summary>The contract is signed: the hook comes down for it.</summary>
    public void OnSignContract()
    {
        if (CurrentState != GameState.ContractFallDown) return;
        if (ShowTutorial)
        {
            CancelCalls(nameof(ShowContractTutorial));
            HideTutorialSign(ContractSign);
            if (Pen != null && Pen.IsGrabbed && !HasShownTutorialSign(PenInHandSign)) ShowTutorialSign(PenInHandSign);
        }

        Say(11, 1);
        SendHook(ZudevHookCable.DownWaypoint);
        SetState(GameState.ContractSigned);
    }

    public void OnPickedUpHook()
    {
        if (!ShowTutorial || CurrentState != GameState.ContractSigned) return;
        ShowTutorialSign(HookSign, ContractGrabbed() ? Array.Empty<int>() : new[] { ContractArrow });
    }

    /// <summary>The contract hangs on the hook: a moment later it rides up.</summary>
    public void OnContractMovedToHook()
    {
        if (CurrentState != GameState.ContractSigned) return;
        CallLater(nameof(MoveHookUp), HookUpDelay);
        SetState(GameState.ZudevHookMoveUp);
        HideTutorialSign(HookSign);
    }

    /// <summary>
    /// Up it goes, out of the player's hand. The arrival handler stays on until the hook next comes down in the
    /// walls' course.
    /// </summary>
    public void MoveHookUp() => SendHookUp(OnZudevHookCableReachedWaypoint);

    public void OnZudevHookCableReachedWaypoint(int waypoint, EasyMove mover)
    {
        var state = CurrentState;
        if (waypoint == ZudevHookCable.DownWaypoint && state is GameState.InitDurazAdiFallDown or GameState.InstalledFirstWalls)
        {
            mover.OnReachedWaypoint -= OnZudevHookCableReachedWaypoint;
            return;
        }

        if (waypoint != ZudevHookCable.UpWaypoint || state != GameState.ZudevHookMoveUp) return;
        if (Contract != null) Destroy(Contract.SceneObject);
        var president = President();
        if (ShowTutorial)
        {
            if (president != null)
            {
                president.TryPlaySound(89, 1);
                president.QueueSound(90, 1, 1f);
                president.QueueSound(91, 1, 1f);
            }

            CallLater(nameof(ShowMenuTutorial), QueuedLines());
            SetState(GameState.MenuTutorial);
            return;
        }

        if (president != null) president.TryPlaySound(12, 1);
        QueueTheRobotsFall();
        SetState(GameState.ContractRead);
    }

    /// <summary>The President's lines before the robot falls in, the fall, and the instruction sheet after his last line.</summary>
    private void QueueTheRobotsFall()
    {
        var president = President();
        if (president != null)
        {
            president.QueueSound(13, 1, 1f);
            president.QueueSound(14, 1, 0.5f);
            president.QueueSound(15, 1, 0.5f);
        }

        CallLater(nameof(DurazAdiFallDown), QueuedLines());
        if (president != null) president.QueueSound(17, 1, 2f);
        CallLater(nameof(DurazAdiInstructionsFallDown), QueuedLines() + SignDelay);
    }

    private bool HookGrabbed() => ZudevHook != null && ZudevHook.HasBeenGrabbed;

    private bool ContractGrabbed() => Contract != null && Contract.HasBeenGrabbed;

    /// <summary>Seconds until the President falls silent; none without him.</summary>
    private static float QueuedLines()
    {
        var president = PresidentSoundMachine.Instance;
        return president != null ? president.QueuedClipLength() : 0f;
    }
}
