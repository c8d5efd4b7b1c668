using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// States 62 and 68 to 69: the ride into the Rock while Zoze and the President talk, the docking with Zoze's
/// decline, and after the code game the bridge, the President's return for a last exchange and the shuttle.
/// </summary>
public partial class EpisodeThreeManager
{
    /// <summary>Zoze's first line inside the rock waits this much longer after a restore at the entry.</summary>
    public const float RestoredEntryDelay = 1.8f;

    /// <summary>Zoze's moods change this many seconds before her queue at the dock ends.</summary>
    public const float DumbLead = 9f;
    public const float DumbererLead = 6f;
    public const float BrainDeadLead = 3f;
    public const float DeletionAfter = 0.3f;

    public const float BridgeCrossing = 10.5f;
    public const float ShuttleFadeDelay = 18f;

    /// <summary>The rock interior's speeds during the finale's exchange, slowing toward the shuttle.</summary>
    public static readonly float[] FinaleSpeeds = { 1.5f, 1f, 0.5f };

    /// <summary>The turn is over: the elevator rides into the Rock, with no extra wait.</summary>
    public void EnterTheRock() => EnterTheRock(0f);

    /// <summary>
    /// State 62: the shutters open (bar the orange one) and stay locked, the ride and its music start and the
    /// President speaks; in the floor demo the episode ends after his lines.
    /// </summary>
    public void EnterTheRock(float delay)
    {
        SetStoryState(GameStateManager.GameState.EnterTheRock);
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null)
        {
            shutter.SetPressedState(false);
            shutter.ButtonUpClickSimulate();
            shutter.SetPressedState(true);
        }

