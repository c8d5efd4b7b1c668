using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The suction chute in front of the cabin's trash flap: keeps the loose items in range and, on a run, carries them
/// one after another along its path into the chute, with the flap held open, wind, dust and sound.
/// </summary>
public class ItemSuckInZone : Behaviour
{
    private const float ArrivalSquared = 0.06f;
    private const float EffectsTail = 2f;

    public enum SuckInMode
    {
        Off = 0,
        MultipleItems = 1,
        SingleItems = 2,
    }

    public AudioSource? MyAudioSource;
    public float SuckInVolume = 0.9f;
    public float SuckInPitch = 1f;
    public AudioClip? SuckInStart;
    public AudioClip? SuckInLoop;
    public AudioClip? SuckInEnd;
    public Transform[] Waypoints = Array.Empty<Transform>();
    public Transform[] AltWaypoints = Array.Empty<Transform>();
    public float[] MoveSpeeds = Array.Empty<float>();
    public List<VRInteractiveItem> UseAltWaypointItems = new();
    public List<VRInteractiveItem> InitialAddItems = new();
    public List<VRInteractiveItem> DoNotSuckItems = new();
    public RigidBody? TrashDoor;
    public Transform? TrashDoorWaypoint;
    public float RotateTrashDoorSpeed = 3f;
    public ParticleSystem? VentDustParticleFx;
    public ParticleSystem? DustParticleFx;
    public WindArea? WindzoneFx;

    private readonly List<VRInteractiveItem> _itemsInRange = new();
    private readonly List<MovingItem> _movingItems = new();
    private int _suckedInItems;
    private SuckInMode _suckInMode = SuckInMode.Off;

    public SuckInMode MySuckInMode => _suckInMode;

    public bool IsInRange(VRInteractiveItem item) => _itemsInRange.Contains(item);

    protected override void Start()
    {
        _suckedInItems = 0;
        foreach (var item in InitialAddItems)
            if (item != null && !_itemsInRange.Contains(item)) _itemsInRange.Add(item);
        var longest = Math.Max(Waypoints.Length, AltWaypoints.Length);
        if (TrashDoor == null || TrashDoorWaypoint == null || Waypoints.Length == 0 || MoveSpeeds.Length < longest
            || DustParticleFx == null || WindzoneFx == null)
            Log.Error($"ItemSuckInZone '{Name}': flap, its open pose, path, speeds, dust or wind zone missing; " +
                      "what is missing is left out.");
    }

    protected override void Update()
    {
        MoveItemToZone();
        UpdateSuckInProcess();
    }

    protected override void OnTriggerEntered(Collider other) => Collect(other);

    protected override void OnTriggerStaying(Collider other) => Collect(other);

    protected override void OnTriggerLeft(Collider other)
    {
        if (other == null) return;
        var item = other.GetComponentInParent<VRInteractiveItem>();
        if (item != null) _itemsInRange.Remove(item);
    }

    private void Collect(Collider other)
    {
        if (other == null || other.SceneObject.IsStatic || !OnInteractLayer(other.SceneObject)) return;
        var item = other.GetComponentInParent<VRInteractiveItem>();
        if (ValidateSuckInItem(item)) _itemsInRange.Add(item!);
    }

    public bool ValidateSuckInItem(VRInteractiveItem? item) =>
        item != null && !_itemsInRange.Contains(item)
                     && item is not (LockerDoorItem or TrashDoorItem or EpisodeTwoButtonItem or EpisodeThreeButtonItem
                         or EpisodeFourButtonItem)
                     && !DoNotSuckItems.Contains(item) && RigidBody.Find(item.SceneObject) != null;

    public bool ValidateSuckInSingleItem(VRInteractiveItem? item) =>
        item != null && !DoNotSuckItems.Contains(item) && RigidBody.Find(item.SceneObject) != null;

    public void ManualAddItem(VRInteractiveItem? item)
    {
        if (item == null || _itemsInRange.Contains(item) || !OnInteractLayer(item.SceneObject)) return;
        _itemsInRange.Add(item);
    }

    public bool IsTrashItem(VRInteractiveItem item) => IsMovingItem(item);

    public bool IsMovingItem(VRInteractiveItem item) => _movingItems.Any(m => m.Item == item);

