/*
 * Decides each frame what the ray points at, tells the items about it and dresses the cursor.
 * Update runs the cast once the wiring is complete, and ProcessCast then keeps the focus, drops it
 * through Miss or moves it through Assign. _currentInteractible is the item the click handlers act
 * on, while _lastInteractible is the one that has had Over and is still owed an Out. ProcessCast
 * and its helpers rely on HasWiring having found the camera, cursor and hand beforehand.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    /// <summary>Nearer than this a Touch hand's cursor vanishes, so that it does not sit in the player's face.</summary>
    private const float VanishDistance = 0.3f;

    public Camera? MyCamera;
    public VRInput? MyVrInput;
    public VRCursor? MyCursor;

    /// <summary>Layers the ray passes through.</summary>
    public int ExclusionLayers;

    public float RayLength = 100f;
    public bool ShowDebugRay;
    public float DebugRayDuration = 1f;
    /// <summary>
    /// Frames without an item for which the focus is held. With 20, the counter climbs from 0 to 20
    /// over twenty such frames and the twenty-first drops the focus.
    /// </summary>
    public int MaxRayMissCounter = 20;
    public bool UsePartSys;
    public ParticleSystem? MyPartSys;

    internal int _rayMissCounter;
    internal HmdCameraRig? _myHmdCameraRig;

    private VRInteractiveItem? _currentInteractible;
    private VRInteractiveItem? _lastInteractible;
    private bool _wiringReported;

    public VRInteractiveItem? CurrentInteractible => _currentInteractible;

    protected override void OnCreate()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    protected override void Start()
    {
        if (MyCamera == null) MyCamera = Camera.Main;
        if (MyCursor == null) MyCursor = GetComponent<VRCursor>();
        if (MyVrInput == null) MyVrInput = FindFirst<VRInput>();
    }

    protected override void Update()
    {
        if (!HasWiring()) return;
        DoRaycast();
    }

    // A ray switched off lets go of its focus, so that no option stays up and no handler clicks a stale item.
    protected override void OnDisable()
    {
        // Out takes the hand as its argument, so without a hand the focus is only cleared.
        if (MyVrHandController != null) DeactiveLastInteractible();
        _currentInteractible = null;
        _lastInteractible = null;
        _rayMissCounter = 0;
        StopPartSys();
        // StopPartSys returns early when the effect is not playing or not in use, so the object is
        // switched off here in any case.
        if (MyPartSys != null) MyPartSys.SceneObject.SetActive(false);
    }

    /// <summary>From the eye through the cursor's root.</summary>
    public Ray GetRay()
    {
        if (MyCamera == null || MyCursor == null || MyCursor.RootTransform == null) return new Ray(Transform.Position, Transform.Forward);
        var origin = MyCamera.Transform.Position;
        return new Ray(origin, Vector3.Normalize(MyCursor.RootTransform.Position - origin));
    }

    /// <summary>
    /// Not normalized, unlike the direction in GetRay: the length is the distance from the eye to
    /// the cursor's root.
    /// </summary>
    public Vector3 GetDirection()
    {
        if (MyCamera == null || MyCursor == null || MyCursor.RootTransform == null) return Transform.Forward;
        return MyCursor.RootTransform.Position - MyCamera.Transform.Position;
    }

    private void DoRaycast()
    {
        var ray = GetRay();
        if (ShowDebugRay) DebugDraw.DrawRay(ray.Origin, ray.Direction * RayLength, Color.Blue, DebugRayDuration);
        DoRayCast(ray);
    }

    private void DoRayCast(Ray ray) => ProcessCast(Cast(ray));

    /// <summary>One frame of focus and cursor for the result of the cast.</summary>
    internal void ProcessCast(PointerHit? result)
    {
        if (result is not { } hit)
        {
            Miss();
            return;
        }

        var candidate = Candidate(hit.Object);
        var held = MyVrHandController!.CurrentInteractible;
        // Cast returns the held item only if nothing lies behind it; focus, cursor and miss
        // counter then stay as they are.
        if (candidate != null && held != null && candidate == held) return;
        if (hit.Object.Layer == Layers.NameToLayer(VRGameHelper.SMASH_LAYER) && candidate is SmashItem { IsSmashed: true })
            return;
        // A hit without an item, such as a wall, uses the same counter as a miss, so slipping off
        // an item's edge for a few frames does not lose it. A different item takes the focus at
        // once.
        if (_rayMissCounter < MaxRayMissCounter && _currentInteractible != null && candidate == null)
        {
            _rayMissCounter++;
            return;
        }

        Assign(candidate, hit);
    }

    private void Miss()
    {
        if (_rayMissCounter < MaxRayMissCounter && _currentInteractible != null)
        {
            _rayMissCounter++;
            return;
        }

        _rayMissCounter = 0;
        DeactiveLastInteractible();
        _currentInteractible = null;
        var cursor = MyCursor!;
        if (cursor.CursorImage != null) cursor.CursorImage.Enabled = ValidateCursorItemInHand();
        cursor.OverNoObject();
        cursor.SetPosition(MyCamera);
        StopPartSys();
    }

    private void Assign(VRInteractiveItem? candidate, PointerHit hit)
    {
        var hand = MyVrHandController!;
        // Must be taken before DeactiveLastInteractible, which clears _lastInteractible. After a
        // dropped focus that field is null, so coming back to the same item gives Over again, not
        // Stay.
        var changed = candidate != _lastInteractible;
        _rayMissCounter = 0;
        _currentInteractible = candidate;
        if (candidate != null)
        {
            if (changed) candidate.Over(hand);
            else candidate.Stay(hand);
        }

        // The new item's Over comes before the old item's Out.
        if (changed) DeactiveLastInteractible();

        var cursor = MyCursor!;
        var menuActive = _myHmdCameraRig != null && _myHmdCameraRig.IsGameMenuActive();
        // An open game menu keeps the cursor visible whatever the hand holds and however near the
        // hit is. Hiding affects the image alone: the focus is already set above, so a click can
        // still reach the item.
        if (!menuActive && (!ValidateVanishCursorItemDistance(hit) || !ValidateCursorItemInHand()))
        {
            SetCursorImage(false);
        }
        else if (candidate != null)
        {
            HandleCursorOver(candidate);
            SetCursorImage(true);
            cursor.SetPosition(MyCamera!, hit, candidate.Type != VRInteractiveItem.InteractType.Inactive);
            UpdatePartSys(candidate, hit, changed);
        }
        else
        {
            cursor.OverNoObject();
            SetCursorImage(true);
            cursor.SetPosition(MyCamera!, hit, false);
            StopPartSys();
        }

        _lastInteractible = candidate;
    }

    /// <summary>
    /// Default and floor layers give no item even if a parent carries one; on other layers the item
    /// may sit above the hit object.
    /// </summary>
    private static VRInteractiveItem? Candidate(SceneObject hitObject)
    {
        var layer = hitObject.Layer;
        if (layer == Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER) || layer == Layers.NameToLayer(VRGameHelper.FLOOR_LAYER))
            return null;
        return hitObject.GetComponentInParent<VRInteractiveItem>();
    }

    private void DeactiveLastInteractible()
    {
        if (_lastInteractible == null) return;
        var last = _lastInteractible;
        // Cleared before the call, so that an Out handler which disables this ray does not cause a
        // second Out from OnDisable.
        _lastInteractible = null;
        last.Out(MyVrHandController!);
    }

    private bool ValidateCursorItemInHand()
    {
        var held = MyVrHandController == null ? null : MyVrHandController.CurrentInteractible;
        return held == null || !held.DisableCursorWhileHolding;
    }

    /// <summary>
    /// False hides the cursor. That happens only in Touch mode with no cursor action running: when
    /// the hit is nearer than 0.3, or when the hand is empty and its touch volume already has an
    /// item.
    /// </summary>
    private bool ValidateVanishCursorItemDistance(PointerHit hit)
    {
        if (MyCursor!.HasAction || _myHmdCameraRig == null || !_myHmdCameraRig.IsTouch()) return true;
        if (hit.Distance < VanishDistance) return false;
        var hand = MyVrHandController!;
        var zone = hand.MyVrTriggerCollider;
        var zoneHasItem = zone != null && zone.CurrentInteractible != null;
        return !(zoneHasItem && hand.CurrentInteractible == null);
    }

    private void HandleCursorOver(VRInteractiveItem item)
    {
        var cursor = MyCursor!;
        var hand = MyVrHandController!;
        var held = hand.CurrentInteractible;
        // These values stand for an empty hand. With something held, both items are asked, since
        // either may define the combination: one CanGrab is enough, but Ignore must come from
        // both.
        var bothIgnore = true;
        var canGrab = false;
        if (held != null)
        {
            var a = held.ValidateCombination(hand, item);
            var b = item.ValidateCombination(hand, held);
            bothIgnore = a == VRInteractiveItem.ValidateCombineReturn.Ignore && b == VRInteractiveItem.ValidateCombineReturn.Ignore;
            canGrab = a == VRInteractiveItem.ValidateCombineReturn.CanGrab || b == VRInteractiveItem.ValidateCombineReturn.CanGrab;
        }

        // Guarded cases come first, so the bare Click case means a held item where at least one
        // side does not ignore the other, and the bare Grab case the same.
        switch (item.Type)
        {
            case VRInteractiveItem.InteractType.Click when held == null || bothIgnore:
                cursor.OverCanClickObject();
                break;
            case VRInteractiveItem.InteractType.Click:
                cursor.OverCanCombineItem();
                break;
            case VRInteractiveItem.InteractType.Grab when held == null:
                cursor.OverCanGrabItem();
                break;
            case VRInteractiveItem.InteractType.Grab when bothIgnore:
                if (IsOneHandMode()) cursor.OverCanGrabItem();
                else cursor.OverNoObject();
                break;
            case VRInteractiveItem.InteractType.Grab:
                if (canGrab) cursor.OverCanGrabItem();
                else cursor.OverCanCombineItem();
                break;
            case VRInteractiveItem.InteractType.OnlyCombine when held != null && !bothIgnore:
                cursor.OverCanCombineItem();
                break;
            default:
                cursor.OverNoObject();
                break;
        }
    }

    private bool IsOneHandMode() => _myHmdCameraRig != null && _myHmdCameraRig.IsOneHandMode();

    private void SetCursorImage(bool enabled)
    {
        if (MyCursor!.CursorImage != null) MyCursor.CursorImage.Enabled = enabled;
    }

    private void UpdatePartSys(VRInteractiveItem item, PointerHit hit, bool changed)
    {
        if (!UsePartSys || MyPartSys == null) return;
        if (item.Type is not (VRInteractiveItem.InteractType.Click or VRInteractiveItem.InteractType.Grab))
        {
            StopPartSys();
            return;
        }

        var marker = MyPartSys.Transform;
        MyPartSys.SceneObject.SetActive(true);
        // Detached with its world position kept, so that the marker does not move along with a
        // former parent.
        marker.SetParent(null, true);
        marker.Rotation = Quaternion.Identity;
        if (changed)
        {
            marker.Position = hit.Point;
            MyPartSys.Clear();
        }
        else
        {
            // Moves by DeltaTime as a fraction of the remaining gap: a frame of 0.02 s covers 2%
            // of it, so the marker trails behind the hit point.
            marker.Position = VectorMath.Lerp(marker.Position, hit.Point, Time.DeltaTime);
        }

        if (!MyPartSys.IsPlaying) MyPartSys.Play();
    }

    private void StopPartSys()
    {
        if (!UsePartSys || MyPartSys == null || !MyPartSys.IsPlaying) return;
        MyPartSys.Pause();
        MyPartSys.SceneObject.SetActive(false);
    }

    private bool HasWiring()
    {
        if (MyCamera != null && MyCursor != null && MyVrHandController != null) return true;
        var missing = MyCamera == null ? "camera" : MyCursor == null ? "cursor" : "hand";
        ReportWiring($"has no {missing}");
        return false;
    }

    /// <summary>
    /// One flag covers all faults, including the one from Bind, so only the first is logged for
    /// this ray.
    /// </summary>
    private void ReportWiring(string fault)
    {
        if (_wiringReported) return;
        _wiringReported = true;
        Log.Error($"VRRaycaster '{Name}' {fault}; it does not point or click.");
    }
}
