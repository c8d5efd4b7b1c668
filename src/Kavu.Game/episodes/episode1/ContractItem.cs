using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The President's contract clipboard. Signed with the pen, it is hung on the crane hook and rides up to him; held
/// with one hand, a click brings it up close for reading and back. Held unsigned, the President urges the signature.
/// </summary>
public class ContractItem : VRInteractiveItem
{
    public enum ContractHoldPosition
    {
        Pivot = 0,
        MoveToPivot = 1,
        Centered = 2,
        MoveToCentered = 3,
        Hook = 4,
    }

    /// <summary>Seconds of holding it unsigned before the President urges the signature.</summary>
    public const float SignatureReminderDelay = 5f;

    public SceneObject? Unsigned;
    public SceneObject? Signed;
    public AudioClip? ScribleSound;
    public float ScribleSoundVolume = 0.3f;
    private float _grabbedTimestamp;
    public AudioClip? FallInLavaClip;
    public float FallInLavaVolume = 1f;

    /// <summary>The reading pose in the holder's space.</summary>
    public Vector3 CenteredPivotPoint;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 CenteredPivotRotation;

    public float MoveBetweenPositionsSpeed = 5f;
    private ContractHoldPosition _currentHoldPosition = ContractHoldPosition.Pivot;
    private HmdCameraRig? _myHmdCameraRig;

    public bool HasBeenGrabbed { get; private set; }

    public ContractHoldPosition CurrentHoldPosition => _currentHoldPosition;

    protected override void Start()
    {
        base.Start();
        _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    public bool IsSigned() => Signed != null && Signed.ActiveSelf;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnPickedUpContract();
        HasBeenGrabbed = true;
        _grabbedTimestamp = Time.GameTime;
        _currentHoldPosition = ContractHoldPosition.Pivot;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        LetGo();
    }

    public override void SetReleasedItemState()
    {
        base.SetReleasedItemState();
        LetGo();
    }

    private void LetGo()
    {
        _grabbedTimestamp = 0f;
        _currentHoldPosition = ContractHoldPosition.Pivot;
    }

    /// <summary>With one hand a click toggles between the hold pose and the reading pose; on the hook it stays.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (_myHmdCameraRig == null || !_myHmdCameraRig.IsOneHandMode()) return true;
        _currentHoldPosition = _currentHoldPosition switch
        {
            ContractHoldPosition.Centered or ContractHoldPosition.MoveToCentered => ContractHoldPosition.MoveToPivot,
            ContractHoldPosition.Pivot or ContractHoldPosition.MoveToPivot => ContractHoldPosition.MoveToCentered,
            _ => _currentHoldPosition,
        };
        return true;
    }

    protected override void Update()
    {
        MoveBetweenPositions();
        TryUrgeSignature();
    }

    private void MoveBetweenPositions()
    {
        if (_currentHoldPosition == ContractHoldPosition.MoveToCentered
            && VRGameHelper.MoveItem(this, MoveBetweenPositionsSpeed, CenteredPivotPoint, Rotation.Euler(CenteredPivotRotation)))
            _currentHoldPosition = ContractHoldPosition.Centered;
        else if (_currentHoldPosition == ContractHoldPosition.MoveToPivot
                 && VRGameHelper.MoveItem(this, MoveBetweenPositionsSpeed, GetPivotPoint(ControlMode(), false), Rotation.Euler(PivotRotation)))
            _currentHoldPosition = ContractHoldPosition.Pivot;
    }

    /// <summary>One reminder per grab, and line 10 at most once in the run.</summary>
    private void TryUrgeSignature()
    {
        if (IsSigned() || _grabbedTimestamp <= 0f || Time.GameTime - _grabbedTimestamp <= SignatureReminderDelay) return;
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(10)) return;
        president.TryPlaySound(10, 0);
        _grabbedTimestamp = 0f;
    }

    /// <summary>Refused once signed.</summary>
    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && IsSigned() ? ValidateCombineReturn.Failed : answer;
    }

    /// <summary>The pen signs: the signed look, the scribble, and the signature reminders are over.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (Signed != null) Signed.SetActive(true);
        if (Unsigned != null) Unsigned.SetActive(false);
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(ScribleSound, ScribleSoundVolume);
        var president = PresidentSoundMachine.Instance;
        if (president != null)
        {
            president.AddPlayedSound(7);
            president.AddPlayedSound(8);
        }

        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnSignContract();
        return ExecuteCombineReturn.Ignore;
    }

    /// <summary>The hook takes it: it settles in its hold pose on the hook's clip.</summary>
    public void OnMoveToHook()
    {
        Transform.LocalPosition = GetPivotPoint(ControlMode(), false);
        Transform.LocalRotation = Rotation.Euler(PivotRotation);
        _currentHoldPosition = ContractHoldPosition.Hook;
    }

    /// <summary>It fell out of the cabin.</summary>
    public override void OnGetLost()
    {
        base.OnGetLost();
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ItemAudioSource.PlayOneShot(FallInLavaClip, FallInLavaVolume);
        if (PresidentSoundMachine.Instance == null)
        {
            Log.Error($"ContractItem '{Name}' got lost without a PresidentSoundMachine in the scene; his remark is skipped.");
            return;
        }

        PresidentLines.SayOnce(9, 0);
    }

    private VrController ControlMode() => _myHmdCameraRig != null ? _myHmdCameraRig.MyControlMode : VrController.None;
}
