using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Episode 4's wall-rebuild puzzle. In four rounds a set of wall pieces flies in; holding the robot, the player
/// selects a piece, which the repair drone rides, and sends it into a lit spot of the cabin. A round filled wrongly
/// flies back and is played again; a right one gives way to the next. After the last round the roof closes. The
/// manager also runs the blue fridge's failure, the walls' shutters and the cabin's rebuilt pose for later checkpoints.
/// </summary>
public partial class ElevatorWallManagerEp04 : Behaviour
{
    public const int FINAL_ROUND = 4;

    public const string ShuttersOpenTrigger = "ShuttersOpen";
    public const string ShuttersCloseTrigger = "ShuttersClose";
    public const string ShuttersShakeTrigger = "ShuttersShake";
    public const string StopShakeTrigger = "StopShake";

    private const int RoofInstalledWaypoint = 0;
    private const int RoofPuzzleWaypoint = 1;

    private static ElevatorWallManagerEp04? _instance;

    /// <summary>The cabin walls' animators, which play the shutters and the shaking; the lockers sit on or below them.</summary>
    public Animator?[] WallAnimators = Array.Empty<Animator?>();

    public ElevatorWallSpotItemEp04?[] FirstRoundSpots = Array.Empty<ElevatorWallSpotItemEp04?>();
    public ElevatorWallItemEp04?[] FirstRoundWalls = Array.Empty<ElevatorWallItemEp04?>();
    public ElevatorWallSpotItemEp04?[] SecondRoundSpots = Array.Empty<ElevatorWallSpotItemEp04?>();
    public ElevatorWallItemEp04?[] SecondRoundWalls = Array.Empty<ElevatorWallItemEp04?>();
    public ElevatorWallSpotItemEp04?[] ThirdRoundSpots = Array.Empty<ElevatorWallSpotItemEp04?>();
    public ElevatorWallItemEp04?[] ThirdRoundWalls = Array.Empty<ElevatorWallItemEp04?>();
    public ElevatorWallSpotItemEp04?[] ForthRoundSpots = Array.Empty<ElevatorWallSpotItemEp04?>();
    public ElevatorWallItemEp04?[] ForthRoundWalls = Array.Empty<ElevatorWallItemEp04?>();

    /// <summary>The via points of the pieces' install paths.</summary>
    public Transform?[] InterpolWaypoints = Array.Empty<Transform?>();

    /// <summary>Per round, what every via point moves by when the round starts; the moves add up.</summary>
    public Vector3[] ChangeInterposWaypoints = Array.Empty<Vector3>();

    public AudioSource? ElectricAudioSourceInvalid;
    public ElevatorWallItemEp04? BlueFridgeElevator;
    public ElevatorWallItemEp04? RedFridgeElevator;
    public AudioClip? BlueFridgeHum;
    public AudioClip? BlueFridgeFail;

    /// <summary>Waypoint 0 is the roof in place, 1 its pose while the walls are rebuilt.</summary>
    public EasyMoveRotate? RoofMove;

    public AudioClip? RoofMoveClip;
    public AudioClip? RoofInstalledClip;
    public ZudevDroidItem? ZudevDrone;
    public VerivuDroidItem? VerivuDrone;

    private int _curretResetWallIndex;
    private bool _roofSubscribed;
    private bool _checkedScene;

    public static ElevatorWallManagerEp04? Instance => _instance != null ? _instance : null;

    public int Round { get; private set; }

    public ElevatorWallItemEp04? HighlightedWallItem { get; private set; }

