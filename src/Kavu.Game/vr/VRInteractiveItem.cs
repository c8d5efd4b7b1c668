using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

/// <summary>
/// The base of everything the player can point at, click, grab, hold, throw or combine. Rays, hands and touch zones
/// drive an item through its hooks; item classes override hooks and keep the base behaviour by calling it.
/// </summary>
public class VRInteractiveItem : Behaviour
{
    /// <summary>Contacts while the scene settles at start make no sound.</summary>
    private const float CollisionSoundEarliest = 0.1f;

    public enum InteractType
    {
        Inactive = 0,
        Click = 1,
        Grab = 2,
        OnlyCombine = 3,
    }

    public enum ClickReturn
    {
        Failed = 0,
        Ignore = 1,
        Success = 2,
        Wait = 3,
    }

    public enum ValidateCombineReturn
    {
        Failed = 0,
        Ignore = 1,
        Success = 2,
        Wait = 3,
        CanGrab = 4,
    }

    public enum ExecuteCombineReturn
    {
        Failed = 0,
        Ignore = 1,
        Success = 2,
        ReleaseItemInHand = 3,
        CombineItemInHand = 4,
    }

    public InteractType Type = InteractType.Inactive;

    public VRHandController.Hand PreferredHand = VRHandController.Hand.Right;

    public AudioSource? ItemAudioSource;

    public AudioClip? CollisionSound;

    public float CollisionSoundVolume = 0.1f;

    public float CollisionSoundNeededMagnitude = 0.33f;

    public Vector3 PivotPoint;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 PivotRotation;

    public ControllerOffset[]? OverwritePivotForController;

    public bool DisableCursorWhileHolding;

    public List<VRInteractiveItem>? ValidCombinationItems;

    /// <summary>The hand whose ray caused the call.</summary>
    public event Action<VRHandController>? OnOver;

    public event Action<VRHandController>? OnStay;

    public event Action<VRHandController>? OnOut;

    /// <summary>Where the item goes back to when it is let go of; the scene's root when not set.</summary>
    public Transform? OriginalParent { get; set; }

    /// <summary>Set and cleared by the rays; not counted per ray.</summary>
    public bool IsFocussed { get; set; }

