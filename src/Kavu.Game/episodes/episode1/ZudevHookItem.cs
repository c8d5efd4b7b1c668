using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The crane hook of episode 1. It hangs on a jointed cable under a turning anchor: the player grabs, swings and
/// throws it, hangs cargo on it that travels up to the President, smashes protest signs with it and steers it with
/// the robot through its arrow controls. It remembers how the player has used it, for the level controller's hints.
/// </summary>
public partial class ZudevHookItem : DurazAdiTargetItem
{
    public AudioClip?[] CollideSounds = Array.Empty<AudioClip?>();
    public float CollideSoundVolume = 0.1f;
    public AudioClip? StartMovementSound;
    public AudioClip? LoopMovementSound;
    public AudioClip? EndMovementSound;
    public float MovementSoundVolume = 0.1f;
    public AudioClip? AttachSound;
    public float AttachSoundVolume = 0.3f;

    /// <summary>Brings the arrow controls out ("ArrowsGoOut") and in ("ArrowsGoIn").</summary>
    public Animator? MyControlsAnimator;

    /// <summary>Its mover raises the hook to the President (waypoint 1) and lowers it into the cabin (waypoint 0).</summary>
    public ZudevHookCable? MyZudevHookCable;

    public ZudevHookControlItem?[] MyZudevHookControls = Array.Empty<ZudevHookControlItem?>();
    public ZudevHookCableRotator? MyZudevHookCableRotator;
    private bool _movedOutControls;
    private bool _isGrabbed;
    public float MoveSpeed = 50f;
    public Transform?[] ClipboardWayPoints = Array.Empty<Transform?>();
    public Transform?[] ExplosiveWayPoints = Array.Empty<Transform?>();
    public Transform?[] SteakWayPoints = Array.Empty<Transform?>();
    public Transform?[] BoomboxWayPoints = Array.Empty<Transform?>();
    public Transform?[] PizzaWayPoints = Array.Empty<Transform?>();
    private int _currentWaypoint;
    private VRInteractiveItem? _attachedItem;
    private VRInteractiveItem? _movingItem;
    public float CalmDownCableCooldown = 0.3f;
    private float _calmDownCableLastClick;

    /// <summary>Seconds at the top in states 9 and 10 before the hook comes down by itself; 0 or less: never.</summary>
    public float AutoMoveHookDownTime = 10f;

    /// <summary>The President's lines, one of which he says as the hook comes down by itself.</summary>
    public int[] MoveHookDownPrezVoiceSamples = Array.Empty<int>();

    /// <summary>A cargo step that takes longer counts as reached.</summary>
    public float MoveItemToWaypointTimeout = 3f;

    private float _moveToHookTimestamp;
    private float _lastThrowTimeStamp;
    private int _throwCountWithoutHit;
    private int _hitBarrierCount;

    /// <summary>Combines an item held in the other hand with the held hook on touch.</summary>
    public VRItemTrigger? MyItemTrigger;

    private bool _presidentEatFood;
    private readonly HashSet<string> _reportedMissing = new();

    /// <summary>An arrow control was clicked with the robot.</summary>
    public bool InteractedWithDurazAdi { get; set; }

    public bool InteractedWithGrab { get; private set; }

    public bool HasBeenGrabbed { get; private set; }

    public bool IsGrabbed => _isGrabbed;

    /// <summary>The arrow controls are out.</summary>
    public bool ControlsOut => _movedOutControls;

    /// <summary>The cargo hanging on the hook, or none.</summary>
    public VRInteractiveItem? AttachedItem => _attachedItem != null ? _attachedItem : null;

    /// <summary>The cargo on its way onto the hook, or none.</summary>
    public VRInteractiveItem? MovingItem => _movingItem != null ? _movingItem : null;

    private EasyMove? CableMover => MyZudevHookCable != null ? MyZudevHookCable.MyEasyMove : null;

    protected override void Start()
    {
        base.Start();
        OriginalParent = Transform.Parent;
        if (MyItemTrigger != null) MyItemTrigger.MyItem = this;
    }

    protected override void OnEnable()
    {
        if (MyZudevHookCableRotator != null)
        {
            MyZudevHookCableRotator.OnRotate += OnRotate;
            MyZudevHookCableRotator.OnHalfFinishedRotation += OnHalfFinishedRotation;
        }

        var mover = CableMover;
        if (mover != null)
        {
            mover.OnStartMoving += OnStartMovingCable;
            mover.OnReachedWaypoint += OnReachedWaypointCable;
        }

        foreach (var control in MyZudevHookControls)
        {
            if (control == null) continue;
            control.OnOut += OnControlsOut;
            control.OnOver += OnControlsOver;
            control.OnStay += OnControlsStay;
        }
    }

    protected override void OnDisable()
    {
        if (MyZudevHookCableRotator != null)
        {
            MyZudevHookCableRotator.OnRotate -= OnRotate;
            MyZudevHookCableRotator.OnHalfFinishedRotation -= OnHalfFinishedRotation;
        }

        var mover = CableMover;
        if (mover != null)
        {
            mover.OnStartMoving -= OnStartMovingCable;
            mover.OnReachedWaypoint -= OnReachedWaypointCable;
        }

        foreach (var control in MyZudevHookControls)
        {
            if (control == null) continue;
            control.OnOut -= OnControlsOut;
            control.OnOver -= OnControlsOver;
            control.OnStay -= OnControlsStay;
        }
    }

    protected override void Update()
    {
        MoveItemToHook();
        UpdatePlayLoopMovementSound();
    }

    /// <summary>The hook works without its parts, each missing one silencing or skipping its share, reported once.</summary>
    private bool Has(EngineObject? part, string what)
    {
        if (part != null) return true;
        if (_reportedMissing.Add(what)) Log.Error($"ZudevHookItem '{Name}' has no {what}.");
        return false;
    }

    private Animator? ControlsAnimator => Has(MyControlsAnimator, "controls animator; its arrows do not move") ? MyControlsAnimator : null;

    private VRItemTrigger? ItemTrigger =>
        Has(MyItemTrigger, "item trigger; items are hung on it by pointing only") ? MyItemTrigger : null;

    private void SetControlsTrigger(string trigger)
    {
        var animator = ControlsAnimator;
        if (animator != null) animator.SetTrigger(trigger);
    }

    private void SetItemTrigger(bool on)
    {
        var trigger = ItemTrigger;
        if (trigger == null) return;
        if (on) trigger.EnableTrigger();
        else trigger.DisableTrigger();
    }

    private void PlayAttachSound()
    {
        var source = Speaker;
        if (source != null && AttachSound != null) source.PlayOneShot(AttachSound, AttachSoundVolume);
    }

    private AudioSource? Speaker => Has(ItemAudioSource, "audio source; it moves and hits silently") ? ItemAudioSource : null;

    /// <summary>The hook's own body, or null.</summary>
    private RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>The hook's body and every cable part's, whichever exist.</summary>
    private IEnumerable<RigidBody> CableBodies()
    {
        var own = Body;
        if (own != null) yield return own;
        if (MyZudevHookCable == null) yield break;
        foreach (var part in MyZudevHookCable.CableParts)
        {
            if (part == null) continue;
            var body = part.GetComponent<RigidBody>();
            if (body != null) yield return body;
        }
    }

    private static Vector3 Away(Transform from, Transform to) => (from.Position - to.Position) * 100f;
}
