/*
 * Keeps a door's state and drives it from clicks, callers and a key. Open and Close finish at once
 * for an animator door, while a rotating door only enters IsOpening or IsClosing and Turn
 * completes the move over later frames. A key claimed by ExecuteCombination is stepped along
 * WayPoints by MoveItemIntoLock, which calls Unlock on the way and releases the key at the end.
 * Update runs the key step first and then the turn, so a door opened by its key starts turning in
 * the same frame.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A cabin door opened and closed by clicks: an animator door plays triggers, a rotating door turns its hinge every
/// frame. A locked door opens to its key, drawn into the lock along waypoints, or to a caller's unlock.
/// </summary>
public class LockerDoorItem : VRInteractiveItem
{
    private const float KeyArrival = 0.001f;
    private const int KeyDoorLine = 34;
    private const int KeyCardLine = 50;

    /// <summary>
    /// IsClosing and IsOpening last only while a rotating door turns. LockedOpen refuses clicks and
    /// does not count as open in IsOpen.
    /// </summary>
    public enum DoorState
    {
        Locked = 0,
        Closed = 1,
        IsClosing = 2,
        Open = 3,
        IsOpening = 4,
        LockedOpen = 5,
    }

    public AudioClip? OpenSound;
    public AudioClip? ClosedSound;
    public AudioClip? UnLockSound;
    public AudioClip? LockedSound;
    public float SoundVolume = 0.5f;
    public float OpenSoundDelay;
    public float CloseSoundDelay;
    public bool UseAnim;
    public Animator? Anim;
    public string OpenTrigger = "Open";
    public string CloseTrigger = "Close";
    public string ShakeAnimation = "";
    public string UnlockAnimationTrigger = "";
    public Transform? Rotatable;
    public Transform? StartRotation;
    public Transform? TargetRotation;
    public float RotationSpeed = 1f;
    public DoorState StartInState = DoorState.Locked;
    public DoorState LaunchState = DoorState.Open;
    public float LockerDoorClickCooldown = 0.3f;
    public LockerDoorItem? CloseOnWhenThisOpens;
    public bool NeedsKeyCard;
    public float MoveSpeed = 10f;
    /// <summary>
    /// Compared with the number of waypoints already passed, not with the index being approached: 2
    /// unlocks the door once the second point is reached.
    /// </summary>
    public int UnlockWaypointIndex = 2;
    public Transform[] WayPoints = Array.Empty<Transform>();
    public bool AutoOpenAfterUnlock;
    /// <summary>
    /// Seconds allowed for each leg of the key's path, not for the whole path.
    /// </summary>
    public float MoveKeyToWaypointTimeout = 3f;

    private DoorState _currentDoorState;
    /// <summary>
    /// Negative infinity lets the first click through however early it comes.
    /// </summary>
    private float _lastTimeButtonClick = float.NegativeInfinity;
    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;
    private float _moveKeyTimestamp;

    public DoorState CurrentDoorState => _currentDoorState;

    public bool IsKeyOnItsWay => _movingItem != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _currentDoorState = StartInState;
    }

    public bool IsOpen() => _currentDoorState is DoorState.Open or DoorState.IsOpening;

    /// <summary>
    /// Matches the exact type, so a class derived from KeyItem does not count.
    /// </summary>
    public bool NeedsKey() => ValidCombinationItems != null && ValidCombinationItems.Any(i => i != null && i.GetType() == typeof(KeyItem));

    /// <summary>
    /// Does not look at the lock; callers that must respect it check the state first, as
    /// ButtonUpClick does.
    /// </summary>
    public void Open()
    {
        _currentDoorState = DoorState.IsOpening;
        if (OpenSoundDelay > 0f) CallLater(nameof(PlayOpenSound), OpenSoundDelay);
        else PlayOpenSound();
        OpenAnim();
    }

    public void OpenAnim()
    {
        if (UseAnim)
        {
            if (Anim != null) Anim.SetTrigger(OpenTrigger);
            _currentDoorState = DoorState.Open;
        }
        else
        {
            _currentDoorState = DoorState.IsOpening;
        }

        // The other door is closed only if it is open or opening, so a locked or closed one keeps
        // its state.
        if (CloseOnWhenThisOpens != null && CloseOnWhenThisOpens.IsOpen()) CloseOnWhenThisOpens.Close();
    }

    public void Close()
    {
        if (!UseAnim)
        {
            // Only the state changes here; Turn plays the closing sound when the door is actually
            // shut.
            _currentDoorState = DoorState.IsClosing;
            return;
        }

        if (CloseSoundDelay > 0f) CallLater(nameof(PlayCloseSound), CloseSoundDelay);
        else PlayCloseSound();
        if (Anim != null) Anim.SetTrigger(CloseTrigger);
        _currentDoorState = DoorState.Closed;
    }

    public void Unlock()
    {
        // Only a locked door reacts, so MoveItemIntoLock may call this at several waypoints
        // without shutting or re-triggering a door that is already unlocked.
        if (_currentDoorState != DoorState.Locked) return;
        if (UseAnim && Anim != null && UnlockAnimationTrigger.Length > 0) Anim.SetTrigger(UnlockAnimationTrigger);
        _currentDoorState = DoorState.Closed;
        Type = InteractType.Click;
    }

    public void SetLockedOpen() => _currentDoorState = DoorState.LockedOpen;

    public void StartLaunch()
    {
        if (_currentDoorState == LaunchState) return;
        // Only Open and Closed are acted on; other launch states leave the door as it is.
        if (LaunchState == DoorState.Open) Open();
        else if (LaunchState == DoorState.Closed) Close();
    }

    public void TryShake()
    {
        if (UseAnim && Anim != null && ShakeAnimation.Length > 0) Anim.SetTrigger(ShakeAnimation);
    }

    public void PlayOpenSound() => PlayClip(OpenSound);

    public void PlayCloseSound() => PlayClip(ClosedSound);

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // A click inside the cooldown returns before the time is stored, so rapid clicking does
        // not prolong the wait.
        if (Time.GameTime - _lastTimeButtonClick < LockerDoorClickCooldown) return ClickReturn.Wait;
        _lastTimeButtonClick = Time.GameTime;
        base.ButtonUpClick(raycaster, timestamp);
        switch (_currentDoorState)
        {
            case DoorState.Locked:
                GiveLockedHints();
                if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) PlayClip(LockedSound);
                return ClickReturn.Failed;
            case DoorState.LockedOpen:
                return ClickReturn.Failed;
            // A click in mid-turn reverses the door: an opening one closes here, and a closing one
            // falls to the default case and opens.
            case DoorState.Open or DoorState.IsOpening:
                Close();
                return ClickReturn.Success;
            default:
                Open();
                return ClickReturn.Success;
        }
    }

    private void GiveLockedHints()
    {
        var president = PresidentSoundMachine.Instance;
        // The key hint belongs to story states up to 23 and the card hint to 40 and above. Each is
        // held back once its line has been played.
        if (NeedsKey() && CastStoryState.Current <= 23 && president != null && !president.HasPlayedSound(KeyDoorLine))
        {
            president.TryPlaySound(KeyDoorLine, 0);
            return;
        }

        var zoze = ZozeSoundMachineEpisode2.Instance;
        if (NeedsKeyCard && CastStoryState.Current >= 40 && zoze != null && !zoze.IsPlaying() && !zoze.HasPlayedSound(KeyCardLine)
            && zoze.ZozeItem != null && zoze.ZozeItem.CartridgesSlotted >= 3)
            zoze.TryPlaySound(KeyCardLine, ZozeEpisodeTwoItem.Mood.Neutral, 0, false);
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        // An unlocked door ignores the key instead of failing it.
        if (_currentDoorState != DoorState.Locked) return ValidateCombineReturn.Ignore;
        // The door stays locked while a key travels; a second one would strand the first mid-path.
        return _movingItem != null ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        // Tested again here, so a key already on its way is not overwritten even if validation was
        // skipped.
        if (_movingItem != null) return ExecuteCombineReturn.Failed;
        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        otherItem.Type = InteractType.Inactive;
        _moveKeyTimestamp = Time.GameTime;
        if (WayPoints.Length == 0)
            Log.Error($"LockerDoorItem '{Name}': no waypoints for the key; it unlocks the door where it is.");
        return hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    public void MoveItemIntoLock()
    {
        if (_movingItem == null) return;
        // A missing point or an index past the end counts as reached. The order of the tests
        // matters, as the bounds check protects the indexing after it.
        var arrived = _currentWaypoint >= WayPoints.Length || WayPoints[_currentWaypoint] == null
                      || VRGameHelper.MoveItemToWaypoint(_movingItem.Transform, WayPoints[_currentWaypoint], MoveSpeed, KeyArrival);
        // A key that cannot reach its point within the timeout is treated as arrived, so the lock
        // still completes.
        if (!arrived && Time.GameTime - _moveKeyTimestamp <= MoveKeyToWaypointTimeout) return;

        _currentWaypoint++;
        _moveKeyTimestamp = Time.GameTime;
        if (_currentWaypoint == 1) PlayClip(UnLockSound);
        // With four points and an unlock index of 2, the sound plays at the first point, the door
        // unlocks at the second and the key is let go at the fourth. With no points, a single pass
        // plays the sound, frees the key and unlocks.
        if (_currentWaypoint >= UnlockWaypointIndex) Unlock();
        if (_currentWaypoint < WayPoints.Length) return;

        var key = _movingItem;
        // Cleared before the door can open; from here on IsKeyOnItsWay is false.
        _movingItem = null;
        key.Transform.SetParent(null, true);
        key.Type = InteractType.Grab;
        var body = key.GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        // A path shorter than the unlock index must not leave the door locked for good.
        Unlock();
        if (AutoOpenAfterUnlock) Open();
    }

    protected override void Update()
    {
        MoveItemIntoLock();
        if (!UseAnim) Turn();
    }

    /// <summary>q and −q are one pose, so the turn's end is tested on the dot product's size.</summary>
    private void Turn()
    {
        if (Rotatable == null || StartRotation == null || TargetRotation == null) return;
        if (_currentDoorState == DoorState.IsOpening)
        {
            Rotatable.Rotation = Rotation.Slerp(Rotatable.Rotation, TargetRotation.Rotation, Time.DeltaTime * RotationSpeed);
            if (MathF.Abs(Rotation.Dot(Rotatable.Rotation, TargetRotation.Rotation)) < 1.0f) return;
            Rotatable.Rotation = TargetRotation.Rotation;
            _currentDoorState = DoorState.Open;
        }
        else if (_currentDoorState == DoorState.IsClosing)
        {
            Rotatable.Rotation = Rotation.Slerp(Rotatable.Rotation, StartRotation.Rotation, Time.DeltaTime * RotationSpeed);
            // A dot of 0.999 is about 5 degrees from the start pose; the rest is snapped, because
            // Slerp by a share of the remainder only creeps towards its end.
            if (MathF.Abs(Rotation.Dot(Rotatable.Rotation, StartRotation.Rotation)) < 0.999f) return;
            PlayClip(ClosedSound);
            Rotatable.Rotation = StartRotation.Rotation;
            _currentDoorState = DoorState.Closed;
        }
    }

    private void PlayClip(AudioClip? clip)
    {
        if (ItemAudioSource == null || clip == null) return;
        ItemAudioSource.PlayOneShot(clip, SoundVolume);
    }
}
