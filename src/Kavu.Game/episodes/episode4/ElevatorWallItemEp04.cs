using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A wall piece of episode 4's rebuild. It flies on its own mover between its start, selected and highlight poses,
/// along an install path into a spot and back again; the robot's clicks select it, and it tells the puzzle manager
/// when it is clicked, installed or back after a reset. Its mover is shared with the repair drone while the drone
/// rides it.
/// </summary>
public partial class ElevatorWallItemEp04 : VRInteractiveItem
{
    public const int START_WAYPOINT = 0;
    public const int SELECTED_WAYPOINT = 1;
    public const int HIGHLIGHT_WAYPOINT = 2;

    /// <summary>The start, selected and highlight poses.</summary>
    public Transform?[] Waypoints = Array.Empty<Transform?>();

    /// <summary>The failure flight's path.</summary>
    public Transform?[] InvalidWaypoints = Array.Empty<Transform?>();

    public ElevatorWallSpotItemEp04? HomeSpot;
    public AudioClip? InstallSound;
    public float InstallSoundVolume = 0.5f;
    public State CurrentState = State.Waiting;
    public float SuperSlowSpeed = 0.05f;
    public float SlowStartSpeed = 0.5f;
    public float StartSpeed = 2f;
    public float DefaultSpeed = 4f;

    /// <summary>Kept with the other speeds; no move uses it.</summary>
    public float ResetSpeed = 6f;

    public float SuperResetSpeed = 20f;

    /// <summary>Where the repair drone docks on the piece.</summary>
    public Transform? DroneSpot;

    public Transform? ValidTransform;
    public Transform? InvalidTransform;

    /// <summary>The two fires of the failure flight.</summary>
    public ParticleSystem?[] FirePartSys = Array.Empty<ParticleSystem?>();

    /// <summary>Whether the finished piece's colliders go to "Window" rather than "Default".</summary>
    public bool WallCollidersAreWindow;

    public Collider?[] WallColliders = Array.Empty<Collider?>();
    public Transform?[] ActivateAfterInstall = Array.Empty<Transform?>();
    public Transform?[] DeactivateAfterInstall = Array.Empty<Transform?>();
    public Transform?[] ActiveOnCloseShutters = Array.Empty<Transform?>();
    public Transform? Arrows;

    private bool _initialized;
    private EasyMoveRotate? _subscribedMover;

    public EasyMoveRotate? MyEasyMove { get; set; }

    /// <summary>The spot the piece sits in or flies into.</summary>
    public ElevatorWallSpotItemEp04? CurrentSpot { get; private set; }

    /// <summary>With a mover, its three poses and a home spot to go into, the piece can take part in a round.</summary>
    public bool CanTakePart() => Mover() != null && HasPoses() && HomeSpot != null && HomeSpot.HasWaypoints();

    /// <summary>A piece that cannot take part says why once; its home spot reports its own lacks.</summary>
    protected override void Start()
    {
        base.Start();
        if (Mover() == null) Log.Error($"ElevatorWallItemEp04 '{Name}': it has no mover; it stays out of its round.");
        else if (!HasPoses()) Log.Error($"ElevatorWallItemEp04 '{Name}': it has {Waypoints.Length} poses, not three; it stays out of its round.");
        else if (HomeSpot == null) Log.Error($"ElevatorWallItemEp04 '{Name}': it has no home spot; it stays out of its round.");
        Init();
    }

    /// <summary>Once: arrows off, the mover on the pose path, the piece at its start pose and pointable.</summary>
    public void Init()
    {
        var mover = Mover();
        if (mover == null || _initialized) return;
        _initialized = true;
        SetActive(Arrows, false);
        mover.all_wp_once = false;
        SetSpeed(StartSpeed);
        mover.dest = Path(Waypoints);
        if (HasPoses()) mover.ApplyWaypoint(START_WAYPOINT);
        MakeColliodersInteractable();
    }

    protected override void OnEnable()
    {
        var mover = Mover();
        if (mover == null) return;
        mover.OnReachedWaypointAllWpOnce += OnReachedWaypointAllWpOnce;
        _subscribedMover = mover;
    }

    protected override void OnDisable()
    {
        if (_subscribedMover != null) _subscribedMover.OnReachedWaypointAllWpOnce -= OnReachedWaypointAllWpOnce;
        _subscribedMover = null;
    }

    public void MakeColliodersInteractable() => SetCollidersLayer(VRGameHelper.INTERACT_LAYER);