        var rock = Rock();
        if (rock != null) rock.EnterTheRock();
        PresidentClearsQueue();
        PresidentTries(75, 2);
        PresidentQueues(86, 1, 0f);
        var debug = DebugManager.Instance;
        if (debug != null && debug.ShowFloorDemoMode) CallLater(nameof(FadeOut), QP);
        else CallLater(nameof(ZozeInsideRockOne), QP + delay);
    }

    public void ZozeInsideRockOne()
    {
        var gravity = Required(MyGravControlsManager, nameof(MyGravControlsManager));
        if (gravity != null) gravity.CleanUpGravityStuff();
        ZozeClearsQueue();
        ZozeTries(18, Mood.Neutral, 2);
        CallLater(nameof(PrezInsideRockTwo), QV);
    }

    public void PrezInsideRockTwo()
    {
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.SetMotorExtraSilent();
        PresidentClearsQueue();
        PresidentTries(65, 2);
        PresidentQueues(66, 1, 1f);
        PresidentQueues(67, 1, 2f);
        CallLater(nameof(ZozeInsideRockThree), QP);
    }

    public void ZozeInsideRockThree()
    {
        ZozeTries(19, Mood.Angry, 2);
        ZozeQueues(20, Mood.Angry, 2, 1f);
        ZozeQueues(21, Mood.Neutral, 2, 1f);
        ZozeQueues(22, Mood.Neutral, 2, 1f);
        ZozeQueues(23, Mood.Evil, 2, 1f, smoke: true);
        CallLater(nameof(PrezInsideRockFour), QV);
    }

    public void PrezInsideRockFour()
    {
        PresidentTries(68, 1);
        CallLater(nameof(ZozeInsideRockFive), QP);
    }

    public void ZozeInsideRockFive()
    {
        ZozeTries(24, Mood.Evil, 2);
        ZozeQueues(26, Mood.Evil, 2, 2f);
        CallLater(nameof(PrezGone), QV);
    }

    public void PrezGone()
    {
        PresidentTries(77, 1);
        CallLater(nameof(DockingProcedure), QP);
    }

    /// <summary>
    /// The docking: the second gate opens when Zoze's first line ends, the ride moves to the dock after the next
    /// two, and as her queue runs out her face goes dumb, dumberer and brain-dead before the deletion.
    /// </summary>
    public void DockingProcedure()
    {
        ZozeTries(29, Mood.Evil, 2, smoke: true);
        CallLater(nameof(OpenSecondGate), QV);
        ZozeQueues(25, Mood.Neutral, 2, 2f);
        ZozeQueues(27, Mood.Neutral, 0, 1f);
        CallLater(nameof(MoveToDockingProcedure), QV);
        ZozeQueues(28, Mood.Neutral, 0, 1f);
        var queue = QV;
        CallLater(nameof(ZozeDumb), queue - DumbLead);
        CallLater(nameof(ZozeDumberer), queue - DumbererLead);
        CallLater(nameof(ZozeBrainDead), queue - BrainDeadLead);
        CallLater(nameof(ZozeDeletion), queue + DeletionAfter);
    }

    public void OpenSecondGate()
    {
        var rock = Rock();
        if (rock != null) rock.OpenGate(1);
    }

    public void MoveToDockingProcedure()
    {
        var rock = Rock();
        if (rock == null) return;
        rock.DeactivateColliders();
        rock.MoveToWaypoint(4);
    }

    public void ZozeDumb() => SetZozeMood(Mood.Dumb);

    public void ZozeDumberer() => SetZozeMood(Mood.Dumberer);

    public void ZozeBrainDead() => SetZozeMood(Mood.Braindead);

    private void SetZozeMood(Mood mood)
    {
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.SetMood(mood);
    }

    /// <summary>Zoze has been carried over the bridge in the robot; the bridge comes out and is crossed 10.5 s later.</summary>
    public void StartDockingProcedure()
    {
        var rock = Rock();
        if (rock != null) rock.ActivateBridge();
        CallLater(nameof(TravelThroughBridge), BridgeCrossing);
    }

    /// <summary>State 68: the third gate opens and the ride leaves the rock, toward the President's return.</summary>
    public void TravelThroughBridge()
    {
        SetStoryState(GameStateManager.GameState.LeaveTheRock);
        var rock = Rock();
        if (rock != null)
        {
            rock.OpenGate(2);
            rock.MoveToWaypoint(5);
        }

        ZozeQueues(37, Mood.DurazAdi, 1, 4f);
        ZozeQueues(38, Mood.DurazAdi, 1, 2f);
    }

    /// <summary>The ride has reached its sixth waypoint: the President is back for a last exchange with Zoze in the robot.</summary>
    public void OnBromBackForFinale()
    {
        PresidentTries(0, 0);
        CallLater(nameof(ZozeAnswerFinaleOne), QP);
    }

    public void ZozeAnswerFinaleOne()
    {
        ZozeTries(39, Mood.DurazAdi, 1);
        PrezCamera();
        CallLater(nameof(BromAnswerFinaleTwo), QV);
    }

    public void BromAnswerFinaleTwo() => PresidentAnswersFinale(80, nameof(ZozeAnswerFinaleThree), 0f);

    public void ZozeAnswerFinaleThree()
    {
        ZozeTries(40, Mood.DurazAdi, 1);
        CallLater(nameof(BromAnswerFinaleFour), QV);
    }

    public void BromAnswerFinaleFour()
    {
        SetInteriorSpeed(FinaleSpeeds[0]);
        PresidentAnswersFinale(81, nameof(ZozeAnswerFinaleFive), 0f);
    }

    public void ZozeAnswerFinaleFive()
    {
        SetInteriorSpeed(FinaleSpeeds[1]);
        ZozeTries(41, Mood.DurazAdi, 1);
        CallLater(nameof(BromAnswerFinaleSix), QV);
    }

    /// <summary>The President's last word; the shuttle comes a second before it ends.</summary>
    public void BromAnswerFinaleSix()
    {
        SetInteriorSpeed(FinaleSpeeds[2]);
        PresidentAnswersFinale(82, nameof(StartSpaceShuttleEvent), -1f);
    }

    /// <summary>State 69: the shuttle wrecks the rock; the episode fades out 18 s later.</summary>
    public void StartSpaceShuttleEvent()
    {
        SetStoryState(GameStateManager.GameState.ShuttleAccident);
        var rock = Rock();
        if (rock != null) rock.StartSpaceShuttle();
        CallLater(nameof(FadeOut), ShuttleFadeDelay);
    }

    private void PresidentAnswersFinale(int line, string next, float offset)
    {
        PresidentTries(line, 0);
        PrezCamera();
        CallLater(next, QP + offset);
    }

    private void SetInteriorSpeed(float speed)
    {
        var rock = Rock();
        if (rock == null) return;
        if (rock.InsideTheRockObject != null) rock.InsideTheRockObject.SetCurrentSpeed(speed);
        else ReportMissing(nameof(RockManager.InsideTheRockObject), "is not set on the rock");
    }

    private RockManager? Rock() => Required(MyRockManager, nameof(MyRockManager));
}
