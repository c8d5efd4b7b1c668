using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// What every trash suction shares: the volume that keeps the loose items lying in it in range, the two paths into the
/// chute with a speed per waypoint, the items carried along them one after another, and the suction's sounds, wind
/// and dust. When and how a run takes its items is the chute's own.
/// </summary>
public abstract class SuckInZoneBase : Behaviour
{
    /// <summary>How close (squared) an item must come to count as at its waypoint.</summary>
    public const float ArrivalSquared = 0.06f;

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
    public ParticleSystem? DustParticleFx;
    public WindArea? WindzoneFx;

    protected readonly List<VRInteractiveItem> _itemsInRange = new();
    protected readonly List<MovingItem> _movingItems = new();
    protected int _suckedInItems;
    private bool _reportedSpeeds;

    public bool IsInRange(VRInteractiveItem item) => _itemsInRange.Contains(item);

    /// <summary>The items carried by the current run, in order.</summary>
    public IReadOnlyList<MovingItem> MovingItems => _movingItems;

    /// <summary>Whether a run goes on, so that the loop sound repeats.</summary>
    protected abstract bool LoopSoundWanted { get; }

    protected override void Start()
    {
        _suckedInItems = 0;
        foreach (var item in InitialAddItems)
            if (item != null && !_itemsInRange.Contains(item)) _itemsInRange.Add(item);
    }

    protected override void Update()
    {
        MoveItemToZone();
        if (LoopSoundWanted && MyAudioSource != null && !MyAudioSource.IsPlaying) Play(SuckInLoop);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other == null) return;
        var item = other.GetComponentInParent<VRInteractiveItem>();
        if (item != null) _itemsInRange.Remove(item);
    }

    /// <summary>The item a collider in the volume would bring into range, or none (static, off the item layer, held
    /// back or already in range).</summary>
    protected VRInteractiveItem? Candidate(Collider other)
    {
        if (other == null || other.SceneObject.IsStatic || !OnInteractLayer(other.SceneObject)) return null;
        var item = other.GetComponentInParent<VRInteractiveItem>();
        return ValidateSuckInItem(item) ? item : null;
    }

    public bool ValidateSuckInItem(VRInteractiveItem? item) =>
        item != null && !_itemsInRange.Contains(item) && !NeverTaken(item) && !DoNotSuckItems.Contains(item)
        && RigidBody.Find(item.SceneObject) != null;

    /// <summary>The cabin's fixtures, which the volume holds but never takes.</summary>
    protected virtual bool NeverTaken(VRInteractiveItem item) =>
        item is LockerDoorItem or EpisodeTwoButtonItem or EpisodeThreeButtonItem or EpisodeFourButtonItem;

    public void ManualAddItem(VRInteractiveItem? item)
    {
        if (item == null || _itemsInRange.Contains(item) || !OnInteractLayer(item.SceneObject)) return;
        _itemsInRange.Add(item);
    }

    public bool IsTrashItem(VRInteractiveItem item) => IsMovingItem(item);

    public bool IsMovingItem(VRInteractiveItem item) => _movingItems.Any(m => m.Item == item);

    /// <summary>The item becomes cargo: no longer for the hands, carried without gravity, on the trash layer.</summary>
    public virtual void SetMovingItemValues(VRInteractiveItem item)
    {
        item.Type = VRInteractiveItem.InteractType.Inactive;
        var body = RigidBody.Find(item.SceneObject);
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        VRGameHelper.SetLayerRecursively(item.SceneObject, VRGameHelper.TRASH_LAYER);
    }

    /// <summary>Appends the item to the run's cargo at the path's start.</summary>
    protected void TakeItem(VRInteractiveItem item)
    {
        SetMovingItemValues(item);
        _movingItems.Add(new MovingItem { Item = item, CurrentWaypoint = 0 });
    }

    /// <summary>
    /// Carries every item one step along its path (entries added during the walk move in the same walk). An item
    /// passing waypoint 1 hands on to the next; so does one that vanished or was let go before getting there, or the
    /// run would wait for it for good. At the path's end, or where a waypoint or its speed is missing, the item is let
    /// go where it is.
    /// </summary>
    public void MoveItemToZone()
    {
        for (var i = 0; i < _movingItems.Count; i++)
        {
            var moving = _movingItems[i];
            if (moving.Finished) continue;
            var item = moving.Item;
            if (item == null)
            {
                moving.Finished = true;
                if (moving.CurrentWaypoint <= 1) OnPassedFirstWaypoint();
                continue;
            }

            BeforeMoveStep(item);
            var path = UseAltWaypointItems.Contains(item) ? AltWaypoints : Waypoints;
            if (moving.CurrentWaypoint >= path.Length || path[moving.CurrentWaypoint] == null || !HasSpeed(moving.CurrentWaypoint))
            {
                Finish(moving);
                if (moving.CurrentWaypoint <= 1) OnPassedFirstWaypoint();
                continue;
            }

            var waypoint = path[moving.CurrentWaypoint];
            var speed = MoveSpeeds[moving.CurrentWaypoint];
            var arrived = moving.CurrentWaypoint == 0
                ? VRGameHelper.MoveItemToWaypointWithoutRotation(item.Transform, waypoint, speed, ArrivalSquared)
                : VRGameHelper.MoveItemToWaypoint(item.Transform, waypoint, speed, ArrivalSquared);
            if (!arrived) continue;

            if (moving.CurrentWaypoint == 1) OnPassedFirstWaypoint();
            moving.CurrentWaypoint++;
            if (moving.CurrentWaypoint >= path.Length) Finish(moving);
        }
    }

    /// <summary>An item reached waypoint 1, or vanished before it.</summary>
    protected abstract void OnPassedFirstWaypoint();

    /// <summary>A chute's own care of an item before each step.</summary>
    protected virtual void BeforeMoveStep(VRInteractiveItem item)
    {
    }

    /// <summary>
    /// A new run forgets the last one's items; any still on their way are put down grabbable first, so that nothing is
    /// left floating as cargo for good.
    /// </summary>
    protected void StartNewRun()
    {
        foreach (var moving in _movingItems)
            if (!moving.Finished && moving.Item != null) Finish(moving);
        _movingItems.Clear();
    }

    /// <summary>Lets the item go out of the chute's end: back under its parent, grabbable, falling.</summary>
    protected static void Finish(MovingItem moving)
    {
        var item = moving.Item!;
        item.SetReleasedItemState();
        item.Type = VRInteractiveItem.InteractType.Grab;
        moving.Finished = true;
    }

    protected void Play(AudioClip? clip)
    {
        if (MyAudioSource == null || clip == null) return;
        MyAudioSource.Clip = clip;
        MyAudioSource.Volume = SuckInVolume;
        MyAudioSource.Pitch = SuckInPitch;
        MyAudioSource.Play();
    }

    protected static bool OnInteractLayer(SceneObject go) => go.Layer == Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);

    private bool HasSpeed(int waypoint)
    {
        if (waypoint < MoveSpeeds.Length) return true;
        if (!_reportedSpeeds)
            Log.Error($"{GetType().Name} '{Name}': no speed for waypoint {waypoint}; the item is let go where it is.");
        _reportedSpeeds = true;
        return false;
    }
}