    public void SetCollidersToDefault() =>
        SetCollidersLayer(WallCollidersAreWindow ? VRGameHelper.WINDOW_LAYER : VRGameHelper.DEFAULT_LAYER);

    // ---- the round ----

    /// <summary>The round starts: the piece flies from wherever it stands to its selected pose.</summary>
    public void InitMoveToSelected(bool moveSlow)
    {
        Init();
        Type = InteractType.OnlyCombine;
        var mover = Mover();
        if (mover != null)
        {
            MoveOnPoses(mover, SELECTED_WAYPOINT, moveSlow ? SlowStartSpeed : StartSpeed);
            mover.OnReachedWaypoint += OnReachedWaypointSelected;
        }

        CurrentState = State.Selected;
    }

    public void OnReachedWaypointSelected(int waypoint, EasyMoveRotate mover)
    {
        mover.OnReachedWaypoint -= OnReachedWaypointSelected;
        if (CurrentState == State.Selected && RobotHeld()) SetActive(Arrows, true);
    }

    /// <summary>Back at the selected pose after being deselected; the drone riding it goes home.</summary>
    public void OnReachedWaypoint(int waypoint, EasyMoveRotate mover)
    {
        mover.OnReachedWaypoint -= OnReachedWaypoint;
        if (CurrentState is State.Reset or State.Invalid) return;
        if (CurrentState == State.Selected && RobotHeld()) SetActive(Arrows, true);
        var manager = ElevatorWallManagerEp04.Instance;
        if (manager != null) manager.ResetDrone(this);
    }

    public void OnDurazAdiGrab()
    {
        var mover = Mover();
        if (CurrentState == State.Selected && mover != null && !mover.IsMoving && RobotHeld()) SetActive(Arrows, true);
    }

    public void OnDurazAdiRelease() => SetActive(Arrows, false);

    /// <summary>The round is done: the piece rests where it is, no longer pointable, with success feedback when asked.</summary>
    public void FinishRoundSuccessfully(bool playPartSys)
    {
        _initialized = true;
        Type = InteractType.Inactive;
        CurrentState = State.Waiting;
        SetCollidersToDefault();
        SetActive(Arrows, false);
        DoActivateAfterInstall();
        DoDeactivateAfterInstall();
        if (!playPartSys) return;
        PlayFeedback(ValidTransform);
        CallLater(nameof(StopValidFeedbackParticleSys), 1f);
        CallLater(nameof(DisableFeedbackTransforms), 3f);
    }

    public void DoActivateAfterInstall() => SetAllActive(ActivateAfterInstall, true);

    public void DoDeactivateAfterInstall() => SetAllActive(DeactivateAfterInstall, false);

    public void OnShuttersEvent(bool closeWindows) => SetAllActive(ActiveOnCloseShutters, closeWindows);

    public void SetToStartWaypoint() => JumpTo(Pose(START_WAYPOINT));

    public void SetToSelectedWaypoint() => JumpTo(Pose(SELECTED_WAYPOINT));

    public void SetToInstallWaypoint() => JumpTo(HomeSpot != null ? HomeSpot.Pose(ElevatorWallSpotItemEp04.INSTALLED_WAYPOINT) : null);

    public void StartMoveDelayed()
    {
        var mover = Mover();
        if (mover != null) mover.StartMove();
    }

    // ---- the robot ----

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        if (CurrentState == State.Waiting || Type == InteractType.Inactive) return ValidateCombineReturn.Ignore;
        var manager = ElevatorWallManagerEp04.Instance;
        if (manager == null) return ValidateCombineReturn.Ignore;
        return manager.ValidateHighlightWall(this) ? ValidateCombineReturn.Success : ValidateCombineReturn.Wait;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        robot.ClickOn(this);
        var manager = ElevatorWallManagerEp04.Instance;
        if (manager != null) manager.ClickOnWall(this);
        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>
    /// The click toggle: an installed piece comes out of its spot back to its highlight pose, a highlighted one goes
    /// back to its selected pose, a selected one comes forward.
    /// </summary>
    public void OnHightLight()
    {
        CurrentSpot = null;
        SetSpeed(DefaultSpeed);
        var mover = Mover();
        if (mover == null) return;
        switch (CurrentState)
        {
            case State.Installed:
                RunBack(mover);
                SetActive(Arrows, false);
                CurrentState = State.Highlighted;
                break;
            case State.Highlighted:
                MoveOnPoses(mover, SELECTED_WAYPOINT, DefaultSpeed);
                // Left subscribed when the piece is highlighted again before it arrives: it then sends the drone
                // home on reaching its highlight pose.
                mover.OnReachedWaypoint += OnReachedWaypoint;
                CurrentState = State.Selected;
                break;
            case State.Selected:
                MoveOnPoses(mover, HIGHLIGHT_WAYPOINT, DefaultSpeed);
                SetActive(Arrows, false);
                CurrentState = State.Highlighted;
                break;
        }
    }