    public bool IsInHand => SceneObject.Layer == Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER);

    /// <summary>Moves a clickable or grabbable item off "Default", where rays would not focus it.</summary>
    protected override void Start()
    {
        if (Type is not (InteractType.Click or InteractType.Grab)) return;
        if (SceneObject.Layer != Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER)) return;
        var interactable = Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
        if (interactable < 0)
        {
            Log.Error($"VRInteractiveItem '{Name}': the layer \"{VRGameHelper.INTERACT_LAYER}\" is not defined.");
            return;
        }

        SceneObject.Layer = interactable;
    }

    public virtual Vector3 GetPivotPoint(VrController controller, bool leftHand)
    {
        var entry = FindOffset(controller);
        if (entry == null) return PivotPoint;
        var point = entry.PivotPoint;
        return leftHand ? point with { X = -point.X } : point;
    }

    public virtual Quaternion GetPivotRotation(VrController controller) =>
        Rotation.Euler(FindOffset(controller)?.PivotRotation ?? PivotRotation);

    public virtual void Over(VRHandController hand)
    {
        IsFocussed = true;
        OnOver?.Invoke(hand);
    }

    public virtual void Stay(VRHandController hand)
    {
        IsFocussed = true;
        OnStay?.Invoke(hand);
    }

    public virtual void Out(VRHandController hand)
    {
        IsFocussed = false;
        OnOut?.Invoke(hand);
    }

    public virtual void ButtonDown(VRRaycaster raycaster, float timestamp)
    {
    }

    public virtual void ButtonPressed(VRRaycaster raycaster, float timestamp)
    {
    }

    public virtual ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp) => ClickReturn.Failed;

    public virtual bool ButtonDownInHand(VRHandController hand, float timestamp) => true;

    /// <summary>"Uses" the held item; false makes the holding hand let go at once.</summary>
    public virtual bool ButtonUpClickInHand(VRHandController hand, float timestamp) => true;

    public virtual void OnGetLost()
    {
    }

    public virtual void OnGettingBurned()
    {
    }

    /// <summary>The part a reaching hand takes, or none: then it takes the whole item.</summary>
    public virtual VRInteractiveItem? TryGrabCombinedItem(VRHandController hand) => null;

    public virtual void Grab(VRHandController hand)
    {
    }

    public virtual bool TryThrow() => true;

    public virtual void Throw(VRHandController hand)
    {
    }

    public virtual bool ValidateThrowCombinedItem(VRHandController hand) => false;

    public virtual void ThrowCombinedItem(VRHandController hand, VRHandController.ThrowMode throwMode)
    {
    }

    public virtual ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (ValidCombinationItems == null || ValidCombinationItems.Count == 0) return ValidateCombineReturn.Ignore;
        return ValidCombinationItems.Contains(otherItem) ? ValidateCombineReturn.Success : ValidateCombineReturn.Ignore;
    }

    public virtual ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem) =>
        ExecuteCombineReturn.Ignore;

    public virtual void SetHoldItemState()
    {
        VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.HOLD_INTERACT_LAYER);
        if (VRGameHelper.IsCraneHook(this)) VRGameHelper.HoldCraneHookBody(this);
        else VRGameHelper.HoldBody(this);
    }

    public virtual void SetReleasedItemState()
    {
        Transform.SetParent(OriginalParent == null ? null : OriginalParent, true);
        VRGameHelper.SetLayerRecursively(SceneObject, VRGameHelper.INTERACT_LAYER);
        VRGameHelper.FreeBody(this);
    }

    /// <summary>The contact hook: a knock against the world plays the collision sound.</summary>
    protected override void OnContactBegan(Collision collision) => TryPlayCollisionSound(collision.Layer);

    internal bool TryPlayCollisionSound(int otherLayer)
    {
        if (!CanPlayCollisionSound(otherLayer)) return false;
        ItemAudioSource!.Clip = CollisionSound;
        ItemAudioSource.Volume = CollisionSoundVolume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Time = 0f;
        ItemAudioSource.Play();
        return true;
    }

    /// <summary>Whether a knock against a layer may sound now: late enough, idle source, a moving body of its own.</summary>
    protected bool CanPlayCollisionSound(int otherLayer)
    {
        if (Time.GameTime < CollisionSoundEarliest) return false;
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying) return false;
        if (!IsSoundingLayer(otherLayer)) return false;
        // Only a body on the item's own object counts; one on a child is some part's business.
        var body = GetComponent<RigidBody>();
        if (body == null || body.IsKinematic) return false;
        return body.Velocity.Length() >= CollisionSoundNeededMagnitude && CollisionSound != null;
    }

    private static bool IsSoundingLayer(int layer) =>
        layer == Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER) || layer == Layers.NameToLayer(VRGameHelper.FLOOR_LAYER)
        || layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);

    /// <summary>
    /// Authoring: stores the current local pose as the item's own pivot (<see cref="VrController.All"/>) or as the
    /// first entry matching the mode, appending one when none matches.
    /// </summary>
    public void SetPivot(VrController controller)
    {
        var point = Transform.LocalPosition;
        var rotation = Transform.LocalEulerAngles;
        if (controller == VrController.All)
        {
            PivotPoint = point;
            PivotRotation = rotation;
            return;
        }

        var entry = FindOffset(controller);
        if (entry == null)
        {
            entry = new ControllerOffset { ControllerType = controller };
            OverwritePivotForController = (OverwritePivotForController ?? Array.Empty<ControllerOffset>())
                .Append(entry).ToArray();
        }

        entry.PivotPoint = point;
        entry.PivotRotation = rotation;
    }

    // The first entry in array order wins, even when an exact one comes later.
    private ControllerOffset? FindOffset(VrController controller)
    {
        if (OverwritePivotForController == null) return null;
        foreach (var entry in OverwritePivotForController)
            if (entry != null && Matches(entry.ControllerType, controller)) return entry;
        return null;
    }

    private static bool Matches(VrController entry, VrController mode) =>
        entry == mode
        || (mode == VrController.LTrackedRemote && entry == VrController.RTrackedRemote)
        || (mode is VrController.LTouch or VrController.RTouch && entry == VrController.Touch);
}
