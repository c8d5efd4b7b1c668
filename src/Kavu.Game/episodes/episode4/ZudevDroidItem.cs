using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The repair drone of the wall rebuild. It flies to the piece the player highlights, docks on it and rides along,
/// flies home when the piece is installed, deselected or reset, and parks after the last round. Verivu hides inside
/// it until the motor restarts; once its wings open it leaves as soon as the player looks away. It gives its own
/// moves and the moves of the piece it rides their start, loop and stop sounds.
/// </summary>
public class ZudevDroidItem : VRInteractiveItem
{
    public const string StopMovingTrigger = "StopMoving";
    public const string OpenWingsTrigger = "OpenWings";

    /// <summary>A send's own moves sound higher than the piece's.</summary>
    private const float DronePitch = 2f;

    private const float DestroyAfterWings = 20f;

    public EasyMoveRotate? MyMove;
    public Animator? MyAnimator;

    /// <summary>Home during the puzzle.</summary>
    public Transform? DroneWaypoint;

    public Transform? DroneWaypointAfterPuzzle;
    public float DefaultSpeed = 4f;
    public float FastSpeed = 20f;
    public AudioClip? StopMoveClip;
    public AudioClip? StartMoveClip;
    public AudioClip? LoopMoveClip;

    /// <summary>Kept with the volumes; no sound uses it.</summary>
    public float IdleVolume = 0.1f;

    public float MoveVolume = 0.3f;
    public AudioClip? GrabWallClip;
    public float GrabWallVolume = 0.5f;
    public Transform?[] VerivuInside = Array.Empty<Transform?>();
    public Transform? DroidCollider;

    private bool _firstSend;
    private bool _lastSend;
    private bool _destroyDrone;
    private EasyMoveRotate? _ownSubscribed;
    private ElevatorWallItemEp04? _currentWall;

    /// <summary>The piece the drone rides, or none.</summary>
    public ElevatorWallItemEp04? CurrentWall => _currentWall != null ? _currentWall : null;

    /// <summary>The player took the robot for the first time: the drone flies in along its own path.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        var mover = MyMove;
        if (mover == null)
        {
            Log.Error($"ZudevDroidItem '{Name}': it has no mover; it stays where it is.");
            return;
        }