    /// <summary>Another piece was chosen: this one goes back to its selected pose.</summary>
    public void ResetHighlighted()
    {
        var mover = Mover();
        if (CurrentState != State.Highlighted || mover == null) return;
        MoveOnPoses(mover, SELECTED_WAYPOINT, DefaultSpeed);
        mover.OnReachedWaypoint += OnReachedWaypointSelected;
        CurrentState = State.Selected;
    }

    // ---- installing ----

    /// <summary>Flies from the highlight pose through the via points the manager finds into the spot.</summary>
    public void InstallToSpot(ElevatorWallSpotItemEp04 spot)
    {
        var mover = Mover();
        if (mover == null) return;
        CurrentSpot = spot;
        SetSpeed(DefaultSpeed);
        mover.all_wp_once = true;
        mover.reverse = false;
        var path = new List<SceneObject>();
        var highlight = Pose(HIGHLIGHT_WAYPOINT);
        if (highlight != null) path.Add(highlight.SceneObject);
        var manager = ElevatorWallManagerEp04.Instance;
        var approach = spot.Pose(ElevatorWallSpotItemEp04.HIGHLIGHT_WAYPOINT);
        var via = manager != null && approach != null ? manager.FindInterpolWaypoints(Transform, approach) : null;
        if (via != null) path.AddRange(via.Select(v => v.SceneObject));
        path.AddRange(Path(spot.Waypoints));
        mover.dest = path.ToArray();
        mover.SetWaypoint(1);
        mover.StartMove();
        SetActive(Arrows, false);
        CurrentState = State.Installed;
    }

    /// <summary>The end of a path run once: back from a reset, or arrived in a spot.</summary>
    public void OnReachedWaypointAllWpOnce(int waypoint, EasyMoveRotate mover)
    {
        var manager = ElevatorWallManagerEp04.Instance;
        switch (CurrentState)
        {
            case State.Reset:
                Type = InteractType.OnlyCombine;
                // On at the speed of the reset.
                mover.dest = Path(Waypoints);
                mover.all_wp_once = false;
                mover.reverse = false;
                mover.SetWaypoint(SELECTED_WAYPOINT);
                mover.StartMove();
                mover.OnReachedWaypoint += OnReachedWaypointSelected;
                CurrentState = State.Selected;
                if (manager != null) manager.OnResetWall();
                break;
            case State.Installed:
                PlayInstallSound();
                if (manager != null) manager.OnInstalledWall();
                break;
        }
    }

    public void PlayInstallSound()
    {
        var source = ItemAudioSource;
        if (source == null) return;
        source.Clip = InstallSound;
        source.Loop = false;
        source.Volume = InstallSoundVolume;
        source.Play();
    }

    // ---- a wrong round ----

    public bool IsInstalledInRightSpot() => CurrentState == State.Installed && CurrentSpot == HomeSpot;

    public void StartReset(float delay) => CallLater(nameof(StartReset), delay);

    /// <summary>A piece in its own spot stops where it is; one in a wrong spot sparks and creeps back a little.</summary>
    public void StartReset()
    {
        if (CurrentState != State.Installed) return;
        var mover = Mover();
        if (IsInstalledInRightSpot())
        {
            if (mover != null)
            {
                mover.StopMove();
                SetSpeed(0f);
            }
        }
        else
        {
            var manager = ElevatorWallManagerEp04.Instance;
            if (manager != null) manager.PlayInvalidElectricSound(this);
            PlayFeedback(InvalidTransform);
            CallLater(nameof(StopInvalidFeedbackParticleSys), 3f);
            CallLater(nameof(DisableFeedbackTransforms), 5f);
            if (mover != null)
            {
                mover.StopMove();
                SetSpeed(SuperSlowSpeed);
                mover.all_wp_once = false;
                mover.reverse = false;
                mover.DecreaseWaypoint();
                mover.StartMove();
            }
        }

        Type = InteractType.Inactive;
        CurrentSpot = null;
        SetActive(Arrows, false);
        CurrentState = State.Reset;
    }

