using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// One of the cabin's six colour walls. It waits hidden below its opening until its lamp lights, glides up to its
/// waiting place, and on an install order moves into the opening, or, while protest signs block it, runs up to the
/// signs and back. It carries its part of the cabin, and in the escape it works its shutters, panels and lockers.
/// </summary>
public partial class ElevatorWallItem : VRInteractiveItem
{
    public const int EXTENDED_DEFAULT_WAYPOINT = 0;
    public const int INSTALLED_WAYPOINT = 1;
    public const int EXCHANGE_TRANS_WAYPOINT = 2;
    public const int EXCHANGE_START_WAYPOINT = 3;
    public const int PROTEST_SIGNES_WAYPOINT = 4;

    /// <summary>Seconds from the launch's locker opening to their shaking.</summary>
    public const float ShakeLockersDelay = 1f;

    /// <summary>Bounds of the pause between two of the camera's animations.</summary>
    public const float CameraMinPause = 3f;

    public const float CameraMaxPause = 12f;

    /// <summary>The panels blow off along their right axis with this force.</summary>
    public const float LaunchPanelForce = 50f;

    public event Action<ElevatorWallItem>? OnInstallSuccess;

    /// <summary>Declared for the walls' listeners; no wall raises it.</summary>
#pragma warning disable CS0067
    public event Action<ElevatorWallItem>? OnInstallFailed;
#pragma warning restore CS0067

    public event Action<ElevatorWallItem>? OnInstallFailedProtestSign;

    public EasyMove? MyEasyMove;

    /// <summary>Mover speed until the first arrival.</summary>
    public float StartSpeed = 0.3f;

    /// <summary>Mover speed from the first arrival on.</summary>
    public float DefaultSpeed = 3f;

    public ZudevHookCableRotator? MyZudevHookCableRotator;

    /// <summary>Shown while the wall can be called in, hidden once it is in, destroyed when the puzzle is closed.</summary>
    public SceneObject? CallCollider;

    public ElevatorWallLampItem? MyLampItem;

    /// <summary>Interactive items hung under given parts of the wall.</summary>
    public ChildItem?[] ChildItems = Array.Empty<ChildItem?>();

    /// <summary>The wall's clips, hidden once it is in.</summary>
    public SceneObject? Clips;

    public AudioClip? InstallSuccessSound;
    public AudioClip? ResetWallSound;
    public AudioClip? InstallFailSound;
    public AudioClip? InstallFailProtestSignSound;
    public AudioClip? InstallProgressSound;
    public AudioClip? PowerOnSound;
    public float InstallSuccessSoundVolume = 0.3f;
    public float ResetWallSoundVolume = 0.3f;
    public float InstallFailSoundVolume = 0.3f;
    public float InstallFailProtestSignSoundVolume = 0.3f;
    public float InstallProgressSoundVolume = 0.3f;
    public float PowerOnSoundVolume = 0.3f;

    /// <summary>Shutters, shaking, camera and motion.</summary>
    public Animator? MyAnimator;

    public string[] AnimTriggersStartMoving = Array.Empty<string>();
    public string[] AnimTriggersStopMoving = Array.Empty<string>();

    /// <summary>Hang the child items up at start-up.</summary>
    public bool InitItems;

    private bool _reportedNoMover;
    private bool _reportedNoLamp;

    /// <summary>Read by the crane; set by the wall's course.</summary>
    public ExchangeState CurrentExchangeState { get; set; } = ExchangeState.Default;

    public bool Installed => CurrentExchangeState == ExchangeState.Installed;

    /// <summary>The crane rotation that faces this wall: its lamp's.</summary>
    public int ZudevHookRotationIndex => MyLampItem != null ? MyLampItem.ZudevHookRotationIndex : -1;

    public ElevatorWallManager.ColorCode ColorCode => MyLampItem != null ? MyLampItem.ColorCode : ElevatorWallManager.ColorCode.Neutral;

    protected override void Start()
    {
        base.Start();
        TakeMover(fromParents: true);
        if (MyZudevHookCableRotator == null) MyZudevHookCableRotator = FindFirst<ZudevHookCableRotator>();
        if (MyLampItem != null)
        {
            MyLampItem.MyWallItem = this;
            MyLampItem.OnActivateLamp -= OnLampInitialized;
            MyLampItem.OnActivateLamp += OnLampInitialized;
        }

        if (InitItems) AssignChildItems();
    }

    protected override void OnEnable()
    {
        TakeMover(fromParents: false);
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint += OnWallReachedWaypoint;
    }

    protected override void OnDisable()
    {
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint -= OnWallReachedWaypoint;
    }