    public void SetMovingItemValues(VRInteractiveItem item)
    {
        item.Transform.SetParent(null, true);
        item.Type = VRInteractiveItem.InteractType.Inactive;
        var body = RigidBody.Find(item.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        VRGameHelper.SetLayerRecursively(item.SceneObject, VRGameHelper.TRASH_LAYER);
    }

    public void SuckIt()
    {
        if (_suckInMode != SuckInMode.Off) return;
        Play(SuckInStart);
        StartNewRun();
        _suckedInItems = 0;
        SetNextMovingItem();
        _suckInMode = SuckInMode.MultipleItems;
        HoldFlapOpen();
        if (WindzoneFx != null) WindzoneFx.SceneObject.SetActive(true);
        if (DustParticleFx != null) DustParticleFx.Play();
        if (VentDustParticleFx != null) VentDustParticleFx.CollisionEnabled = true;
    }

    public void SuckSingleItem(VRInteractiveItem item)
    {
        if (_suckInMode != SuckInMode.Off) return;
        StartNewRun();
        SetMovingItemValues(item);
        _movingItems.Add(new MovingItem { Item = item, CurrentWaypoint = 0 });
        _suckInMode = SuckInMode.SingleItems;
        HoldFlapOpen();
        CallLater(nameof(DisableSuckFx), EffectsTail);
    }

    public void SetNextMovingItem()
    {
        foreach (var item in _itemsInRange)
        {
            if (item == null || IsMovingItem(item) || !OnInteractLayer(item.SceneObject)) continue;
            SetMovingItemValues(item);
            _movingItems.Add(new MovingItem { Item = item, CurrentWaypoint = 0 });
            _suckedInItems++;
            return;
        }

        _itemsInRange.Clear();
        CallLater(nameof(DisableSuckFx), Math.Max(0f, EffectsTail - _suckedInItems));
    }

    public void MoveItemToZone()
    {
        // A run may start the next item while this walks the list.
        foreach (var moving in _movingItems.ToArray())
        {
            var item = moving.Item;
            if (item == null || moving.Finished) continue;
            if (_suckInMode == SuckInMode.SingleItems && item.SceneObject.Layer != Layers.NameToLayer(VRGameHelper.TRASH_LAYER))
                SetMovingItemValues(item);

            var path = UseAltWaypointItems.Contains(item) ? AltWaypoints : Waypoints;
            if (moving.CurrentWaypoint >= path.Length || path[moving.CurrentWaypoint] == null)
            {
                Finish(moving);
                continue;
            }

            var waypoint = path[moving.CurrentWaypoint];
            var speed = moving.CurrentWaypoint < MoveSpeeds.Length ? MoveSpeeds[moving.CurrentWaypoint] : 1f;
            var arrived = moving.CurrentWaypoint == 0
                ? VRGameHelper.MoveItemToWaypointWithoutRotation(item.Transform, waypoint, speed, ArrivalSquared)
                : VRGameHelper.MoveItemToWaypoint(item.Transform, waypoint, speed, ArrivalSquared);
            if (!arrived) continue;

            if (_suckInMode == SuckInMode.MultipleItems && moving.CurrentWaypoint == 1) SetNextMovingItem();
            moving.CurrentWaypoint++;
            if (moving.CurrentWaypoint >= path.Length) Finish(moving);
        }
    }

    public void UpdateSuckInProcess()
    {
        if (_suckInMode == SuckInMode.Off) return;
        if (_suckInMode == SuckInMode.MultipleItems && MyAudioSource != null && !MyAudioSource.IsPlaying) Play(SuckInLoop);
        if (TrashDoor == null || TrashDoorWaypoint == null) return;
        var flap = TrashDoor.Transform;
        flap.Rotation = Rotation.Lerp(flap.Rotation, TrashDoorWaypoint.Rotation, RotateTrashDoorSpeed * Time.DeltaTime);
    }

    public void DisableSuckFx()
    {
        if (_suckInMode != SuckInMode.Off)
        {
            if (TrashDoor != null)
            {
                TrashDoor.UseGravity = true;
                TrashDoor.IsKinematic = false;
            }

            if (_suckInMode == SuckInMode.MultipleItems)
            {
                if (WindzoneFx != null) WindzoneFx.SceneObject.SetActive(false);
                if (DustParticleFx != null) DustParticleFx.Stop();
                if (VentDustParticleFx != null) VentDustParticleFx.CollisionEnabled = false;
                Play(SuckInEnd);
            }
        }

        _suckInMode = SuckInMode.Off;
    }

    /// <summary>
    /// A new run forgets the last one's items; any still on their way are put down grabbable first, so that nothing is
    /// left floating as cargo for good.
    /// </summary>
    private void StartNewRun()
    {
        foreach (var moving in _movingItems)
            if (!moving.Finished && moving.Item != null) Finish(moving);
        _movingItems.Clear();
    }

    private static void Finish(MovingItem moving)
    {
        var item = moving.Item!;
        item.SetReleasedItemState();
        item.Type = VRInteractiveItem.InteractType.Grab;
        moving.Finished = true;
    }

    private void HoldFlapOpen()
    {
        if (TrashDoor == null) return;
        TrashDoor.UseGravity = false;
        TrashDoor.IsKinematic = true;
    }

    private void Play(AudioClip? clip)
    {
        if (MyAudioSource == null || clip == null) return;
        MyAudioSource.Clip = clip;
        MyAudioSource.Volume = SuckInVolume;
        MyAudioSource.Pitch = SuckInPitch;
        MyAudioSource.Play();
    }

    private static bool OnInteractLayer(SceneObject go) => go.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
}