    /// <summary>Back along the install path at full speed, then on to the selected pose.</summary>
    public void ContinueResetFast()
    {
        var mover = Mover();
        if (CurrentState != State.Reset || mover == null) return;
        DisableFeedbackTransforms();
        SetSpeed(SuperResetSpeed);
        mover.all_wp_once = true;
        mover.reverse = true;
        if (!mover.IsMoving) mover.DecreaseWaypoint();
        mover.StartMove();
    }

    public void StopInvalidFeedbackParticleSys() => StopParticles(InvalidTransform);

    public void StopValidFeedbackParticleSys() => StopParticles(ValidTransform);

    public void DisableFeedbackTransforms()
    {
        SetActive(ValidTransform, false);
        SetActive(InvalidTransform, false);
    }

    // ---- the blue fridge's failure ----

    public void Invalid_0()
    {
        PlayFeedback(InvalidTransform);
        CallLater(nameof(StopInvalidFeedbackParticleSys), 1.5f);
        CallLater(nameof(DisableFeedbackTransforms), 3f);
    }

    /// <summary>The piece breaks away along its failure path, on fire.</summary>
    public void Invalid_1()
    {
        CurrentState = State.Invalid;
        PlayFire(0);
        SetSpeed(DefaultSpeed);
        var mover = Mover();
        if (mover == null) return;
        mover.dest = Path(InvalidWaypoints);
        mover.all_wp_once = true;
        mover.reverse = false;
        mover.SetWaypoint(0);
        mover.StartMove();
    }

    public void Invalid_2() => PlayFire(1);

    // ---- helpers ----

    internal Transform? Pose(int index) => index < Waypoints.Length ? Waypoints[index] : null;

    private bool HasPoses() => Waypoints.Length > HIGHLIGHT_WAYPOINT && Waypoints.Take(HIGHLIGHT_WAYPOINT + 1).All(w => w != null);

    private EasyMoveRotate? Mover()
    {
        if (MyEasyMove == null) MyEasyMove = GetComponent<EasyMoveRotate>();
        return MyEasyMove;
    }

    private void MoveOnPoses(EasyMoveRotate mover, int pose, float speed)
    {
        SetSpeed(speed);
        mover.dest = Path(Waypoints);
        mover.all_wp_once = false;
        mover.reverse = false;
        mover.SetWaypoint(pose);
        mover.StartMove();
    }

    /// <summary>Back along the install path to its first point, the highlight pose.</summary>
    private static void RunBack(EasyMoveRotate mover)
    {
        mover.all_wp_once = true;
        mover.reverse = true;
        mover.DecreaseWaypoint();
        mover.StartMove();
    }

    private void SetSpeed(float speed)
    {
        var mover = Mover();
        if (mover == null) return;
        mover.speed = speed;
        mover.SetCurrentSpeed(speed);
    }

    private static bool RobotHeld()
    {
        var director = EpisodeFourManager.Instance;
        return director != null && director.DurazAdi != null && director.DurazAdi.IsGrabbed;
    }

    private void PlayFire(int index)
    {
        if (index < FirePartSys.Length && FirePartSys[index] != null) FirePartSys[index]!.Play();
    }

    private static void PlayFeedback(Transform? feedback)
    {
        if (feedback == null) return;
        feedback.SceneObject.SetActive(true);
        foreach (var system in feedback.SceneObject.GetComponentsInChildren<ParticleSystem>(true)) system.Play(false);
    }

    private static void StopParticles(Transform? feedback)
    {
        if (feedback == null) return;
        foreach (var system in feedback.SceneObject.GetComponentsInChildren<ParticleSystem>(true)) system.Stop(false);
    }

    private void SetCollidersLayer(string layer)
    {
        foreach (var collider in WallColliders)
            if (collider != null) VRGameHelper.SetLayerRecursively(collider.SceneObject, layer);
    }

    private static SceneObject[] Path(Transform?[] points) => points.Where(p => p != null).Select(p => p!.SceneObject).ToArray();

    private void JumpTo(Transform? pose)
    {
        if (pose != null) Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private static void SetActive(Transform? item, bool active)
    {
        if (item != null) item.SceneObject.SetActive(active);
    }

    private static void SetAllActive(Transform?[] items, bool active)
    {
        foreach (var item in items) SetActive(item, active);
    }
}