    /// <summary>Without a mover set in the scene, the one on the wall (or a parent) runs at the start speed.</summary>
    private void TakeMover(bool fromParents)
    {
        if (MyEasyMove != null) return;
        MyEasyMove = fromParents ? GetComponentInParent<EasyMove>() : GetComponent<EasyMove>();
        if (MyEasyMove == null) return;
        MyEasyMove.speed = StartSpeed;
        MyEasyMove.SetCurrentSpeed(StartSpeed);
    }

    /// <summary>Ready for the installation: callable, on the lamp's path, hidden at its start.</summary>
    public void Init()
    {
        if (CallCollider != null) CallCollider.SetActive(true);
        TakeMover(fromParents: true);
        if (TakeLampPath()) Mover()!.ApplyWaypoint(EXCHANGE_START_WAYPOINT);
        AssignChildItems();
    }

    public void AssignChildItems()
    {
        foreach (var child in ChildItems)
        {
            if (child == null || child.Item == null) continue;
            if (child.Root == null)
            {
                Log.Error($"ElevatorWallItem '{Name}': the child item '{child.Item.Name}' has no part to hang under.");
                continue;
            }

            child.Item.Transform.SetParent(child.Root.Transform, false);
            child.Item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            child.Item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    /// <summary>The lamp has lit: the wall comes in, slowly, through its transit point to its waiting place.</summary>
    public void OnLampInitialized()
    {
        Type = InteractType.Inactive;
        CurrentExchangeState = ExchangeState.FirstTry;
        var mover = Mover();
        if (mover == null) return;
        mover.SetWaypoint(EXCHANGE_TRANS_WAYPOINT);
        mover.StartMove();
        StartMoveAnimations();
    }

    /// <summary>
    /// The install order: from the waiting place only, to the opening when the lamp's signs are down, else up to the
    /// signs. A wall already on its way keeps going.
    /// </summary>
    public void Install()
    {
        var mover = Mover();
        if (mover == null) return;
        if (mover.CurrentDestination == EXTENDED_DEFAULT_WAYPOINT)
        {
            var signsDown = MyLampItem == null || MyLampItem.ValidateProtestSigns();
            mover.SetWaypoint(signsDown ? INSTALLED_WAYPOINT : PROTEST_SIGNES_WAYPOINT);
            PlayInstallProgressSound();
        }

        mover.StartMove();
        StartMoveAnimations();
        Type = InteractType.Inactive;
    }

    /// <summary>Whether the robot may call the wall in now.</summary>
    public ValidateCombineReturn ValidateWallState()
    {
        var mover = Mover();
        if (mover == null || CurrentExchangeState != ExchangeState.Default) return ValidateCombineReturn.Failed;
        if (mover.ReachedWaypoint is not (EXTENDED_DEFAULT_WAYPOINT or INSTALLED_WAYPOINT)) return ValidateCombineReturn.Failed;
        if (mover.CurrentDestination == EXTENDED_DEFAULT_WAYPOINT && MyZudevHookCableRotator != null
            && !MyZudevHookCableRotator.ValidateCallInWall(this)) return ValidateCombineReturn.Failed;
        var walls = ElevatorWallManager.Instance;
        if (walls != null && walls.InstallationFinished) return ValidateCombineReturn.Failed;
        return mover.IsMoving ? ValidateCombineReturn.Failed : ValidateCombineReturn.Success;
    }

    public void OnWallReachedWaypoint(int waypoint, EasyMove mover)
    {
        mover.speed = DefaultSpeed;
        mover.SetCurrentSpeed(DefaultSpeed);
        switch (waypoint)
        {
            case EXCHANGE_TRANS_WAYPOINT when CurrentExchangeState == ExchangeState.FirstTry:
                mover.SetWaypoint(EXTENDED_DEFAULT_WAYPOINT);
                mover.StartMove();
                break;
            case EXTENDED_DEFAULT_WAYPOINT:
                CurrentExchangeState = ExchangeState.Default;
                StopMoveAnimations();
                break;
            case INSTALLED_WAYPOINT:
                ArriveInstalled();
                break;
            case PROTEST_SIGNES_WAYPOINT:
                TellRobot(false);
                OnInstallFailedProtestSign?.Invoke(this);
                mover.SetWaypoint(EXTENDED_DEFAULT_WAYPOINT);
                mover.StartMove();
                PlayInstallFailProtestSignSound();
                break;
        }
    }

    /// <summary>In the opening: the robot hears of it, the manager counts and mixes, the wall's station wakes.</summary>
    private void ArriveInstalled()
    {
        TellRobot(true);
        OnInstallSuccess?.Invoke(this);
        foreach (var station in GetComponentsInChildren<LoadingStationItem>(true))
            station.Type = InteractType.Click;
        if (Clips != null) Clips.SetActive(false);
        if (MyLampItem != null) MyLampItem.DeactiveLamp();
        PlayInstallSuccessSound();
        CurrentExchangeState = ExchangeState.Installed;
        if (CallCollider != null) CallCollider.SetActive(false);
        StopMoveAnimations();
    }

    private static void TellRobot(bool success)
    {
        var robot = FindFirst<DurazAdiItem>();
        if (robot != null) robot.OnInstallWallStatus(success);
    }

    /// <summary>The puzzle is closed: the wall stands in its opening for good.</summary>
    public void OnAllWallsInstallFinsihed(bool assignChildItems)
    {
        if (CallCollider != null) Destroy(CallCollider);
        Type = InteractType.Inactive;
        var mover = Mover();
        if (mover != null && TakeLampPath())
        {
            mover.StopMove();
            mover.ApplyWaypoint(INSTALLED_WAYPOINT);
        }

        if (Clips != null) Clips.SetActive(false);
        if (assignChildItems) AssignChildItems();
    }

    public void OnElevatorLaunch(GameStateManager.GameState gameState)
    {
        switch (gameState)
        {
            case GameStateManager.GameState.LaunchMainEngine:
                StartMoveAnimations();
                foreach (var panel in GetComponentsInChildren<Paneltem>(true))
                    panel.Smash(false, panel.Transform.Right * LaunchPanelForce);
                break;
            case GameStateManager.GameState.LaunchFullEngineShaking:
                foreach (var locker in GetComponentsInChildren<LockerDoorItem>(true)) locker.StartLaunch();
                CallLater(nameof(ShakeLockers), ShakeLockersDelay);
                break;
            case GameStateManager.GameState.LaunchFadeOutEngine:
                SetAnimatorTrigger("StopShake");
                StopMoveAnimations();
                break;
            case GameStateManager.GameState.OvertheClounds:
                SetAnimatorTrigger("StopShake");
                break;
        }
    }

    public void ShakeLockers()
    {
        foreach (var locker in GetComponentsInChildren<LockerDoorItem>(true)) locker.TryShake();
    }

    /// <summary>The camera turns, and turns again a while later, for the rest of the scene.</summary>
    public void CameraPowerOn()
    {
        SetAnimatorTrigger("Camera");
        CallLater(nameof(CameraPowerOn), GameRandom.Range(CameraMinPause, CameraMaxPause));
    }

    public void HandleShutterDoors(bool open)
    {
        if (MyAnimator == null) return;
        MyAnimator.ResetTrigger(open ? "ShuttersClose" : "ShuttersOpen");
        MyAnimator.SetTrigger(open ? "ShuttersOpen" : "ShuttersClose");
    }

    public void ShakeShutterDoors() => SetAnimatorTrigger("ShuttersShake");

    public void StartMoveAnimations()
    {
        foreach (var trigger in AnimTriggersStartMoving) SetAnimatorTrigger(trigger);
    }

    public void StopMoveAnimations()
    {
        foreach (var trigger in AnimTriggersStopMoving) SetAnimatorTrigger(trigger);
    }

    /// <summary>Starts the mover; for scheduling by name and for animation events.</summary>
    public void StartMoveDelayed()
    {
        var mover = Mover();
        if (mover != null) mover.StartMove();
    }

    public void PlayInstallSuccessSound() => PlayClip(InstallSuccessSound, InstallSuccessSoundVolume);

    public void PlayInstallProgressSound() => PlayClip(InstallProgressSound, InstallProgressSoundVolume);

    public void PlayInstallFailProtestSignSound() => PlayClip(InstallFailProtestSignSound, InstallFailProtestSignSoundVolume);

    public void PlayInstallFailSound() => PlayClip(InstallFailSound, InstallFailSoundVolume);

    public void PlayPowerOnSound() => PlayClip(PowerOnSound, PowerOnSoundVolume);

    public void TryStopSound()
    {
        if (ItemAudioSource != null && ItemAudioSource.IsPlaying) ItemAudioSource.Stop();
    }

    private void PlayClip(AudioClip? clip, float volume)
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Play();
    }

    private void SetAnimatorTrigger(string trigger)
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(trigger);
    }

    /// <summary>The lamp's five waypoints on the mover; false, said once, without a lamp that has them.</summary>
    private bool TakeLampPath()
    {
        var mover = Mover();
        if (mover == null) return false;
        if (MyLampItem == null || !MyLampItem.HasDestinations)
        {
            if (!_reportedNoLamp) Log.Error($"ElevatorWallItem '{Name}' has no lamp with its five waypoints; it stays where it is.");
            _reportedNoLamp = true;
            return false;
        }

        mover.dest = MyLampItem.DestinationObjects();
        return true;
    }

    private EasyMove? Mover()
    {
        if (MyEasyMove != null) return MyEasyMove;
        if (!_reportedNoMover) Log.Error($"ElevatorWallItem '{Name}' has no mover; it cannot move.");
        _reportedNoMover = true;
        return null;
    }
}
