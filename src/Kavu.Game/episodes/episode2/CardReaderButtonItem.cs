using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The card reader by the lockers. The key card slides in along its path; once it is far enough in, access is granted
/// for good: the lights change, the granted sound and then Dr Roriz's clip play, the lockers unlock and the party
/// lever wakes up, and from then on the reader's lever light shows whether a party may start. The card comes out at
/// the path's end and drops free.
/// </summary>
public class CardReaderButtonItem : VRInteractiveItem
{
    public enum AccessState
    {
        Denied = 0,
        Granted = 1,
    }

    /// <summary>Squared metres and degrees within which the card counts as at a path waypoint.</summary>
    public const float WaypointArrival = 0.001f;

    /// <summary>Seconds between two looks at whether a party may start.</summary>
    public const float LeverLightInterval = 0.1f;

    public const float DrRorizDelay = 0.5f;

    public float EmissionValueOff;
    public float EmissionValueFullOn = 3f;
    public AudioClip? AccessDeniedSound;
    public AudioClip? AccessGrantedSound;
    public AudioClip? DrRorizSound;
    public float SoundVolume = 0.5f;
    public InteractType ActivateType = InteractType.Click;
    public Renderer? AccessDeniedLight;
    public Renderer? AccessGrantedLight;
    public Renderer? DoNotPullLeverLight;
    public EpisodeTwoButtonItem? PartyLever;
    public LockerDoorItem?[] ConnectedLockers = Array.Empty<LockerDoorItem?>();
    public SceneObject?[] ActivateInLockerItems = Array.Empty<SceneObject?>();
    public AccessState CurrentAccessState = AccessState.Denied;
    public float MoveSpeed = 10f;
    public int UnlockWaypointIndex = 1;
    public Transform?[] WayPoints = Array.Empty<Transform?>();

    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;
    private float _lastTimecheck;

    /// <summary>The card on its way through the reader, or none.</summary>
    public VRInteractiveItem? MovingItem => _movingItem;

    protected override void Start()
    {
        base.Start();
        LitParts.SetEmission(AccessDeniedLight, EmissionValueFullOn);
        if (ItemAudioSource == null) Log.Error($"CardReaderButtonItem '{Name}': no audio source; the reader makes no sound.");
    }

    public void Activate() => Type = ActivateType;

    public void Deactivate() => Type = InteractType.Inactive;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (Type == InteractType.Inactive) return ClickReturn.Ignore;
        if (CurrentAccessState == AccessState.Granted)
        {
            PlaySound(AccessGrantedSound);
            return ClickReturn.Success;
        }

        PlaySound(AccessDeniedSound);
        return ClickReturn.Failed;
    }

    /// <summary>The card goes in: the lockers' contents appear and the card starts along the path from its start.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        foreach (var item in ActivateInLockerItems)
            if (item != null) item.SetActive(true);
        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        otherItem.Type = InteractType.Inactive;
        var body = otherItem.GetComponent<RigidBody>();
        if (body != null)
        {
            // Carried along the slot, not dropped by gravity on the way.
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return hand != null && hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        MoveCard();
        UpdateLeverLight();
    }

    /// <summary>Once only: the lights, the sounds, the lockers and the party lever.</summary>
    public void Unlock()
    {
        if (CurrentAccessState == AccessState.Granted) return;
        CurrentAccessState = AccessState.Granted;
        LitParts.SetEmission(AccessDeniedLight, EmissionValueOff);
        LitParts.SetEmission(AccessGrantedLight, EmissionValueFullOn);
        LitParts.SetEmission(DoNotPullLeverLight, EmissionValueFullOn);
        PlaySound(AccessGrantedSound);
        CallLater(nameof(PlayDrRorizSound), (AccessGrantedSound != null ? AccessGrantedSound.Length : 0f) + DrRorizDelay);
        foreach (var locker in ConnectedLockers)
            if (locker != null) locker.Unlock();
        if (PartyLever != null) PartyLever.EnableButton(false);
    }

    public void PlayDrRorizSound() => PlaySound(DrRorizSound);

    private void MoveCard()
    {
        var card = _movingItem;
        if (card == null) return;
        if (WayPoints.Length == 0)
        {
            LetGo(card);
            return;
        }

        var waypoint = WayPoints[Math.Min(_currentWaypoint, WayPoints.Length - 1)];
        if (waypoint != null && !VRGameHelper.MoveItemToWaypoint(card.Transform, waypoint, MoveSpeed, WaypointArrival)) return;
        _currentWaypoint++;
        if (_currentWaypoint >= UnlockWaypointIndex) Unlock();
        if (_currentWaypoint >= WayPoints.Length) LetGo(card);
    }

    /// <summary>At the path's end the card drops free, to be taken again.</summary>
    private void LetGo(VRInteractiveItem card)
    {
        card.Transform.SetParent(null, true);
        card.Type = InteractType.Grab;
        var body = card.GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        _movingItem = null;
    }

    private void UpdateLeverLight()
    {
        if (CurrentAccessState != AccessState.Granted || Time.GameTime - _lastTimecheck < LeverLightInterval) return;
        _lastTimecheck = Time.GameTime;
        var episode = EpisodeTwoManager.Instance;
        LitParts.SetEmission(DoNotPullLeverLight, episode != null && episode.PartyButtonAvailable() ? EmissionValueFullOn : EmissionValueOff);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (ItemAudioSource != null && clip != null) ItemAudioSource.PlayOneShot(clip, SoundVolume);
    }
}
