/*
 * Loose puts an item into the volume, where it joins ItemsInRange; SuckIt starts a run, and the
 * rig is stepped until IsSucking drops. The first run differs from later ones, so tests of later
 * runs play FirstRun beforehand. An item that is taken gets an entry in MovingItems and becomes
 * inactive cargo on the trash layer, then turns back into a grabbable item when it is let go. The
 * drone tests use the same path, with the drone's state and hit count deciding whether it is
 * taken.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.VerivuDroidItem;

namespace Kavu.Game.Tests.episode4;

/// <summary>Episode 4's trash suction: what it takes into range, its door-burst run, its later runs and the drone in its trap.</summary>
public sealed class ItemSuckInZoneEp04Tests : IDisposable
{
    private readonly DroneRig _rig = new(suction: true);

    public void Dispose() => _rig.Dispose();

    private ItemSuckInZoneEp04 Zone => _rig.Suction;

    private static readonly Vector3 Outside = new(6f, 0f, -4f);

    private bool InRange(VRInteractiveItem item) => Zone.ItemsInRange.Contains(item);

    /// <summary>The door-burst run, played out to its end with nothing else in range.</summary>
    private void FirstRun()
    {
        Zone.SuckIt();
        _rig.RunUntil(() => !Zone.IsSucking, 10f, "the first run's end");
        // The burst parts were taken in this run. Switching them off keeps them out of the next
        // one, where they would upset the item counts and the timing.
        foreach (var part in _rig.DoorParts) part.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives null for an item that has not set off in the current run. Entries stay listed after
    /// their run ends, until the next one starts, so a result does not mean that the item is still
    /// moving; Finished tells that.
    /// </summary>
    private MovingItem? Moving(VRInteractiveItem item) => Zone.MovingItems.FirstOrDefault(m => m.Item == item);

    private static bool Cargo(VRInteractiveItem item) =>
        item.Type == VRInteractiveItem.InteractType.Inactive && item.SceneObject.Layer == GameLayers.Trash;

    public static TheoryData<string> Kept => new()
    {
        "static", "off the item layer", "no item", "a locker door", "an episode 2 button", "an episode 3 button",
        "an episode 4 button", "listed not to suck", "no body", "held",
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void The_volume_never_takes_these_into_range(string what)
    {
        // These items are kept out by their type or their missing body, so they can be created in
        // the volume at once. The other cases give null here and get an apple below.
        VRInteractiveItem? item = what switch
        {
            "a locker door" => _rig.Loose<LockerDoorItem>(what),
            "an episode 2 button" => _rig.Loose<EpisodeTwoButtonItem>(what),
            "an episode 3 button" => _rig.Loose<EpisodeThreeButtonItem>(what),
            "an episode 4 button" => _rig.Loose<EpisodeFourButtonItem>(what),
            "no body" => _rig.Loose<AppleItem>(what, body: false),
            _ => null,
        };
        // The apple is created outside, changed, given a frame and only then moved in. Created in
        // the volume, it would already be in range before the change applied.
        if (item == null)
        {
            var apple = _rig.Loose<AppleItem>(what, Outside);
            switch (what)
            {
                case "static": apple.SceneObject.IsStatic = true; break;
                case "off the item layer": apple.SceneObject.Layer = GameLayers.Default; break;
                case "no item": EngineObject.Destroy(apple); break;
                case "listed not to suck": Zone.DoNotSuckItems.Add(apple); break;
                case "held": CastRig.Hold(_rig.Cast.Hand, apple); break;
            }

            _rig.Step();
            apple.Transform.Position = DroneRig.VolumeCentre;
            // With its item component destroyed there is nothing to look up, so that case rests on
            // the range being empty.
            item = what == "no item" ? null : apple;
        }

        _rig.Step(3);
        Assert.Empty(Zone.ItemsInRange);
        Assert.True(item == null || !InRange(item));
    }

    [Fact]
    public void A_loose_item_comes_into_range_and_leaves_it_with_the_volume()
    {
        var apple = _rig.Loose<AppleItem>("apple");
        Assert.True(InRange(apple));
        apple.Transform.Position = Outside;
        _rig.Step(2);
        Assert.False(InRange(apple));
    }

    [Fact]
    public void The_first_run_bursts_the_door_whose_parts_go_first_reveals_the_extinguisher_and_walks_a_second_later()
    {
        var apple = _rig.Loose<AppleItem>("apple");
        Zone.SuckIt();
        var start = _rig.Now;
        Assert.True(Zone.IsSucking);
        Assert.True(Zone.WindzoneFx!.SceneObject.ActiveSelf);
        Assert.True(Zone.DustParticleFx!.IsPlaying);
        Assert.Contains("play suck_start", _rig.Heard.Played);
        foreach (var part in _rig.DoorParts)
        {
            Assert.False(part.IsKinematic);
            Assert.True(part.UseGravity);
            Assert.Equal(GameLayers.Interactable, part.SceneObject.Layer);
        }

        Assert.True(_rig.Extinguisher.SceneObject.ActiveSelf);
        // The sort is stable: it moves the apple to the front and leaves the door parts in their
        // range order. The apple's own place is thus not tested here, only later by the order of
        // the walk. The revealed extinguisher must be missing from the list.
        Assert.Equal(new VRInteractiveItem[] { apple }.Concat(_rig.DoorParts.Select(p => p.GetComponent<VRInteractiveItem>()!)),
            Zone.ItemsInRange.OrderBy(i => i == apple ? 0 : 1));

        _rig.RunUntil(() => Zone.MovingItems.Count > 0, 2f, "the walk");
        // The walk begins one second after the press, with a little room for whole frames.
        Assert.InRange(_rig.Now - start, 0.98f, 1.04f);
        // The apple came first, then the door's parts, one after another, the extinguisher never.
        _rig.RunUntil(() => !Zone.IsSucking, 15f, "the run's end");
        Assert.Equal(new VRInteractiveItem[] { apple }.Concat(_rig.DoorParts.Select(p => p.GetComponent<VRInteractiveItem>()!)),
            Zone.MovingItems.Select(m => m.Item!));
        Assert.Null(Moving(_rig.Extinguisher));
        Assert.False(Zone.FirstSuckIn);
    }

    /// <summary>
    /// The tail after the walk is 2 s minus 1 s per item: 2 s for none, 1 s for one and 0 s for
    /// two. With no items the walk ends at the press itself; otherwise it ends when the last item
    /// has passed waypoint 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    public void A_run_ends_two_seconds_after_its_walk_less_a_second_for_each_item_taken(int items, float tail)
    {
        FirstRun();
        var loose = Enumerable.Range(0, items).Select(i => _rig.Loose<AppleItem>("apple" + i)).ToArray();
        Zone.SuckIt();
        var walkEnd = _rig.Now;
        if (items > 0)
        {
            // CurrentWaypoint is the index being headed for, so 2 means that waypoint 1 has been
            // reached. The count is compared first because the list can still be empty or
            // incomplete, and with too few entries the last one would be the wrong item.
            _rig.RunUntil(() => Zone.MovingItems.Count == items && Zone.MovingItems[^1].CurrentWaypoint >= 2, 10f, "the last item past waypoint 1");
            walkEnd = _rig.Now;
        }

        // With a tail of 0 the run may be over in the very frame in which the walk ends.
        Assert.True(Zone.IsSucking || tail == 0f);
        _rig.RunUntil(() => !Zone.IsSucking, 4f, "the run's end");
        Assert.InRange(_rig.Now - walkEnd, tail - 0.03f, tail + 0.03f);
        Assert.Contains("play suck_end", _rig.Heard.Played);
        Assert.False(Zone.WindzoneFx!.SceneObject.ActiveSelf);
        // A run does not wait for its items to arrive, so each may be finished or still on its way
        // as cargo.
        Assert.All(loose, item => Assert.True(Moving(item)!.Finished || Cargo(item)));
    }

    [Fact]
    public void The_next_item_sets_off_as_the_one_before_reaches_waypoint_one_and_listed_items_take_the_other_path()
    {
        FirstRun();
        var first = _rig.Loose<AppleItem>("first");
        var second = _rig.Loose<AppleItem>("second");
        Zone.UseAltWaypointItems.Add(second);
        Zone.SuckIt();
        Assert.True(Cargo(first));
        Assert.Null(Moving(second));
        // Checks frame by frame that the second item stays put until the first has waypoint 1
        // behind it.
        while (Moving(first)!.CurrentWaypoint < 2)
        {
            Assert.Null(Moving(second));
            _rig.Step();
        }

        Assert.NotNull(Moving(second));
        _rig.RunUntil(() => Moving(second)!.Finished, 10f, "the second's end");
        Assert.True(Vector3.Distance(Zone.AltWaypoints[^1].Position, second.Transform.Position) < 0.5f);
        foreach (var item in new[] { first, second })
        {
            // Being let go must undo all of the cargo state: type, layer, gravity and free
            // movement. An item left with any of it could not be used normally again.
            Assert.Equal(VRInteractiveItem.InteractType.Grab, item.Type);
            Assert.Equal(GameLayers.Interactable, item.SceneObject.Layer);
            Assert.True(item.GetComponent<RigidBody>()!.UseGravity);
            Assert.False(item.GetComponent<RigidBody>()!.IsKinematic);
        }
    }

    [Fact]
    public void A_press_while_a_run_goes_on_does_nothing()
    {
        FirstRun();
        var apple = _rig.Loose<AppleItem>("apple");
        Zone.SuckIt();
        _rig.Step(3);
        // Noted before the second press. No frame runs between that press and the checks, so any
        // difference would come from the press itself.
        var progress = Moving(apple)!.CurrentWaypoint;
        var starts = _rig.Heard.Played.Count(p => p == "play suck_start");
        Zone.SuckIt();
        Assert.Equal(starts, _rig.Heard.Played.Count(p => p == "play suck_start"));
        Assert.Single(Zone.MovingItems);
        Assert.Equal(progress, Moving(apple)!.CurrentWaypoint);
    }

    [Fact]
    public void An_item_that_vanishes_before_waypoint_one_no_longer_stalls_the_run_and_the_next_press_works()
    {
        FirstRun();
        var smashed = _rig.Loose<AppleItem>("smashed");
        var next = _rig.Loose<AppleItem>("next");
        Zone.SuckIt();
        _rig.Step();
        // The item is destroyed while the next one still waits for it to reach waypoint 1. That
        // wait has to end when the item is gone, or the run would never finish.
        EngineObject.Destroy(smashed.SceneObject);
        _rig.Step(2);
        Assert.NotNull(Moving(next));
        _rig.RunUntil(() => !Zone.IsSucking, 10f, "the run's end");

        var later = _rig.Loose<AppleItem>("later");
        // A press during a run is ignored, so this one works only if the previous run really
        // ended.
        Zone.SuckIt();
        Assert.True(Zone.IsSucking);
        Assert.True(Cargo(later));
    }

    [Fact]
    public void A_new_run_puts_down_what_the_last_one_left_on_its_way_instead_of_leaving_it_as_cargo()
    {
        FirstRun();
        // A last leg slow enough to outlast its run.
        Zone.MoveSpeeds = new[] { 5f, 5f, 0.05f };
        var slow = _rig.Loose<AppleItem>("slow");
        Zone.SuckIt();
        _rig.RunUntil(() => !Zone.IsSucking, 10f, "the run's end");
        // Confirms the starting point: the run is over, but its item is still cargo and has not
        // arrived.
        Assert.True(Cargo(slow) && !Moving(slow)!.Finished);

        Zone.SuckIt();
        // No frame has passed since the press, so the item must have been put down within SuckIt
        // itself.
        Assert.Equal(VRInteractiveItem.InteractType.Grab, slow.Type);
        Assert.Equal(GameLayers.Interactable, slow.SceneObject.Layer);
        Assert.False(slow.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Without_a_speed_for_a_waypoint_the_item_is_let_go_where_it_is_with_one_error()
    {
        FirstRun();
        // One speed covers only waypoint 0. When an item gets there and needs the speed at index
        // 1, it is let go on the spot.
        Zone.MoveSpeeds = new[] { 5f };
        var apple = _rig.Loose<AppleItem>("apple");
        var other = _rig.Loose<AppleItem>("other", DroneRig.VolumeCentre + new Vector3(0.2f, 0f, 0f));
        Zone.SuckIt();
        _rig.RunUntil(() => Moving(apple)!.Finished, 5f, "the apple let go");
        // The apple never reaches waypoint 1, yet the other item must still get its turn. Both
        // then lack a speed, but the error is logged only once.
        _rig.RunUntil(() => Moving(other) is { Finished: true }, 5f, "the other let go");
        Assert.Equal(VRInteractiveItem.InteractType.Grab, apple.Type);
        Assert.True(Vector3.Distance(Zone.Waypoints[0].Position, apple.Transform.Position) < 0.3f);
        Assert.Single(_rig.Host.Log.Errors);
    }

    // ---- the drone in the trap ----

    /// <summary>The drone on its round, held in the volume with its eyes on.</summary>
    private void DroneInVolume()
    {
        _rig.Fly();
        // Otherwise its round would carry the drone out of the volume again.
        _rig.Drone.MyAdvancedMove!.StopMove();
        _rig.Drone.Transform.Position = DroneRig.VolumeCentre;
        _rig.Step(2);
        Assert.Equal(VerivuState.EyesOn, _rig.State);
    }

    [Fact]
    public void In_the_first_run_the_drone_is_never_asked_to_flash()
    {
        DroneInVolume();
        // FirstRun is left out because this press has to be the first run. The drone is in range
        // with its eyes on, and must be neither made to flash nor taken.
        Zone.SuckIt();
        _rig.RunUntil(() => !Zone.IsSucking, 10f, "the first run's end");
        Assert.Equal(VerivuState.EyesOn, _rig.State);
        Assert.Null(Moving(_rig.Drone));
    }

    /// <summary>
    /// With 0 or 1 hits the run makes the drone get ready to flash and leaves it where it is. With
    /// 2 hits it is taken instead, and its state stays EyesOn.
    /// </summary>
    [Theory]
    [InlineData(0, VerivuState.FlashReady, false)]
    [InlineData(1, VerivuState.FlashReady, false)]
    [InlineData(2, VerivuState.EyesOn, true)]
    public void A_later_run_makes_the_drone_with_its_eyes_on_flash_or_takes_it_after_two_hits(int hits, VerivuState state, bool taken)
    {
        FirstRun();
        DroneInVolume();
        _rig.Drone.HitTimesCounter = hits;
        Zone.SuckIt();
        _rig.Step();
        Assert.Equal(state, _rig.State);
        Assert.Equal(taken, Moving(_rig.Drone) != null);
        if (!taken) return;
        Assert.Contains(TakenLine, _rig.VerivuLines);
        // The drone's own movement has to stop, or it would compete with the pull along the
        // waypoints.
        Assert.False(_rig.Drone.MyDefaultMove!.IsMoving);
    }

    [Theory]
    [InlineData(VerivuState.FlashReady)]
    [InlineData(VerivuState.FlashOn)]
    [InlineData(VerivuState.EvilLaughter)]
    [InlineData(VerivuState.Hit)]
    public void In_any_other_state_a_later_run_leaves_the_drone_alone(VerivuState state)
    {
        FirstRun();
        DroneInVolume();
        // Two hits would get the drone taken if its eyes were on, so only its state can protect it
        // here.
        _rig.Drone.HitTimesCounter = 2;
        _rig.Look(false);
        _rig.Drone.OnSuckInZone();
        // The later states are reached by playing the sequence through: ready, flash, laughter.
        // Hit is entered from the laughter, so both of those cases run that far.
        if (state != VerivuState.FlashReady) _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        if (state is VerivuState.EvilLaughter or VerivuState.Hit) _rig.RunUntil(() => _rig.State == VerivuState.EvilLaughter, 4f, "the laugh");
        if (state == VerivuState.Hit) _rig.Drone.HitWithFireExtinguisher();
        // The drone may have moved during the wait, and outside the volume it would be left alone
        // for the wrong reason.
        _rig.Drone.Transform.Position = DroneRig.VolumeCentre;
        Assert.Equal(state, _rig.State);

        Zone.SuckIt();
        _rig.Step(2);
        Assert.Equal(state, _rig.State);
        Assert.Null(Moving(_rig.Drone));
    }

    [Fact]
    public void Between_runs_the_drone_flying_in_brings_the_sides_hint_only_after_the_first_run_and_when_quiet()
    {
        DroneInVolume();
        _rig.Drone.Transform.Position = Outside;
        // Waits longer than the quiet time the hint needs, so that its absence can only be due to
        // the first run not having happened.
        _rig.RunFor(SuckInHintQuietTime + 0.5f);
        _rig.Drone.Transform.Position = DroneRig.VolumeCentre;
        _rig.Step(2);
        Assert.DoesNotContain(EpisodeFourManager.SuckHimLine, _rig.PresidentLines);

        // The drone leaves before the first run so that its return afterwards counts as flying in
        // anew.
        _rig.Drone.Transform.Position = Outside;
        FirstRun();
        // The hint comes only when the voice is quiet, so whatever the run set off has to finish
        // first.
        _rig.RunUntil(() => !_rig.President.IsPlaying(), 3f, "silence");
        _rig.Drone.Transform.Position = DroneRig.VolumeCentre;
        _rig.Step(2);
        Assert.Contains(EpisodeFourManager.SuckHimLine, _rig.PresidentLines);
        Assert.True(InRange(_rig.Drone));
    }

    [Fact]
    public void Taken_into_the_chute_the_drone_lands_in_the_compressor_which_reports_it_lost()
    {
        FirstRun();
        DroneInVolume();
        // The box is 1.5 high and centred 0.5 below the last waypoint, so it reaches from 1.25
        // below to 0.25 above it, and the drone arrives inside.
        var compressor = CompressorAt(Zone.Waypoints[^1].Position + new Vector3(0f, -0.5f, 0f));
        // Two hits make the run take the drone instead of making it flash.
        _rig.Drone.HitTimesCounter = 2;
        Zone.SuckIt();
        _rig.RunUntil(() => _rig.Story.CurrentGameState == GameStateManager.GameState.EndBossFight, 10f, "the loss");
        Assert.True(compressor);
    }

    private ItemGarbageCompressorZone CompressorAt(Vector3 at)
    {
        // Assigned inside the Build callback, which has to have run before the method returns it.
        ItemGarbageCompressorZone zone = null!;
        _rig.Host.Build(() =>
        {
            var go = CastRig.Object("compressor");
            go.Transform.Position = at;
            var volume = go.AddComponent<BoxCollider>();
            // As a trigger the box lets the drone in and notices it; a solid one would block it.
            volume.IsTrigger = true;
            volume.Size = Vector3.One * 1.5f;
            zone = go.AddComponent<ItemGarbageCompressorZone>();
            zone.ItemFallDownRespawn = CastRig.Object("respawn").Transform;
        });
        _rig.Step();
        return zone;
    }
}
