/*
 * Accepts a robot or a screwdriver, moves it along the path for its type and docks it, blinking a
 * logo as an answer. ExecuteCombination claims the item in _movingItem, and StepMove advances it
 * each frame, calling Dock on the last point but one. Type doubles as the occupancy flag: Dock
 * makes the station Inactive, and OnItemPickup must be called to make it usable again. The logo
 * runs on its own timer in StepLogo, started by docking or by a click.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The charging dock: a combined robot or screwdriver is taken out of the hand and moved along its path into the
/// holder. The item docks on reaching the last point but one; the last leg only settles it.
/// </summary>
public class LoadingStationItem : VRInteractiveItem
{
    private const float ArrivalTolerance = 0.001f;

    public enum ZudevCorpLogoState
    {
        Off = 0,
        BlinkOn = 1,
        BlinkOff = 2,
    }

    public float EmissionValueOff;

    public float EmissionValueHalf = 0.6f;

    public float EmissionValueOn = 1.2f;

    public float MoveSpeed = 10f;

    public Transform?[] WayPoints = Array.Empty<Transform?>();

    public Transform?[] WayPoints_Drill = Array.Empty<Transform?>();

    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;
    /// <summary>
    /// Names the phase whose end is awaited: in BlinkOn the next switch turns the logo dark, in
    /// BlinkOff it turns it bright.
    /// </summary>
    private ZudevCorpLogoState _currentZudevCorpLogoState;

    public Renderer? ZudevCorpLogo;

    public float LogoBlinkDuration = 2.1f;

    private float _startLogoBlinkTimestamp;

    public float SingleBlinkCooldown = 0.5f;

    private float _singleBlinkTimestamp;
    private DurazAdiItem? _durazAdi;

    public ZudevCorpLogoState CurrentLogoState => _currentZudevCorpLogoState;

    /// <summary>The item on its way in, or none.</summary>
    public VRInteractiveItem? MovingItem => _movingItem != null ? _movingItem : null;

    protected override void Start()
    {
        base.Start();
        var walls = ElevatorWallManager.Instance;
        // The wall manager's emission values replace the station's own; without a manager the
        // station's own stay in force.
        if (walls == null) return;
        EmissionValueOff = walls.EmissionValueOff;
        EmissionValueHalf = walls.EmissionValueHalf;
        EmissionValueOn = walls.EmissionValueOn;
    }

    /// <summary>
    /// An item already on its way keeps the station busy: taking a second one would strand the first mid-path.
    /// </summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        // Inactive means an item is docked, and a moving item means one is on its way; either
        // refuses the newcomer.
        if (Type == InteractType.Inactive || MovingItem != null) return ExecuteCombineReturn.Failed;
        var path = PathFor(otherItem);
        // Items other than the robot and the screwdriver have no path and are refused.
        if (path == null) return ExecuteCombineReturn.Failed;
        if (path.Length == 0 || path.Any(point => point == null))
        {
            Log.Error($"LoadingStationItem '{Name}': the path for '{otherItem.Name}' has no points or a missing one.");
            return ExecuteCombineReturn.Failed;
        }

        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        otherItem.Type = InteractType.Inactive;
        return hand != null && hand.CurrentInteractible == otherItem
            ? ExecuteCombineReturn.ReleaseItemInHand
            : ExecuteCombineReturn.Success;
    }

    /// <summary>Only blinks the logo and lets the robot answer; the cursor always shows a failed click.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // A click during a running sequence is ignored, so it neither restarts the blinking nor
        // repeats the robot's sound.
        if (_currentZudevCorpLogoState != ZudevCorpLogoState.Off) return ClickReturn.Failed;
        LogoBlink();
        // Searched for on the first click that needs it, then kept for later ones.
        if (_durazAdi == null) _durazAdi = FindFirst<DurazAdiItem>();
        if (_durazAdi != null) _durazAdi.PlaySeeHeftykSound();
        return ClickReturn.Failed;
    }

    /// <summary>The robot's dock pose.</summary>
    public Transform? LastWaypoint() => WayPoints.Length == 0 ? null : WayPoints[^1];

    /// <summary>Starts a blink sequence; without a logo there is nothing to blink.</summary>
    public void LogoBlink()
    {
        if (ZudevCorpLogo == null) return;
        _currentZudevCorpLogoState = ZudevCorpLogoState.BlinkOn;
        // Zero lets the first switch come without waiting for the cooldown once game time has
        // passed it.
        _singleBlinkTimestamp = 0f;
        _startLogoBlinkTimestamp = Time.GameTime;
    }

    /// <summary>
    /// Undoes the Inactive set by Dock, so the station can be clicked and combined with again.
    /// </summary>
    public void OnItemPickup() => Type = InteractType.Click;

    protected override void Update()
    {
        StepMove();
        StepLogo();
    }

    private Transform?[]? PathFor(VRInteractiveItem item) => item switch
    {
        DurazAdiItem => WayPoints,
        ScrewDriverItem => WayPoints_Drill,
        _ => null,
    };

    private void StepMove()
    {
        var item = MovingItem;
        if (item == null) return;
        // Cannot be null here, since ExecuteCombination claims only items that have a path.
        var path = PathFor(item)!;
        if (!VRGameHelper.MoveItemToWaypoint(item.Transform, path[_currentWaypoint]!, MoveSpeed, ArrivalTolerance)) return;
        var reached = _currentWaypoint;
        _currentWaypoint++;
        // With four points the item docks on reaching index 2, and the leg to index 3 only settles
        // it. The index is kept in a local because the counter has already moved on.
        if (reached == path.Length - 2) Dock(item);
        if (_currentWaypoint < path.Length) return;
        item.Transform.SetParent(path[^1], true);
        item.Type = InteractType.Grab;
        _movingItem = null;
    }

    private void Dock(VRInteractiveItem item)
    {
        if (item is DurazAdiItem robot)
        {
            robot.PlayDockSound();
            LogoBlink();
            var state = CastStoryState.Current;
            var four = EpisodeFourManager.Instance;
            // The cases are tried in order and at most one applies. States 27 to 34 mute the
            // robot; the moon state goes to the episode manager, or, if there is none, falls
            // through to the offline check.
            if (state is >= 27 and <= 34) robot.Mute();
            else if (state == (int)GameStateManager.GameState.ZozeIntoLoadingStationMoon && four != null)
                four.OnZozeIntoLoadingStation();
            else if (robot.ValidateDurazAdiOfflineState()) robot.Sleepy();
            // Gives the item a reference back to its station, as the screwdriver branch does too.
            robot.MyLoadingStation = this;
        }
        else if (item is ScrewDriverItem screwDriver)
        {
            screwDriver.PlayDockSound();
            screwDriver.OnDockLoadingStation();
            screwDriver.MyLoadingStation = this;
            LogoBlink();
        }

        Type = InteractType.Inactive;
    }

    private void StepLogo()
    {
        if (ZudevCorpLogo == null || _currentZudevCorpLogoState == ZudevCorpLogoState.Off) return;
        var now = Time.GameTime;
        // The end is tested before the next switch, so the logo finishes dark whichever phase it
        // was in. With the defaults it switches about every 0.5 seconds, at roughly 0, 0.5, 1, 1.5
        // and 2, and ends after 2.1.
        if (now - _startLogoBlinkTimestamp > LogoBlinkDuration)
        {
            SetLogoIntensity(EmissionValueOff);
            _currentZudevCorpLogoState = ZudevCorpLogoState.Off;
            return;
        }

        if (now - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        if (_currentZudevCorpLogoState == ZudevCorpLogoState.BlinkOn)
        {
            SetLogoIntensity(EmissionValueOff);
            _currentZudevCorpLogoState = ZudevCorpLogoState.BlinkOff;
        }
        else
        {
            SetLogoIntensity(EmissionValueOn);
            _currentZudevCorpLogoState = ZudevCorpLogoState.BlinkOn;
        }

        _singleBlinkTimestamp = now;
    }

    private void SetLogoIntensity(float value)
    {
        var material = ZudevCorpLogo != null ? ZudevCorpLogo.Material : null;
        if (material != null) material.SetFloat(DurazAdiItem.EmissiveIntensityProperty, value);
    }
}
