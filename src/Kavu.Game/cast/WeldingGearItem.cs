/*
 * Turns a click or a combination into a timed burst of welding. BeginWeld starts the overlay
 * animation, and the overlay handler's Started and Finshed events, subscribed in Start, open and
 * close the burst through _weldingInProgress. Only in between does Update cast the ray and adjust
 * the brightness. The ray comes from the hand that grabbed the torch, so without a Grab the beam
 * reaches nothing. A seam grows a little with each frame it is hit, while the camera and the wifi
 * item are handled in one call.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The welding torch: a click in the hand fires a burst; the view flashes, dimmed behind the mask or when looking
/// away, and while the flash lasts a beam runs along the pointer ray and welds the seam it points at.
/// </summary>
public class WeldingGearItem : VRInteractiveItem
{
    internal const int TorchLine = 39;
    private const int LookAwayLine = 40;
    private const int BadWeldingLine = 41;
    private const float MissLength = 10f;
    private const float TrailLifetime = 15f;
    private const float MaskRayLength = 10f;

    public float WeldCooldown = 3f;
    public SceneObject? BurnTrail;
    public ParticleSystem? BurnPartySys;
    public ParticleSystem? WeldPartSys;
    public AudioClip? WeldSound;
    public float WeldSoundVolume = 0.5f;
    public Transform? Aim;
    public LineRenderer? MyLineRenderer;
    public int IncludeLayers = Physics.DefaultRaycastLayers;
    public Animator? MyAnimator;

    /// <summary>
    /// Negative infinity lets the first weld pass the cooldown at whatever time it comes.
    /// </summary>
    private float _lastTimeWeld = float.NegativeInfinity;
    private VRScreenOverlayHandler? _screenOverlayHandler;
    private HmdCameraRig? _myHmdCameraRig;
    private VRRaycaster? _myVrRayCaster;
    private VRHandController[]? _controllers;
    private bool _weldingInProgress;
    /// <summary>
    /// The spot this burst is bound to; None leaves it open to the next seam hit.
    /// </summary>
    private WeldingSpotItem.WeldSpot _currentWeldSpot = WeldingSpotItem.WeldSpot.None;
    private bool _reduceBrightness;
    /// <summary>
    /// Bursts since a seam was last hit: OnStartWelding counts up, OnSuccessWeld sets it back to 0.
    /// </summary>
    private int _unsuccessfulWeldingCount;
    private int _lookBrightCount;

    public bool WeldingInProgress => _weldingInProgress;

    protected override void Start()
    {
        base.Start();
        var camera = Camera.Main;
        _screenOverlayHandler = camera != null ? camera.GetComponent<VRScreenOverlayHandler>() : null;
        if (_screenOverlayHandler != null)
        {
            _screenOverlayHandler.Started += OnStartWelding;
            _screenOverlayHandler.Finshed += OnFinshedWelding;
        }

        _controllers = FindAll<VRHandController>();
        _myHmdCameraRig = FindFirst<HmdCameraRig>();
        // The trail leaves the torch's hierarchy so that it stays on the welded surface when the
        // torch moves; PlaceBeamEnd alone positions it from here on.
        if (BurnTrail != null) BurnTrail.Transform.SetParent(null, true);
    }

    protected override void OnDestroy()
    {
        // Without a handler Start subscribed to nothing, so there is nothing to undo.
        if (_screenOverlayHandler == null) return;
        _screenOverlayHandler.Started -= OnStartWelding;
        _screenOverlayHandler.Finshed -= OnFinshedWelding;
    }

    public void BeginWeld()
    {
        // With a cooldown of 3, a weld at 10 s makes a call at 12 s return here, while one at 13 s
        // goes through. The caller gets no sign of which happened.
        if (Time.GameTime - _lastTimeWeld < WeldCooldown) return;
        Click();
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying && WeldSound != null)
            ItemAudioSource.PlayOneShot(WeldSound, WeldSoundVolume);
        if (WeldPartSys != null && !WeldPartSys.IsPlaying) WeldPartSys.Play();
        var dimmed = IsDimmed();
        if (_screenOverlayHandler != null)
        {
            _screenOverlayHandler.SetMaterial(dimmed ? 1 : 0);
            _screenOverlayHandler.StartScreenOverlayAnimation("StartWelding");
        }

        // Remembers the material just chosen, so that AdjustBrightness reacts only to changes
        // during the burst.
        _reduceBrightness = dimmed;
        _lastTimeWeld = Time.GameTime;
    }

    public void OnSuccessWeld(WeldingSpotItem.WeldSpot weldSpot)
    {
        _unsuccessfulWeldingCount = 0;
        _currentWeldSpot = weldSpot;
    }

    public void Click()
    {
        // While the click state is already running, no second trigger is set.
        if (MyAnimator == null || MyAnimator.StateOfLayer(0).IsName("Click")) return;
        MyAnimator.SetTrigger("Click");
    }

    public void OnStartWelding()
    {
        // A hide call left from an earlier burst must go first: one set at 0 s is due at 15 s and
        // would take the trail from a burst begun at 14 s.
        if (BurnTrail != null) CancelCalls(nameof(StopBurnTrail));
        SetBeam(true);
        if (BurnTrail != null) BurnTrail.SetActive(true);
        _weldingInProgress = true;
        _currentWeldSpot = WeldingSpotItem.WeldSpot.None;
        // Every burst counts as a failure up front; the first seam it hits clears the count.
        _unsuccessfulWeldingCount++;
        if (BurnPartySys != null && !BurnPartySys.IsPlaying) BurnPartySys.Play();
        // The finish handler leaves this call alone, so the burn mark outlasts the beam.
        if (BurnTrail != null) CallLater(nameof(StopBurnTrail), TrailLifetime);
    }

    public void OnFinshedWelding()
    {
        // Runs at the overlay's end and also from Throw, so it must cope with no burst being in
        // progress.
        _weldingInProgress = false;
        SetBeam(false);
        if (BurnPartySys != null && BurnPartySys.IsPlaying) BurnPartySys.Stop();
        // Needs a third burst in a row without touching a seam (3 > 2). Hitting the camera or the
        // wifi item does not reset the count.
        if (_unsuccessfulWeldingCount > 2 && CastStoryState.Current <= 23) PresidentLines.SayOnce(BadWeldingLine, 0);
    }

    public void StopBurnTrail()
    {
        if (BurnTrail != null) BurnTrail.SetActive(false);
    }

    protected override void Update()
    {
        if (!_weldingInProgress) return;
        DoRayCast();
        AdjustBrightness();
    }

    public void DoRayCast()
    {
        // Nobody holds the torch, so there is no pointer ray to follow.
        if (_myVrRayCaster == null) return;
        var ray = _myVrRayCaster.GetRay();
        if (Physics.Raycast(ray, out var hit, _myVrRayCaster.RayLength, IncludeLayers))
        {
            OnRaycasthit(hit, _myVrRayCaster.CurrentInteractible);
            return;
        }

        // On a miss the beam is still drawn, from the nozzle but in the pointer ray's direction.
        var start = Aim != null ? Aim.Position : Transform.Position;
        PlaceBeamEnd(start, start + ray.Direction * MissLength);
    }

    public void OnRaycasthit(RayHit hit, VRInteractiveItem? item)
    {
        PlaceBeamEnd(Aim != null ? Aim.Position : Transform.Position, hit.Point);
        switch (item)
        {
            // The first seam hit claims the burst. After hitting Kitchen, sweeping over Tools does
            // nothing until the next burst resets the spot to None. A seam already welded still
            // counts as a hit, although WeldingProcess then returns at once.
            case WeldingSpotItem seam when _currentWeldSpot == WeldingSpotItem.WeldSpot.None || _currentWeldSpot == seam.MyWeldSpot:
                seam.WeldingProcess();
                OnSuccessWeld(seam.MyWeldSpot);
                break;
            case WeldingFunItem fun when !fun.IsWelded:
                fun.FinsihedWeld();
                break;
            case WifiItem wifi when !wifi.IsDestroyed:
                wifi.Weld();
                break;
        }
    }

    public void AdjustBrightness()
    {
        var dimmed = IsDimmed();
        // Acts on a change only, so the count below rises once per switch and not once per frame.
        if (dimmed == _reduceBrightness) return;
        if (dimmed)
        {
            if (_screenOverlayHandler != null) _screenOverlayHandler.SetMaterial(1);
            _lookBrightCount = 0;
        }
        else
        {
            if (_screenOverlayHandler != null) _screenOverlayHandler.SetMaterial(0);
            _lookBrightCount++;
            // Dimming within a burst resets the count, but BeginWeld does not. Starting dimmed and
            // turning bright gives 1; a later burst that does the same gives 2, and the line is
            // due.
            if (_lookBrightCount > 1 && CastStoryState.Current <= 23) PresidentLines.SayOnce(LookAwayLine, 0);
        }

        _reduceBrightness = dimmed;
    }

    public bool HasWeldingMaskReady()
    {
        if (_controllers == null || _controllers.Length == 0) _controllers = FindAll<VRHandController>();
        var ready = false;
        foreach (var hand in _controllers)
        {
            if (hand == null || hand.CurrentInteractible == null) continue;
            var mask = hand.CurrentInteractible;
            // An exact type match: a subclass of the mask would not count.
            if (mask.GetType() != typeof(WeldingMaskItem)) continue;
            // Without tracked controllers, holding the mask is enough. If both hands hold one, the
            // later hand in the array decides.
            ready = IsTracked() ? IsBeforeTheEyes(mask) : true;
        }

        return ready;
    }

    /// <summary>
    /// A missing rig counts as untracked, so a held mask then dims without the look test.
    /// </summary>
    private bool IsTracked() =>
        _myHmdCameraRig != null && _myHmdCameraRig.MyControlMode is VrController.LTouch or VrController.RTouch or VrController.Touch;

    /// <summary>Without a main camera nothing can be before the eyes.</summary>
    private static bool IsBeforeTheEyes(VRInteractiveItem mask)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var eyes = camera.Transform;
        var layer = Layers.GetMask(VRGameHelper.HOLD_INTERACT_LAYER);
        // The first thing hit on the hold layer along the gaze must belong to this mask; another
        // held item in front of it blocks the answer.
        if (!Physics.Raycast(eyes.Position, eyes.Forward, out var hit, MaskRayLength, layer)) return false;
        return hit.Collider != null && hit.Collider.GetComponentInParent<VRInteractiveItem>() == mask;
    }

    /// <summary>
    /// A torch outside the view dims as well, which is how looking away works without a mask.
    /// </summary>
    private bool IsDimmed() => HasWeldingMaskReady() || !VRGameHelper.IsInViewPort(Transform);

    private void SetBeam(bool on)
    {
        if (MyLineRenderer == null) return;
        // Drops the last burst's points, so the old beam does not reappear before PlaceBeamEnd
        // sets new ones.
        MyLineRenderer.SetPositionCount(0);
        MyLineRenderer.SceneObject.SetActive(on);
    }

    private void PlaceBeamEnd(System.Numerics.Vector3 start, System.Numerics.Vector3 end)
    {
        if (MyLineRenderer != null)
        {
            MyLineRenderer.SetPositionCount(2);
            MyLineRenderer.SetPosition(0, start);
            MyLineRenderer.SetPosition(1, end);
        }

        if (BurnPartySys != null) BurnPartySys.Transform.Position = end;
        if (BurnTrail != null) BurnTrail.Transform.Position = end;
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        hand.ControllerVibration(0.2f, 0.2f);
        BeginWeld();
        return true;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Kept only while the torch is held; DoRayCast depends on it and Throw clears it.
        _myVrRayCaster = hand.MyVrRaycaster;
        if (CastStoryState.Current <= 15) PresidentLines.SayOnce(TorchLine, 0);
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        _myVrRayCaster = null;
        // Letting go ends the burst at once instead of waiting for the overlay's event.
        OnFinshedWelding();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        // An inactive locker door turns a base Success into Failed, so the torch cannot be used on
        // it.
        if (answer == ValidateCombineReturn.Success && otherItem is LockerDoorItem door && door.Type == InteractType.Inactive)
            return ValidateCombineReturn.Failed;
        return OneHandCombination(answer, otherItem is WeldingMaskItem, _myHmdCameraRig);
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        // OneHandCombination answers CanGrab for this same pair and mode; the two conditions must
        // stay in step.
        if (otherItem is WeldingMaskItem && _myHmdCameraRig != null && _myHmdCameraRig.IsOneHandMode())
            hand.TryPickUpItemWithOtherHand(otherItem);
        return ExecuteCombineReturn.Success;
    }

    /// <summary>Torch and mask go together only in one-hand mode, where the other hand takes the second.</summary>
    internal static ValidateCombineReturn OneHandCombination(ValidateCombineReturn answer, bool partner, HmdCameraRig? rig)
    {
        // Only a Success between torch and mask is rewritten; a refusal or any other item passes
        // through unchanged.
        if (answer != ValidateCombineReturn.Success || !partner) return answer;
        return rig != null && rig.IsOneHandMode() ? ValidateCombineReturn.CanGrab : ValidateCombineReturn.Ignore;
    }
}