        mover.OnStartMoving += OnWallStartMoving;
        mover.OnReachedWaypoint += OnWallReachedWaypoint;
        mover.OnHalfReachedWaypoint += OnHalfReachedWaypoint;
        mover.OnReachedWaypointAllWpOnce += OnWallReachedAllWaypoints;
        _ownSubscribed = mover;
        SetSpeed(DefaultSpeed);
        mover.SetWaypoint(0);
        mover.StartMove();
        _firstSend = true;
    }

    protected override void OnDisable()
    {
        var mover = _ownSubscribed;
        _ownSubscribed = null;
        if (mover == null) return;
        mover.OnStartMoving -= OnWallStartMoving;
        mover.OnReachedWaypoint -= OnWallReachedWaypoint;
        mover.OnHalfReachedWaypoint -= OnHalfReachedWaypoint;
        mover.OnReachedWaypointAllWpOnce -= OnWallReachedAllWaypoints;
    }

    /// <summary>Docks on the piece, by way of home unless this is the first send, and rides it from then on.</summary>
    public void SendTo(ElevatorWallItemEp04 wall)
    {
        ResetCurrentWall();
        Transform.SetParent(wall.Transform, true);
        var mover = MyMove;
        if (mover == null) return;
        mover.StopMove();
        var path = new List<SceneObject>();
        if (!_firstSend && DroneWaypoint != null) path.Add(DroneWaypoint.SceneObject);
        if (wall.DroneSpot != null) path.Add(wall.DroneSpot.SceneObject);
        mover.dest = path.ToArray();
        mover.all_wp_once = true;
        SetSpeed(FastSpeed);
        mover.SetWaypoint(0);
        mover.StartMove();
        _firstSend = false;
        _currentWall = wall;
        var wallMover = wall.MyEasyMove;
        if (wallMover == null) return;
        wallMover.OnStartMoving += OnWallStartMoving;
        wallMover.OnReachedWaypoint += OnWallReachedWaypoint;
        wallMover.OnReachedWaypointAllWpOnce += OnWallReachedAllWaypoints;
    }

    public void ResetCurrentWall()
    {
        var wall = _currentWall;
        _currentWall = null;
        if (wall == null || wall.MyEasyMove == null) return;
        wall.MyEasyMove.OnStartMoving -= OnWallStartMoving;
        wall.MyEasyMove.OnReachedWaypoint -= OnWallReachedWaypoint;
        wall.MyEasyMove.OnReachedWaypointAllWpOnce -= OnWallReachedAllWaypoints;
    }

    public void ResetPosition() => FlyAlone(DroneWaypoint, FastSpeed);

    public void AfterPuzzlePosition()
    {
        FlyAlone(DroneWaypointAfterPuzzle, DefaultSpeed);
        _lastSend = true;
    }

    /// <summary>A restored checkpoint: the drone waits parked.</summary>
    public void ApplyAfterPuzzlePosition()
    {
        SceneObject.SetActive(true);
        if (MyMove != null && DroneWaypointAfterPuzzle != null)
        {
            MyMove.dest = new[] { DroneWaypointAfterPuzzle.SceneObject };
            MyMove.ApplyWaypoint(0);
        }

        if (MyAnimator != null) MyAnimator.SetTrigger(StopMovingTrigger);
    }

    public void StopMove()
    {
        ResetCurrentWall();
        Transform.SetParent(null, true);
        if (MyMove != null) MyMove.StopMove();
    }

    // ---- the boss fight ----

    public void DeactivateVerivuInside()
    {
        foreach (var item in VerivuInside)
            if (item != null) item.SceneObject.SetActive(false);
    }

    public void OpenWings()
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(OpenWingsTrigger);
        if (DroidCollider != null) DroidCollider.SceneObject.SetActive(false);
        CallLater(nameof(DestroyDrone), DestroyAfterWings);
    }

    public void DestroyDrone() => _destroyDrone = true;

    protected override void PhysicsStep()
    {
        if (!_destroyDrone || VRGameHelper.IsInViewPort(Transform)) return;
        _destroyDrone = false;
        Destroy(SceneObject);
    }

    // ---- sounds ----

    protected override void Update()
    {
        var source = ItemAudioSource;
        if (source == null) return;
        if (Moving()) PlayLoopMoveClip();
        else if (source.IsPlaying) source.Stop();
    }

    public void PlayLoopMoveClip()
    {
        var source = ItemAudioSource;
        if (source == null || source.IsPlaying) return;
        source.Clip = LoopMoveClip;
        if (_currentWall == null) source.Pitch = DronePitch;
        source.Loop = true;
        source.Volume = MoveVolume;
        source.Play();
    }

    public void OnWallStartMoving(int wp, EasyMoveRotate mover) => PlayStartMoveClip();

    public void PlayStartMoveClip()
    {
        var source = ItemAudioSource;
        if (source == null) return;
        source.Clip = StartMoveClip;
        source.Pitch = _currentWall != null ? GameRandom.Range(0.9f, 1.2f) : DronePitch;
        source.Loop = false;
        source.Volume = MoveVolume;
        source.Play();
    }

    public void OnWallReachedWaypoint(int wp, EasyMoveRotate mover)
    {
        if (mover.all_wp_once) return;
        if (_lastSend && MyAnimator != null) MyAnimator.SetTrigger(StopMovingTrigger);
        PlayStopMoveClip();
    }

    public void PlayStopMoveClip()
    {
        var source = ItemAudioSource;
        if (source == null) return;
        source.Clip = StopMoveClip;
        if (_currentWall == null) source.Pitch = DronePitch;
        source.Loop = false;
        source.Volume = MoveVolume;
        source.Play();
    }

    /// <summary>Half-way along the last leg to a piece, the piece sounds as the drone takes hold of it.</summary>
    public void OnHalfReachedWaypoint(int wp, EasyMoveRotate mover)
    {
        var wall = _currentWall;
        if (!mover.all_wp_once || wp + 1 != mover.dest.Length || wall == null || wall.ItemAudioSource == null) return;
        var source = wall.ItemAudioSource;
        source.Clip = GrabWallClip;
        source.Loop = false;
        source.Volume = GrabWallVolume;
        source.Play();
    }

    public void OnWallReachedAllWaypoints(int wp, EasyMoveRotate mover)
    {
        if (mover.all_wp_once) PlayStopMoveClip();
    }

    private bool Moving() =>
        (MyMove != null && MyMove.IsMoving) || (_currentWall != null && _currentWall.MyEasyMove != null && _currentWall.MyEasyMove.IsMoving);

    private void FlyAlone(Transform? target, float speed)
    {
        ResetCurrentWall();
        Transform.SetParent(null, true);
        var mover = MyMove;
        if (mover == null) return;
        mover.dest = target != null ? new[] { target.SceneObject } : Array.Empty<SceneObject>();
        mover.all_wp_once = false;
        SetSpeed(speed);
        mover.SetWaypoint(0);
        mover.StartMove();
    }

    private void SetSpeed(float speed)
    {
        if (MyMove == null) return;
        MyMove.speed = speed;
        MyMove.SetCurrentSpeed(speed);
    }
}
