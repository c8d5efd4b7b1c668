using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The cabin's trash suction in episode 4; the console's trash button runs it. Its first run bursts the trash door:
/// the door's parts fly off and are sucked in themselves, and the fire extinguisher behind it comes out. In the boss
/// fight it is the drone's trap: a later run that catches the drone with its eyes on makes it flash, and once the
/// drone has taken two hits it carries it off into the chute.
/// </summary>
public class ItemSuckInZoneEp04 : SuckInZoneBase
{
    public const float DoorBurstForce = 10f;
    public const float DoorBurstRadius = 1f;
    public const float FirstWalkDelay = 1f;
    public const float EffectsTail = 2f;

    public RigidBody?[] TrashDoorParts = Array.Empty<RigidBody?>();
    public FireExtinguisherItem? FireExtinguisher;

    private bool _suckInStarted;
    private bool _firstSuckIn = true;

    public int SuckItCalls { get; private set; }

    public bool IsSucking => _suckInStarted;

    public bool FirstSuckIn => _firstSuckIn;

    public IReadOnlyList<VRInteractiveItem> ItemsInRange => _itemsInRange;

    protected override bool LoopSoundWanted => _suckInStarted;

    protected override void OnTriggerEntered(Collider other)
    {
        var item = Candidate(other);
        if (item == null) return;
        if (item is VerivuDroidItem drone && !_firstSuckIn)
        {
            if (_suckInStarted)
            {
                if (drone.ValidateSuckedIn()) _itemsInRange.Add(item);
                else drone.OnSuckInZone();
                return;
            }

            if (drone.ValidateSuckInHint())
            {
                var director = EpisodeFourManager.Instance;
                if (director != null) director.PlaySuckHimIntoTheTrash();
            }
        }

        _itemsInRange.Add(item);
    }

    /// <summary>While a later run goes on, only the drone is looked at; items that stay are taken in between runs.</summary>
    protected override void OnTriggerStaying(Collider other)
    {
        var item = Candidate(other);
        if (item == null) return;
        if (_suckInStarted && !_firstSuckIn)
        {
            if (item is not VerivuDroidItem drone) return;
            if (drone.ValidateSuckedIn()) _itemsInRange.Add(item);
            else drone.OnSuckInZone();
            return;
        }

        _itemsInRange.Add(item);
    }

    public void SuckIt()
    {
        SuckItCalls++;
        if (_suckInStarted) return;
        _suckInStarted = true;
        Play(SuckInStart);
        StartNewRun();
        _suckedInItems = 0;
        if (WindzoneFx != null) WindzoneFx.SceneObject.SetActive(true);
        if (DustParticleFx != null) DustParticleFx.Play();
        if (_firstSuckIn)
        {
            BurstTrashDoor();
            CallLater(nameof(SetNextMovingItem), FirstWalkDelay);
            return;
        }

        foreach (var item in _itemsInRange.ToArray())
            if (item is VerivuDroidItem drone && drone != null && !drone.ValidateSuckedIn()) drone.OnSuckInZone();
        SetNextMovingItem();
    }

    /// <summary>
    /// Takes the first candidate in range that is not yet moving; the drone only when it may be taken. With nothing
    /// left the run ends, sooner the more it took.
    /// </summary>
    public void SetNextMovingItem()
    {
        foreach (var item in _itemsInRange)
        {
            if (item == null || IsMovingItem(item)) continue;
            if (item is VerivuDroidItem drone)
            {
                if (!drone.ValidateSuckedIn()) continue;
                drone.SuckedIn();
            }

            TakeItem(item);
            _suckedInItems++;
            return;
        }

        _itemsInRange.Clear();
        CallLater(nameof(DisableSuckIn), MathF.Max(0f, EffectsTail - _suckedInItems));
    }

    public void DisableSuckIn()
    {
        if (WindzoneFx != null) WindzoneFx.SceneObject.SetActive(false);
        if (DustParticleFx != null) DustParticleFx.Stop();
        Play(SuckInEnd);
        _suckInStarted = false;
        _firstSuckIn = false;
    }

    protected override void OnPassedFirstWaypoint() => SetNextMovingItem();

    /// <summary>The door's parts fly off and go in first; the extinguisher behind it is there to take.</summary>
    private void BurstTrashDoor()
    {
        foreach (var part in TrashDoorParts)
        {
            if (part == null) continue;
            part.UseGravity = true;
            part.IsKinematic = false;
            part.AddExplosionForce(DoorBurstForce, part.Transform.Position, DoorBurstRadius);
            var item = part.GetComponent<VRInteractiveItem>();
            if (item == null) continue;
            item.SceneObject.Layer = Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
            ManualAddItem(item);
        }

        if (FireExtinguisher != null) FireExtinguisher.SceneObject.SetActive(true);
    }
}