    public Mode CurrentMode { get; private set; } = Mode.Wait;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorWallManagerEp04) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (_roofSubscribed && RoofMove != null) RoofMove.OnReachedWaypoint -= OnReachedRoofWaypoint;
    }

    /// <summary>The puzzle begins: the roof stands open and the first round's pieces fly in.</summary>
    public void StartRebuildElevatorPuzzle()
    {
        CheckScene();
        if (RoofUsable()) RoofMove!.ApplyWaypoint(RoofPuzzleWaypoint);
        StartRound(0);
    }

    public void StartRound(int round)
    {
        Round = round;
        HighlightedWallItem = null;
        CurrentMode = Mode.Install;
        MoveViaPoints(round);
        var walls = GetWalls();
        if (walls.Length == 0)
        {
            // Nothing to rebuild here; logged by the scene check, and the story goes on to the next round.
            CompleteRound();
            return;
        }

        foreach (var wall in walls) wall.InitMoveToSelected(round == 1);
    }

    /// <summary>The round's pieces that can fly, in the scene's order; none for a round outside 0 to 3.</summary>
    public ElevatorWallItemEp04[] GetWalls() => RoundWalls(Round);

    /// <summary>The round's spots that pieces can be installed into; none for a round outside 0 to 3.</summary>
    public ElevatorWallSpotItemEp04[] GetSpots() => RoundSpots(Round);

    // ---- the robot ----

    public void OnDurazAdiGrab()
    {
        if (CurrentMode is Mode.Wait or Mode.Finish) return;
        foreach (var wall in GetWalls()) wall.OnDurazAdiGrab();
        LightSpots();
    }

    public void OnDurazAdiRelease()
    {
        if (CurrentMode is Mode.Wait or Mode.Finish) return;
        foreach (var wall in GetWalls()) wall.OnDurazAdiRelease();
        DarkenSpots();
    }

    // ---- selecting ----

    public bool ValidateHighlightWall(ElevatorWallItemEp04 wall)
    {
        if (CurrentMode != Mode.Install) return false;
        if (wall.CurrentState is ElevatorWallItemEp04.State.Waiting or ElevatorWallItemEp04.State.Reset) return false;
        var highlighted = HighlightedWallItem;
        return highlighted == null || highlighted.MyEasyMove == null || !highlighted.MyEasyMove.IsMoving;
    }

    public void ClickOnWall(ElevatorWallItemEp04 wall)
    {
        var previous = HighlightedWallItem;
        if (previous != null && previous != wall) previous.ResetHighlighted();
        wall.OnHightLight();
        HighlightedWallItem = wall.CurrentState == ElevatorWallItemEp04.State.Highlighted ? wall : null;
        var drone = ZudevDrone;
        if (HighlightedWallItem != null && drone != null && drone.Transform.Parent != HighlightedWallItem.Transform)
            drone.SendTo(HighlightedWallItem);
        LightSpots();
    }

    /// <summary>Whether the highlighted piece may go into the spot: it waits highlighted and no piece of the round holds the spot.</summary>
    public bool ValidateSpot(ElevatorWallSpotItemEp04 spot)
    {
        var highlighted = HighlightedWallItem;
        if (highlighted == null || highlighted.CurrentState != ElevatorWallItemEp04.State.Highlighted) return false;
        foreach (var wall in GetWalls())
            if (wall.CurrentSpot == spot) return false;
        return true;
    }

    // ---- installing ----

    /// <summary>
    /// The robot clicked a spot: the highlighted piece flies into it. The pointer lets the robot reach any spot, lit
    /// or not, so only a spot of this round that the piece may enter takes it; any other click does nothing.
    /// </summary>
    public void TryInstallWall(ElevatorWallSpotItemEp04 spot)
    {
        var highlighted = HighlightedWallItem;
        if (highlighted == null || !GetSpots().Contains(spot) || !ValidateSpot(spot)) return;
        highlighted.InstallToSpot(spot);
        DarkenSpots();
    }

    /// <summary>A piece arrived in its spot: the drone goes home, and a full round is judged.</summary>
    public void OnInstalledWall()
    {
        if (!AllWallsInstalled())
        {
            ResetDroneHome();
            var director = EpisodeFourManager.Instance;
            if (Round >= 2)
            {
                if (director != null) director.OnInstallSingleWall();
            }
            else if (director != null && director.DurazAdi != null)
            {
                director.DurazAdi.PlayInstallSoundDelayed();
            }

            return;
        }

        if (!ValidateWalls())
        {
            StartResetWalls();
            var director = EpisodeFourManager.Instance;
            if (director != null) director.OnInstalledWallsFail();
            return;
        }

        ResetDroneHome();
        LeaveRound();
        CompleteRound();
    }

    public bool AllWallsInstalled() => GetWalls().All(w => w.CurrentState == ElevatorWallItemEp04.State.Installed);

    public bool ValidateWalls() => GetWalls().All(w => w.CurrentSpot == w.HomeSpot);

    public void LeaveRound()
    {
        foreach (var wall in GetWalls()) wall.FinishRoundSuccessfully(true);
        DarkenSpots();
    }

    /// <summary>The drone, if it rides this piece, flies home.</summary>
    public void ResetDrone(ElevatorWallItemEp04 wall)
    {
        var drone = ZudevDrone;
        if (drone != null && drone.Transform.Parent == wall.Transform) drone.ResetPosition();
    }

    // ---- a wrong round ----

    /// <summary>Every piece goes back: the wrong ones one after the other with sparks, then all of them fast.</summary>
    public void StartResetWalls()
    {
        CurrentMode = Mode.Reset;
        HighlightedWallItem = null;
        var delay = 0f;
        foreach (var wall in GetWalls())
        {
            if (wall.IsInstalledInRightSpot())
            {
                wall.StartReset();
                continue;
            }

            wall.StartReset(delay);
            delay += 1f;
        }

        DarkenSpots();
        _curretResetWallIndex = 0;
        ResetDroneHome();
        CallLater(nameof(ContinueResetWalls), delay + 3f);
    }

    public void ContinueResetWalls()
    {
        foreach (var wall in GetWalls()) wall.ContinueResetFast();
    }

    /// <summary>A piece is back at its selected pose; with the last one the round is played again.</summary>
    public void OnResetWall()
    {
        _curretResetWallIndex++;
        if (_curretResetWallIndex >= GetWalls().Length) CurrentMode = Mode.Install;
    }

    /// <summary>Sparks at the piece; the sound lasts until 3 s after the latest call.</summary>
    public void PlayInvalidElectricSound(VRInteractiveItem item)
    {
        CancelCalls(nameof(CancelInvalidElectricAudio));
        var source = ElectricAudioSourceInvalid;
        if (source != null)
        {
            source.Transform.Position = item.Transform.Position;
            if (!source.IsPlaying) source.Play();
        }

        CallLater(nameof(CancelInvalidElectricAudio), 3f);
    }

    public void CancelInvalidElectricAudio()
    {
        var source = ElectricAudioSourceInvalid;
        if (source != null && source.IsPlaying) source.Stop();
    }

    // ---- rounds ----

    private void CompleteRound()
    {
        var director = EpisodeFourManager.Instance;
        switch (Round)
        {
            case 0:
                if (director != null) director.OnInstalledFirstWalls();
                StartRound(1);
                // Until the blue fridge has failed, its red neighbour cannot be chosen.
                if (RedFridgeElevator != null) RedFridgeElevator.Type = VRInteractiveItem.InteractType.Inactive;
                break;
            case 1:
                if (director != null) director.OnInstalledSecondWalls();
                StartRound(2);
                break;
            case 2:
                if (director != null) director.OnInstalledThirdWalls();
                StartRound(3);
                break;
            default:
                CurrentMode = Mode.Finish;
                if (ZudevDrone != null) ZudevDrone.AfterPuzzlePosition();
                if (director != null) director.OnInstalledAllWalls();
                break;
        }
    }

    private void MoveViaPoints(int round)
    {
        if (round < 0 || round >= ChangeInterposWaypoints.Length) return;
        var offset = ChangeInterposWaypoints[round];
        foreach (var waypoint in ViaPoints()) waypoint.Position += offset;
    }

    private void LightSpots()
    {
        foreach (var spot in GetSpots()) spot.OnHighlightWall(ValidateSpot(spot));
    }

    private void DarkenSpots()
    {
        foreach (var spot in GetSpots()) spot.OnHighlightWall(false);
    }

    private void ResetDroneHome()
    {
        if (ZudevDrone != null) ZudevDrone.ResetPosition();
    }

    private ElevatorWallItemEp04[] RoundWalls(int round) => Usable(round switch
    {
        0 => FirstRoundWalls,
        1 => SecondRoundWalls,
        2 => ThirdRoundWalls,
        3 => ForthRoundWalls,
        _ => Array.Empty<ElevatorWallItemEp04?>(),
    }, w => w.CanTakePart());

    private ElevatorWallSpotItemEp04[] RoundSpots(int round) => Usable(round switch
    {
        0 => FirstRoundSpots,
        1 => SecondRoundSpots,
        2 => ThirdRoundSpots,
        3 => ForthRoundSpots,
        _ => Array.Empty<ElevatorWallSpotItemEp04?>(),
    }, s => s.HasWaypoints());

    private static T[] Usable<T>(T?[] items, Func<T, bool> usable) where T : Behaviour =>
        items.Where(i => i != null && usable(i)).Select(i => i!).ToArray();

    private bool RoofUsable() => RoofMove != null && RoofMove.dest.Length > RoofPuzzleWaypoint;
}
