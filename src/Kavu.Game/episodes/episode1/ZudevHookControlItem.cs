using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// One of the crane hook's arrow controls, clicked with the robot in the hand: a rotate arrow turns the cable's
/// anchor a step left or right, the send-up arrow raises the hook. The robot pointed at it shows the offer; the arrow
/// lights under the pointer and blinks while its command runs.
/// </summary>
public partial class ZudevHookControlItem : DurazAdiTargetItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    /// <summary>Subscribed to by the other arrows; nothing raises it.</summary>
#pragma warning disable CS0067
    public event Action? OnButtonPress;
#pragma warning restore CS0067

    /// <summary>The arrow's lit parts.</summary>
    public Renderer?[] ArrowRenderer = Array.Empty<Renderer?>();

    private ArrowState _currentArrowState = ArrowState.Off;

    /// <summary>Half-period of the blink while a command runs.</summary>
    public float ArrowMatBlinkCooldown = 0.3f;

    private float _arrowMatSwitchTimestamp;
    public ControlTyoe MyControlType;
    public ZudevHookCableRotator? MyZudevHookCableRotator;
    public ZudevHookCableRotator.RotateInDiration MyRotateInDir;

    /// <summary>The hook's other arrows.</summary>
    public ZudevHookControlItem?[] OtherControllers = Array.Empty<ZudevHookControlItem?>();

    public ZudevHookItem? MyZudevHookItem;
    private DurazAdiItem? _durazAdi;
    private bool _reportedNoLight;

    public ArrowState CurrentArrowState => _currentArrowState;

    private EasyMove? CableMover =>
        MyZudevHookItem != null && MyZudevHookItem.MyZudevHookCable != null ? MyZudevHookItem.MyZudevHookCable.MyEasyMove : null;

    protected override void OnEnable()
    {
        foreach (var other in OtherControllers)
            if (other != null) other.OnButtonPress += ResetArrows;
        var mover = CableMover;
        if (MyControlType == ControlTyoe.SendHookUp && mover != null) mover.OnReachedWaypoint += OnHookReachedWaypoint;
        if (MyControlType == ControlTyoe.Rotate && MyZudevHookCableRotator != null)
            MyZudevHookCableRotator.OnHalfFinishedRotation += OnHalfFinishedRotation;
    }

    protected override void OnDisable()
    {
        foreach (var other in OtherControllers)
            if (other != null) other.OnButtonPress -= ResetArrows;
        var mover = CableMover;
        if (mover != null) mover.OnReachedWaypoint -= OnHookReachedWaypoint;
        if (MyZudevHookCableRotator != null) MyZudevHookCableRotator.OnHalfFinishedRotation -= OnHalfFinishedRotation;
    }

    /// <summary>An executing arrow blinks until its command finishes.</summary>
    protected override void Update()
    {
        if (_currentArrowState is not (ArrowState.ExecuteOn or ArrowState.ExecuteOff)) return;
        if (Time.GameTime - _arrowMatSwitchTimestamp <= ArrowMatBlinkCooldown) return;
        if (_currentArrowState == ArrowState.ExecuteOff)
        {
            ActivateArrows();
            _currentArrowState = ArrowState.ExecuteOn;
        }
        else
        {
            ResetArrows();
            _currentArrowState = ArrowState.ExecuteOff;
        }

        _arrowMatSwitchTimestamp = Time.GameTime;
    }

    public void ActivateArrows() => LightArrows(on: true);

    /// <summary>The arrows go dark; the lighting state stays, so an executing arrow blinks on.</summary>
    public virtual void ResetArrows() => LightArrows(on: false);

    private void LightArrows(bool on)
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null || ArrowRenderer.Length == 0)
        {
            if (!_reportedNoLight)
                Log.Error($"ZudevHookControlItem '{Name}' has {(walls == null ? "no ElevatorWallManager to read its glow from" : "no renderers")}; it does not light.");
            _reportedNoLight = true;
            return;
        }

        foreach (var renderer in ArrowRenderer)
        {
            var material = renderer != null ? renderer.Material : null;
            if (material != null) material.SetFloat(EmissiveIntensityProperty, on ? walls.EmissionValueOn : walls.EmissionValueOff);
        }
    }

    /// <summary>With the robot in the hand the arrow offers its command and lights.</summary>
    public override void TryDisplayDurazAdiOptions(VRInteractiveItem? item)
    {
        if (item is not DurazAdiItem robot) return;
        _durazAdi = robot;
        robot.ResetColorCode();
        if (robot.ValidateDurazAdiBlockerState())
        {
            if (MyControlType == ControlTyoe.SendHookUp) robot.MoveZudevHookUpOption();
            else if (MyZudevHookCableRotator != null && MyZudevHookCableRotator.AvailableForRotation())
            {
                if (MyRotateInDir == ZudevHookCableRotator.RotateInDiration.Backwards) robot.MoveZudevHookLeftOption();
                else robot.MoveZudevHookRightOption();
            }
        }

        if (_currentArrowState != ArrowState.Off) return;
        ActivateArrows();
        _currentArrowState = ArrowState.HoverOver;
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (_currentArrowState == ArrowState.HoverOver)
        {
            ResetArrows();
            _currentArrowState = ArrowState.Off;
        }

        if (MyZudevHookItem != null && MyZudevHookItem.IsFocussed) return;
        if (hand.CurrentInteractible is not DurazAdiItem robot) return;
        _durazAdi = robot;
        if (robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    /// <summary>Only the robot in the clicking hand works an arrow.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timeStamp)
    {
        base.ButtonUpClick(raycaster, timeStamp);
        var hand = raycaster != null ? raycaster.MyVrHandController : null;
        if (hand == null || hand.CurrentInteractible is not DurazAdiItem) return ClickReturn.Failed;
        if (MyZudevHookItem != null) MyZudevHookItem.InteractedWithDurazAdi = true;
        return MyControlType switch
        {
            ControlTyoe.SendHookUp => TryMoveZudevHookCableUp(),
            ControlTyoe.Rotate => RotateZudevHookAnchor(),
            _ => ClickReturn.Success,
        };
    }

    /// <summary>One step of the anchor; a click in the first half of a running turn waits.</summary>
    public ClickReturn RotateZudevHookAnchor()
    {
        var rotator = MyZudevHookCableRotator;
        if (rotator == null || !rotator.AvailableForRotation()) return ClickReturn.Wait;
        rotator.RotateZudevHookAnchor(MyRotateInDir);
        Execute();
        if (RobotOn() is { } robot)
        {
            if (MyRotateInDir == ZudevHookCableRotator.RotateInDiration.Backwards) robot.MoveZudevHookLeftExecution();
            else robot.MoveZudevHookRightExecution();
        }

        return ClickReturn.Success;
    }

    /// <summary>Up to the President, unless the hook is up or on its way up.</summary>
    public ClickReturn TryMoveZudevHookCableUp()
    {
        if (MyZudevHookItem == null) return ClickReturn.Failed;
        var mover = CableMover;
        if (mover == null || !mover.SceneObject.ActiveInHierarchy) return ClickReturn.Wait;
        if (mover.ReachedWaypoint >= 0 && mover.CurrentDestination != ZudevHookCable.DownWaypoint) return ClickReturn.Wait;
        Execute();
        mover.SetWaypoint(ZudevHookCable.UpWaypoint);
        mover.StartMove();
        if (RobotOn() is { } robot) robot.MoveZudevHookUpExecution();
        return ClickReturn.Success;
    }

    private void Execute()
    {
        ActivateArrows();
        _currentArrowState = ArrowState.ExecuteOn;
    }

    /// <summary>The robot last pointed with, switched on: it clicks and remembers this arrow.</summary>
    private DurazAdiItem? RobotOn()
    {
        if (_durazAdi == null || !_durazAdi.ValidateDurazAdiOfflineState()) return null;
        _durazAdi.LastInteractedWith = this;
        _durazAdi.Click();
        return _durazAdi;
    }

    /// <summary>Half-way through any turn the rotate arrows go dark, and the robot that ordered it looks up.</summary>
    public void OnHalfFinishedRotation()
    {
        if (_durazAdi != null && _durazAdi.LastInteractedWith == this) _durazAdi.OnZudevHookRotationFinished();
        ResetArrows();
        _currentArrowState = ArrowState.Off;
    }

    public void OnHookReachedWaypoint(int waypoint, EasyMove mover)
    {
        ResetArrows();
        _currentArrowState = ArrowState.Off;
    }
}
