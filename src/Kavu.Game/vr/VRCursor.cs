/*
 * Tracks what the hand holds, what the pointed item offers and which action is playing, and turns
 * these into triggers and colours for one animator. The calls for a pointed object record the
 * option but animate it only while no action runs. Action calls go through PlayAction, which holds
 * option animations back until FinishedAction clears the action and shows whichever option was
 * recorded last. OnCreate has to find the root and the animator first; without an animator the
 * states for hold and option are still kept, but no action starts.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Tav.VR.Utils;

/// <summary>
/// The visible cursor of one pointer ray: an image whose animator shows what the pointed item offers and how the
/// last action went, on a root that the ray places at the pointed surface or lets float ahead.
/// </summary>
/// <remarks>
/// The animator starts over from its controller's defaults whenever its object is activated again, and an action
/// animation cut off that way never sends <see cref="FinishedAction"/>; enabling the cursor and
/// <see cref="InitIdle"/> therefore end any running action themselves.
/// </remarks>
public partial class VRCursor : Behaviour
{
    public enum BaseState
    {
        Idle = 0,
        Hold = 1,
    }

    /// <summary>
    /// Recorded even while an action plays or no animator exists, so it tells what is pointed at,
    /// not what is on screen.
    /// </summary>
    public enum OptionState
    {
        Idle = 0,
        Click = 1,
        Grab = 2,
        Combine = 3,
    }

    /// <summary>
    /// Success, failure and waiting share one value; only the trigger and the colour tell them
    /// apart.
    /// </summary>
    public enum ActionState
    {
        Idle = 0,
        Clicking = 1,
        Grabbing = 2,
        Combining = 3,
        Throwing = 4,
    }

    /// <summary>
    /// These names must match the parameters of the animator's controller.
    /// </summary>
    public const string IdleTrigger = "Idle";
    public const string IdleTwoHandsTrigger = "IdleTwoHands";
    public const string ClickOptionTrigger = "ClickOption";
    public const string GrabOptionTrigger = "GrabOption";
    public const string GrabExecutionTrigger = "GrabExecution";
    public const string ClickExecutionTrigger = "ClickExecution";
    public const string ClickFailTrigger = "ClickFail";
    public const string ClickWaitTrigger = "ClickWait";
    public const string ThrowExecutionTrigger = "ThrowExecution";
    public const string HoldStateBool = "HoldState";
    /// <summary>
    /// The state names and the tag are compared with the current state of layer 0, so that an
    /// animation already showing is not triggered again.
    /// </summary>
    public const string ClickOptionState = "ClickOption";
    public const string ClickOptionHoldState = "ClickOption_Hold";
    public const string GrabOptionState = "GrabOption";
    public const string IdleTag = "Idle";

    public bool HideMouseCursor = true;
    public bool UseNormal;
    public Image? CursorImage;
    /// <summary>
    /// Local offset of the animated image while an option or action shows; at idle the image sits
    /// at zero.
    /// </summary>
    public Vector3 CursorLocalPositionHand = new(0.02f, -0.03f, 0f);
    public Color DefaultCursorImageColor = Color.White;
    public Color NegativeFeedbackColor = Color.Red;
    public Color PositiveFeedbackColor = Color.Green;
    public Transform? RootTransform;
    public float ScaleFactorOnHit = 1.2f;
    public float ScaleSpeed = 20f;
    public float MaxDistance = 3f;
    public float MinDistance = 1.5f;

    internal HmdCameraRig? _myHmdCameraRig;
    /// <summary>
    /// Shared by both placement methods: a hit sets it, and floating without a hit reuses it.
    /// </summary>
    internal float _currentTargetDistance;
    internal BaseState _cursorBaseState = BaseState.Idle;
    internal OptionState _cursorOptionState = OptionState.Idle;
    internal ActionState _cursorActionState = ActionState.Idle;

    private Animator? _cursorAnim;
    /// <summary>
    /// The colour the image returns to after feedback. OnCreate copies it from
    /// DefaultCursorImageColor, so changing that field afterwards does not alter it.
    /// </summary>
    private Color _currentCursorColor;
    private Vector3 _originalPosition;
    private Vector3 _originalScale = Vector3.One;
    private Quaternion _originalRotation = Quaternion.Identity;
    private bool _wiringReported;

    public bool HasOption => _cursorOptionState != OptionState.Idle;

    public bool HasAction => _cursorActionState != ActionState.Idle;

    protected override void OnCreate()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
        // The root's pose is the rest pose the cursor returns to; without a root the cursor moves its own object.
        if (RootTransform == null) RootTransform = Transform;
        // This has to be read before any placement, which changes the root. Hits multiply this
        // stored scale, not the current one, so repeated hits do not make the cursor grow.
        _originalPosition = RootTransform.LocalPosition;
        _originalScale = RootTransform.LocalScale;
        _originalRotation = RootTransform.LocalRotation;
        if (CursorImage != null) _cursorAnim = CursorImage.GetComponent<Animator>();
        if (CursorImage == null) ReportWiring("has no cursor image; it shows nothing and plays no feedback");
        else if (_cursorAnim == null) ReportWiring("has no animator on its image; it shows no options or feedback");
        _currentCursorColor = DefaultCursorImageColor;
        if (CursorImage != null) CursorImage.Color = _currentCursorColor;
    }

    protected override void OnEnable() => InitIdle();

    protected override void Start()
    {
        if (HideMouseCursor) MouseCursor.Visible = false;
        // Until a first hit the cursor floats at the far limit.
        _currentTargetDistance = MaxDistance;
    }

    /// <summary>Back to idle, ending any action whose animation can no longer report its end.</summary>
    public void InitIdle()
    {
        // The recorded option and hold state stay as they were; only the action ends here.
        _cursorActionState = ActionState.Idle;
        if (CursorImage != null) CursorImage.Color = _currentCursorColor;
        if (_cursorAnim != null) SetIdleTrigger();
    }

    public void OnHoldItem(bool isHolding)
    {
        if (_cursorAnim != null)
        {
            // The animator learns of the hold through a bool, not a trigger, so it can pick the
            // hold variant of its states for as long as the bool is set.
            _cursorAnim.SetBool(HoldStateBool, isHolding);
            PlaceAnimator(false);
        }

        _cursorBaseState = isHolding ? BaseState.Hold : BaseState.Idle;
    }

    public void OverNoObject()
    {
        // The tag test keeps repeated calls over empty space from firing the trigger again. During
        // an action only the option is cleared, and FinishedAction then brings the cursor to idle.
        // A disabled image is left disabled.
        if (!HasAction && CursorImage != null && CursorImage.Enabled && _cursorAnim != null
            && !_cursorAnim.StateOfLayer(0).IsTag(IdleTag))
            SetIdleTrigger();
        _cursorOptionState = OptionState.Idle;
    }

    public void OverCanClickObject()
    {
        ShowClickOption();
        _cursorOptionState = OptionState.Click;
    }

    /// <summary>Shows the click animation; only the option state tells combine from click.</summary>
    public void OverCanCombineItem()
    {
        ShowClickOption();
        _cursorOptionState = OptionState.Combine;
    }

    public void OverCanGrabItem()
    {
        if (CanAnimateOption())
        {
            ActivateCursor();
            // Repeated calls on the same item fire nothing once the grab state is showing.
            if (!_cursorAnim!.StateOfLayer(0).IsName(GrabOptionState)) SetActionTrigger(GrabOptionTrigger);
        }

        _cursorOptionState = OptionState.Grab;
    }

    public void OnGrabItem() => PlayAction(ActionState.Grabbing, GrabExecutionTrigger, null);

    public void OnClickObject() => PlayAction(ActionState.Clicking, ClickExecutionTrigger, PositiveFeedbackColor);

    public void OnClickFail() => PlayAction(ActionState.Clicking, ClickFailTrigger, NegativeFeedbackColor);

    /// <summary>
    /// Passing no colour leaves the image in the colour it has.
    /// </summary>
    public void OnClickWait() => PlayAction(ActionState.Clicking, ClickWaitTrigger, null);

    /// <summary>
    /// Combining reuses the click triggers; only the recorded action differs.
    /// </summary>
    public void OnCombineExecute() => PlayAction(ActionState.Combining, ClickExecutionTrigger, PositiveFeedbackColor);

    public void OnCombineFail() => PlayAction(ActionState.Combining, ClickFailTrigger, NegativeFeedbackColor);

    public void OnCombineWait() => PlayAction(ActionState.Combining, ClickWaitTrigger, null);

    public void OnThrowItem()
    {
        // An image left partly filled is made whole before the throw animation starts.
        if (_cursorAnim != null) RefillCursor();
        PlayAction(ActionState.Throwing, ThrowExecutionTrigger, null);
    }

    /// <summary>Sent by the end of every action animation.</summary>
    public void FinishedAction()
    {
        DefaultCursorColor();
        // The action must be cleared before the switch, because the calls below animate only while
        // HasAction is false. If the ray moves from a button to a grabbable item during a click,
        // only Grab is recorded; the grab option's animation then starts here.
        _cursorActionState = ActionState.Idle;
        switch (_cursorOptionState)
        {
            case OptionState.Click:
                OverCanClickObject();
                break;
            case OptionState.Grab:
                OverCanGrabItem();
                break;
            case OptionState.Combine:
                OverCanCombineItem();
                break;
            default:
                OverNoObjectAfterAction();
                break;
        }
    }

    public void ActivateCursor()
    {
        if (CursorImage == null) return;
        if (!CursorImage.Enabled) CursorImage.Enabled = true;
        var color = CursorImage.Color;
        // Only alpha is raised, so a feedback colour already on the image keeps its hue.
        if (color.A < 1f) CursorImage.Color = color.WithAlpha(1f);
    }

    public void OverNoObjectAfterAction()
    {
        // Unlike OverNoObject, this enables the image and fires the idle trigger whatever state
        // the animator is in.
        if (!HasAction && _cursorAnim != null)
        {
            ActivateCursor();
            SetIdleTrigger();
        }

        _cursorOptionState = OptionState.Idle;
    }

    public void RefillCursor()
    {
        if (CursorImage != null && CursorImage.FillAmount < 1f) CursorImage.FillAmount = 1f;
    }

    public void PositiveCursorColor() => SetImageColor(PositiveFeedbackColor);

    public void NegativeCursorColor() => SetImageColor(NegativeFeedbackColor);

    public void DefaultCursorColor() => SetImageColor(_currentCursorColor);

    private void ShowClickOption()
    {
        if (!CanAnimateOption()) return;
        ActivateCursor();
        var state = _cursorAnim!.StateOfLayer(0);
        // The click option has a normal and a hold state; either one means it is already showing.
        if (!state.IsName(ClickOptionState) && !state.IsName(ClickOptionHoldState)) SetActionTrigger(ClickOptionTrigger);
    }

    private bool CanAnimateOption() => !HasAction && _cursorAnim != null;

    // Without an animator no animation event will ever end an action, so none is started.
    private void PlayAction(ActionState action, string trigger, Color? color)
    {
        // A running action is not checked for, so a new one replaces it.
        if (_cursorAnim == null) return;
        ActivateCursor();
        // Set after ActivateCursor, so a feedback colour with an alpha below 1 keeps that alpha.
        if (color.HasValue) SetImageColor(color.Value);
        SetActionTrigger(trigger);
        _cursorActionState = action;
    }

    private void SetImageColor(Color color)
    {
        if (CursorImage != null) CursorImage.Color = color;
    }

    private void SetIdleTrigger()
    {
        // The rig's mode is read each time, so a change of mode shows with the next idle trigger.
        var twoHands = _myHmdCameraRig != null && _myHmdCameraRig.IsTwoHandMode();
        Fire(twoHands ? IdleTwoHandsTrigger : IdleTrigger);
        PlaceAnimator(false);
    }

    private void SetActionTrigger(string trigger)
    {
        Fire(trigger);
        PlaceAnimator(true);
    }

    /// <summary>
    /// Callers must have checked that the animator exists.
    /// </summary>
    private void Fire(string trigger) => _cursorAnim!.SetTrigger(trigger);

    private void PlaceAnimator(bool showing)
    {
        // This moves the animator's own object within its parent, apart from the easing that
        // MoveRoot applies to the root.
        if (_cursorAnim != null) _cursorAnim.Transform.LocalPosition = showing ? CursorLocalPositionHand : Vector3.Zero;
    }

    private void ReportWiring(string fault)
    {
        // One cursor logs at most one wiring fault, the first one found.
        if (_wiringReported) return;
        _wiringReported = true;
        Log.Error($"VRCursor '{Name}' {fault}.");
    }
}
