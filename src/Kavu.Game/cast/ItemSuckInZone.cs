/*
 * Gathers loose items from trigger contacts and feeds them into the base class's movement, in one
 * of two kinds of run. SuckIt starts a chain: each item that passes the first waypoint pulls in
 * the next, until none is eligible. SuckSingleItem carries just the given item, without wind or
 * dust. Both need the mode to be Off, hold the flap open, and end in a delayed DisableSuckFx,
 * which returns the mode to Off.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The suction chute in front of the cabin's trash flap: keeps the loose items in range and, on a run, carries them
/// one after another along its path into the chute, with the flap held open, wind, dust and sound.
/// </summary>
public class ItemSuckInZone : SuckInZoneBase
{
    private const float EffectsTail = 2f;

    public enum SuckInMode
    {
        Off = 0,
        MultipleItems = 1,
        SingleItems = 2,
    }

    public RigidBody? TrashDoor;
    public Transform? TrashDoorWaypoint;
    public float RotateTrashDoorSpeed = 3f;
    public ParticleSystem? VentDustParticleFx;

    private SuckInMode _suckInMode = SuckInMode.Off;

    public SuckInMode MySuckInMode => _suckInMode;

    protected override bool LoopSoundWanted => _suckInMode == SuckInMode.MultipleItems;

    protected override void Start()
    {
        base.Start();
        // The speeds must cover the longer of the two paths: with 3 and 5 waypoints, at least 5
        // speeds are expected.
        var longest = Math.Max(Waypoints.Length, AltWaypoints.Length);
        if (TrashDoor == null || TrashDoorWaypoint == null || Waypoints.Length == 0 || MoveSpeeds.Length < longest
            || DustParticleFx == null || WindzoneFx == null)
            Log.Error($"ItemSuckInZone '{Name}': flap, its open pose, path, speeds, dust or wind zone missing; " +
                      "what is missing is left out.");
    }

    protected override void Update()
    {
        base.Update();
        UpdateSuckInProcess();
    }

    protected override void OnTriggerEntered(Collider other) => Collect(other);

    /// <summary>
    /// Contacts that persist are collected too, so an item still lying in the zone gets back into
    /// range after SetNextMovingItem has cleared the collection.
    /// </summary>
    protected override void OnTriggerStaying(Collider other) => Collect(other);

    private void Collect(Collider other)
    {
        var item = Candidate(other);
        if (item != null) _itemsInRange.Add(item);
    }

    /// <summary>The flap belongs to the chute itself.</summary>
    protected override bool NeverTaken(VRInteractiveItem item) => item is TrashDoorItem || base.NeverTaken(item);

    public bool ValidateSuckInSingleItem(VRInteractiveItem? item) =>
        item != null && !DoNotSuckItems.Contains(item) && RigidBody.Find(item.SceneObject) != null;

    /// <summary>Carried free of whatever held it.</summary>
    public override void SetMovingItemValues(VRInteractiveItem item)
    {
        item.Transform.SetParent(null, true);
        base.SetMovingItemValues(item);
    }

    public void SuckIt()
    {
        if (_suckInMode != SuckInMode.Off) return;
        Play(SuckInStart);
        StartNewRun();
        _suckedInItems = 0;
        // Runs while the mode is still Off. With nothing in range it schedules the end of the run
        // two seconds ahead, so the mode set below is in place by then.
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
        TakeItem(item);
        _suckInMode = SuckInMode.SingleItems;
        HoldFlapOpen();
        CallLater(nameof(DisableSuckFx), EffectsTail);
    }

    public void SetNextMovingItem()
    {
        foreach (var item in _itemsInRange)
        {
            // Passes over items that are gone, already being carried, or no longer on the interact
            // layer.
            if (item == null || IsMovingItem(item) || !OnInteractLayer(item.SceneObject)) continue;
            TakeItem(item);
            _suckedInItems++;
            return;
        }

        _itemsInRange.Clear();
        // The tail shrinks with the number of items taken: none gives 2 seconds, one gives 1, two
        // or more give 0.
        CallLater(nameof(DisableSuckFx), Math.Max(0f, EffectsTail - _suckedInItems));
    }

    /// <summary>A single item is carried even where something put it back on another layer.</summary>
    protected override void BeforeMoveStep(VRInteractiveItem item)
    {
        // The moving values are applied again before the step whenever the item is found off the
        // trash layer.
        if (_suckInMode == SuckInMode.SingleItems && item.SceneObject.Layer != Layers.NameToLayer(VRGameHelper.TRASH_LAYER))
            SetMovingItemValues(item);
    }

    protected override void OnPassedFirstWaypoint()
    {
        // Chaining here, not on arrival, lets the next item set off while the previous one is
        // still on the path.
        if (_suckInMode == SuckInMode.MultipleItems) SetNextMovingItem();
    }

    public void UpdateSuckInProcess()
    {
        if (_suckInMode == SuckInMode.Off) return;
        if (TrashDoor == null || TrashDoorWaypoint == null) return;
        var flap = TrashDoor.Transform;
        // Turns the flap by a share of the remaining angle, so it slows as it nears the open pose:
        // at speed 3 and a 0.02 second frame, 6 percent per frame.
        flap.Rotation = Rotation.Lerp(flap.Rotation, TrashDoorWaypoint.Rotation, RotateTrashDoorSpeed * Time.DeltaTime);
    }

    public void DisableSuckFx()
    {
        // Reads the mode to decide what to undo, so the mode is set to Off only after this block.
        // A call with no run active changes nothing.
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
    /// The body is made kinematic so that gravity and collisions don't work against the rotation
    /// UpdateSuckInProcess writes; DisableSuckFx hands the flap back to physics.
    /// </summary>
    private void HoldFlapOpen()
    {
        if (TrashDoor == null) return;
        TrashDoor.UseGravity = false;
        TrashDoor.IsKinematic = true;
    }
}
