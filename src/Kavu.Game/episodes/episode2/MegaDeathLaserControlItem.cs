using Kavu.Engine;
using Tav.VR.Utils;
using LaserState = Kavu.Game.MegaDeathNonLethalRayItem.State;

namespace Kavu.Game;

/// <summary>
/// One control on a laser's housing: an arrow or the fire control of episode 2's cannon, or the fire control of
/// episode 3's satellite laser. It answers only a pointer whose hand holds the robot: its arrow lights, the fire
/// control offers the robot's fire option, and a click moves the aim or fires. The laser makes it clickable while the
/// controls are out of the housing.
/// </summary>
public class MegaDeathLaserControlItem : VRInteractiveItem
{
    public enum ControlTyoe
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
        Shoot = 4,
        ShootEp03 = 5,
    }

    /// <summary>Only <see cref="Off"/> and <see cref="HoverOver"/> are entered.</summary>
    public enum ArrowState
    {
        Off = 0,
        HoverOver = 1,
        ExecuteOn = 2,
        ExecuteOff = 3,
    }

    public ControlTyoe MyControlType;
    public Renderer?[] ArrowRenderer = Array.Empty<Renderer?>();
    public float EmissionValueOff;
    public float EmissionValueFullOn = 2f;

    private ArrowState _currentArrowState = ArrowState.Off;
    private MegaDeathNonLethalRayItem? _laserItem;
    private EasyMove? _watchedMover;
    private DurazAdiItem? _durazAdi;

    public ArrowState CurrentArrowState => _currentArrowState;

    /// <summary>Episode 2's cannon, set by it at its creation; the control follows its mover's arrivals while enabled.</summary>
    public MegaDeathNonLethalRayItem? LaserItem
    {
        get => _laserItem;
        set
        {
            _laserItem = value;
            if (IsActiveAndEnabled) WatchMover();
        }
    }

    /// <summary>Episode 3's satellite laser, set by it at its creation.</summary>
    public LaserEpisode3Item? LaserEp03Item { get; set; }

    protected override void Start()
    {
        base.Start();
        ResetArrows();
    }

    protected override void OnEnable() => WatchMover();

    protected override void OnDisable() => UnwatchMover();

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        if (Type == InteractType.Inactive) return;
        var robot = ShowRobotOptions(hand);
        if (robot != null) robot.PlayMouseoverSound();
    }

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        if (Type != InteractType.Inactive) ShowRobotOptions(hand);
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (_currentArrowState == ArrowState.HoverOver) TurnOff();
        var laser = LaserItem;
        if (laser == null || laser.IsFocussed || RobotIn(hand) is not { } robot) return;
        if (MyControlType != ControlTyoe.Shoot || !robot.ValidateDurazAdiBlockerState()) return;
        robot.ResetOptionToNeutral();
        robot.SetLaser(laser.GetCurrentPositionIndex());
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        var hand = raycaster == null ? null : raycaster.MyVrHandController;
        if (RobotIn(hand) == null) return ClickReturn.Failed;
        switch (MyControlType)
        {
            case ControlTyoe.ShootEp03:
                return ShootSatelliteLaser();
            default:
                DriveCannon();
                return ClickReturn.Success;
        }
    }

    public void ResetArrows() => LitParts.SetEmission(ArrowRenderer, EmissionValueOff);

    public void ActivateArrows() => LitParts.SetEmission(ArrowRenderer, EmissionValueFullOn);

    /// <summary>The cannon has arrived somewhere: a lit arrow goes dark.</summary>
    public void OnLaserReachedWaypoint(int waypoint, EasyMove easyMove) => TurnOff();

    /// <summary>Called by the housing's animation when a turn of it is half done.</summary>
    public void OnHalfFinishedRotation()
    {
        if (_durazAdi != null && _durazAdi.LastInteractedWith == this) _durazAdi.OnZudevHookRotationFinished();
        TurnOff();
    }

    /// <summary>The robot in the pointing hand, remembered as the last one seen; anything else is none.</summary>
    private DurazAdiItem? RobotIn(VRHandController? hand)
    {
        if (hand == null || hand.CurrentInteractible is not DurazAdiItem robot) return null;
        _durazAdi = robot;
        return robot;
    }

    /// <summary>The fire control offers the robot's fire option; any control lights its arrows.</summary>
    private DurazAdiItem? ShowRobotOptions(VRHandController hand)
    {
        var robot = RobotIn(hand);
        if (robot == null) return null;
        if (MyControlType == ControlTyoe.Shoot && robot.ValidateDurazAdiBlockerState()) robot.ShootLaserOption();
        if (_currentArrowState == ArrowState.Off)
        {
            ActivateArrows();
            _currentArrowState = ArrowState.HoverOver;
        }

        return robot;
    }

    private void TurnOff()
    {
        ResetArrows();
        _currentArrowState = ArrowState.Off;
    }

    private void DriveCannon()
    {
        var laser = LaserItem;
        if (laser == null)
        {
            Log.Error($"MegaDeathLaserControlItem '{Name}': no cannon to drive; the click does nothing.");
            return;
        }

        switch (MyControlType)
        {
            case ControlTyoe.Up: laser.MoveUp(); break;
            case ControlTyoe.Down: laser.MoveDown(); break;
            case ControlTyoe.Left: laser.MoveLeft(); break;
            case ControlTyoe.Right: laser.MoveRight(); break;
            case ControlTyoe.Shoot: laser.BeginShootLaser(); break;
        }
    }

    /// <summary>The satellite laser fires when it is at rest; while it powers up or fires the click waits.</summary>
    private ClickReturn ShootSatelliteLaser()
    {
        var laser = LaserEp03Item;
        if (laser == null)
        {
            Log.Error($"MegaDeathLaserControlItem '{Name}': no satellite laser to fire; the click does nothing.");
            return ClickReturn.Success;
        }

        if (laser.CurrentState is LaserState.PowerUp or LaserState.PowerUpComplete or LaserState.Blast) return ClickReturn.Wait;
        laser.BeginShootLaser();
        return ClickReturn.Success;
    }

    private void WatchMover()
    {
        var mover = _laserItem == null ? null : _laserItem.MyEasyMove;
        if (mover == _watchedMover) return;
        UnwatchMover();
        if (mover == null) return;
        mover.OnReachedWaypoint += OnLaserReachedWaypoint;
        _watchedMover = mover;
    }

    private void UnwatchMover()
    {
        if (_watchedMover != null) _watchedMover.OnReachedWaypoint -= OnLaserReachedWaypoint;
        _watchedMover = null;
    }
}
