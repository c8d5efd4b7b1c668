/*
 * Checks a suction chute that carries loose items along waypoints and sets them down grabbable at
 * the end. The constructor builds the chute, its flap, clips and effects; Loose then adds items,
 * and a test starts a run with SuckIt or hands a single item to the flap. Cargo and Grabbable
 * describe the two states an item passes through, travelling and released, and the tests poll the
 * host until one of them holds. Gravity is switched off after the first step, so that positions
 * change through the zone and not through falling.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.ItemSuckInZone;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class ItemSuckInZoneTests : IDisposable
{
    /// <summary>
    /// The trigger measures 3 by 2 by 3 around the chute, so it reaches 1.5 to each side. Inside
    /// lies in it, as does a neighbour shifted by 1 in x, while Outside at x = 20 is far beyond it.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0.5f, 0f);
    private static readonly Vector3 Outside = new(20f, 0.5f, 0f);
    private readonly CastRig _rig = new();
    private ItemSuckInZone _zone = null!;
    private TrashDoorItem _flap = null!;

    public ItemSuckInZoneTests()
    {
        _rig.Build(() =>
        {
            var go = CastRig.Object("chute");
            var volume = go.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(3f, 2f, 3f);
            _zone = go.AddComponent<ItemSuckInZone>();
            _zone.MyAudioSource = go.AddComponent<AudioSource>();
            _zone.MyAudioSource.PlayAtStart = false;
            _zone.SuckInStart = CastRig.Clip("start", 0.5f);
            _zone.SuckInLoop = CastRig.Clip("loop", 0.5f);
            _zone.SuckInEnd = CastRig.Clip("end", 0.5f);
            // The main path runs straight down z from -3 to -5 while turning to 90 degrees, and
            // the alternate one lies 4 units to the side, so an item's final position tells which
            // path it took.
            _zone.Waypoints = new[] { Point(0, 0, -3, 0), Point(1, 0, -4, 45), Point(2, 0, -5, 90) };
            _zone.AltWaypoints = new[] { Point(3, 4, -3, 0), Point(4, 4, -4, 0) };
            // The list holds one speed for each of the three main waypoints; the alternate path is
            // shorter and needs no more than the first two.
            _zone.MoveSpeeds = new[] { 5f, 5f, 5f };
            var flap = CastRig.Object("flap", GameLayers.Interactable);
            flap.Transform.Position = new Vector3(0f, 0.5f, -6f);
            flap.AddComponent<BoxCollider>();
            _zone.TrashDoor = flap.AddComponent<RigidBody>();
            _zone.TrashDoorWaypoint = Point(5, 0, -6, 80);
            _flap = flap.AddComponent<TrashDoorItem>();
            _flap.Type = InteractType.OnlyCombine;
            _flap.MySuckInZone = _zone;
            _zone.DustParticleFx = CastRig.Object("dust").AddComponent<ParticleSystem>();
            _zone.DustParticleFx.PlayAtStart = false;
            _zone.VentDustParticleFx = CastRig.Object("vent dust").AddComponent<ParticleSystem>();
            var wind = CastRig.Object("wind");
            _zone.WindzoneFx = wind.AddComponent<WindArea>();
            // The wind starts inactive so that a test can see a run switch it on and off again.
            wind.SetActive(false);
        });
        _rig.Step();
        Physics.Gravity = Vector3.Zero;
        // The flap starts kinematic so that the release at the end of a run, which turns this off,
        // can be observed.
        _zone.TrashDoor!.IsKinematic = true;
    }

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so the constructor
    /// and this method frame one rig per case.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The index merely names the object. The height of 0.5 matches Inside and Outside, which keeps
    /// the travel level, and yaw is in degrees.
    /// </summary>
    private static Transform Point(int index, float x, float z, float yaw)
    {
        var point = CastRig.Object("wp" + index);
        point.Transform.Position = new Vector3(x, 0.5f, z);
        point.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return point.Transform;
    }

    /// <summary>
    /// Creates an item and takes two steps, so that the trigger has registered it if it lies
    /// inside. The body is made kinematic to keep the item where it was put until the zone moves
    /// it.
    /// </summary>
    private T Loose<T>(string name, Vector3 at, bool body = true) where T : VRInteractiveItem, new()
    {
        T item = null!;
        _rig.Build(() =>
        {
            item = CastRig.Item<T>(name, body: body, position: at);
            if (body) item.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        _rig.Step(2);
        return item;
    }

    /// <summary>
    /// An item in transit cannot be grabbed, sits on the Trash layer and has a kinematic body. The
    /// item must have a RigidBody, or the check itself throws.
    /// </summary>
    private static bool Cargo(VRInteractiveItem item) =>
        item.Type == InteractType.Inactive && item.SceneObject.Layer == GameLayers.Trash
                                           && item.GetComponent<RigidBody>()!.IsKinematic;

    /// <summary>
    /// The reverse of Cargo, with a body that moves freely again. Loose leaves bodies kinematic, so
    /// an item that was not carried does not pass as arrived.
    /// </summary>
    private static bool Grabbable(VRInteractiveItem item) =>
        item.Type == InteractType.Grab && item.SceneObject.Layer == GameLayers.Interactable
                                       && !item.GetComponent<RigidBody>()!.IsKinematic;

    [Fact]
    public void ItemsTravelInAColumnEachLeavingWhenTheOneBeforeReachesTheSecondWaypoint()
    {
        var first = Loose<VRInteractiveItem>("first", Inside);
        var second = Loose<VRInteractiveItem>("second", Inside + new Vector3(1f, 0f, 0f));

        _zone.SuckIt();
        Assert.True(Cargo(first));
        Assert.Equal(GameLayers.Interactable, second.SceneObject.Layer);
        var firstAtRelease = Vector3.Zero;
        // The condition doubles as a recorder: it is evaluated as the run goes on and notes where
        // the first item is when the second one turns into cargo. Zero means "not noted yet",
        // which works because the path keeps y at 0.5.
        _rig.Host.RunUntil(() =>
        {
            if (second.SceneObject.Layer == GameLayers.Trash && firstAtRelease == Vector3.Zero)
                firstAtRelease = first.Transform.Position;
            return Grabbable(second);
        }, 10f, "the second item's arrival");

        // The limit is a squared distance, so 0.07 allows about 0.26 units around the second
        // waypoint.
        Assert.True(Vector3.DistanceSquared(firstAtRelease, _zone.Waypoints[1].Position) <= 0.07f);
        Assert.True(Grabbable(first));
        Assert.True(first.Transform.Position.Z < -4f, "the first went down the chute");
    }

    [Fact]
    public void AnItemGoneBeforeTheSecondWaypointHandsOnToTheNextAndTheNextRunStarts()
    {
        var gone = Loose<VRInteractiveItem>("gone", Inside);
        var next = Loose<VRInteractiveItem>("next", Inside + new Vector3(1f, 0f, 0f));

        _zone.SuckIt();
        _rig.Step();
        // The first item disappears while it is the one the column waits for; without a hand-over
        // the second would stay on its layer and the run would not end.
        EngineObject.Destroy(gone.SceneObject);
        _rig.Step(2);
        Assert.True(Cargo(next));
        _rig.Host.RunUntil(() => _zone.MySuckInMode == SuckInMode.Off, 10f, "the run's end");

        var later = Loose<VRInteractiveItem>("later", Inside);
        _zone.SuckIt();
        // A fresh run that takes an item at once shows that the vanished one left nothing behind
        // to block the zone.
        Assert.True(Cargo(later));
    }

    [Fact]
    public void TheFirstWaypointIsReachedByPositionOnly()
    {
        var item = Loose<VRInteractiveItem>("item", Inside);
        // The first waypoint faces 0 degrees, so if the first leg turned the item too, its 30
        // degrees would already have begun to shrink after five steps.
        item.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        var start = item.Transform.Rotation;

        _zone.SuckIt();
        _rig.Step(5);

        Assert.True(Rotation.Angle(start, item.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The tail is two seconds less one for each item: 2 - 0 = 2, 2 - 1 = 1 and 2 - 2 = 0 seconds
    /// between the list running out and the mode going to Off.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    public void TheEffectsEndAfterTwoSecondsLessOneAnItem(int items, float tail)
    {
        for (var i = 0; i < items; i++) Loose<VRInteractiveItem>("item" + i, Inside + new Vector3(i * 0.5f, 0f, 0f));
        // Turns that arrive at once, so that reaching a waypoint is a matter of position.
        foreach (var point in _zone.Waypoints) point.Rotation = Quaternion.Identity;

        _zone.SuckIt();
        Assert.Equal("start", _zone.MyAudioSource!.Clip!.Name);
        Assert.True(_zone.WindzoneFx!.SceneObject.ActiveSelf);
        Assert.True(_zone.DustParticleFx!.IsPlaying);
        Assert.True(_zone.VentDustParticleFx!.CollisionEnabled);
        var flapStart = _zone.TrashDoor!.Transform.Rotation;
        // The list runs out when the last item reaches the second waypoint; an empty run at once.
        var exhausted = items == 0 ? _rig.Host.GameTime : -1f;
        _rig.Host.RunUntil(() =>
        {
            // Items still waiting are of type Grab as well and are counted here, but the position
            // test below keeps them from passing early. The flap is left out because it does not
            // travel.
            var started = EngineObject.FindAll<VRInteractiveItem>()
                .Where(it => it.SceneObject.Layer == GameLayers.Trash || it.Type == InteractType.Grab && it is not TrashDoorItem)
                .ToList();
            // The time is taken once, when the last item is within about 0.24 units of the second
            // waypoint or already past it; -1 marks it as not yet taken.
            if (exhausted < 0f && started.Count == items
                && started.All(it => Vector3.DistanceSquared(it.Transform.Position, _zone.Waypoints[1].Position) <= 0.06f
                                     || it.Transform.Position.Z < -4f))
                exhausted = _rig.Host.GameTime;
            return _zone.MySuckInMode == SuckInMode.Off;
        }, 20f, "the end of the run");

        Assert.InRange(_rig.Host.GameTime - exhausted, tail - 0.05f, tail + 0.1f);
        Assert.Equal("end", _zone.MyAudioSource.Clip!.Name);
        Assert.False(_zone.WindzoneFx.SceneObject.ActiveSelf);
        Assert.False(_zone.VentDustParticleFx.CollisionEnabled);
        Assert.False(_zone.TrashDoor.IsKinematic);
        Assert.True(Rotation.Angle(flapStart, _zone.TrashDoor.Transform.Rotation) > 1f, "the flap was held open");
    }

    [Fact]
    public void ItemsOffInteractableAreSkippedAndDroppedFromRange()
    {
        var held = Loose<VRInteractiveItem>("held", Inside);
        Assert.True(_zone.IsInRange(held));
        // The layer changes after the item was registered, as when a hand takes it, so the zone
        // has to check the layer again when the run starts.
        held.SceneObject.Layer = GameLayers.HoldInteractable;

        _zone.SuckIt();

        Assert.Equal(InteractType.Grab, held.Type);
        Assert.False(_zone.IsInRange(held));
    }

    public static TheoryData<string> NeverTaken => new() { "static", "door", "flap", "button2", "button3", "button4", "subclass", "kept" };

    /// <summary>
    /// A derived button guards the rule for subclasses: a comparison with the exact button type
    /// would let this one through.
    /// </summary>
    private sealed class SpecialButton : EpisodeThreeButtonItem;

    [Theory]
    [MemberData(nameof(NeverTaken))]
    public void StaticObjectsDoorsFlapsAndConsoleButtonsAreNeverTaken(string kind)
    {
        VRInteractiveItem item = kind switch
        {
            "door" => Loose<LockerDoorItem>(kind, Inside),
            "flap" => Loose<TrashDoorItem>(kind, Inside),
            "button2" => Loose<EpisodeTwoButtonItem>(kind, Inside),
            "button3" => Loose<EpisodeThreeButtonItem>(kind, Inside),
            "button4" => Loose<EpisodeFourButtonItem>(kind, Inside),
            "subclass" => Loose<SpecialButton>(kind, Inside),
            _ => Loose<VRInteractiveItem>(kind, Outside),
        };
        // Static and kept items are created outside, marked, and then moved in, so that the zone
        // meets them with the mark already in place.
        if (kind == "static")
        {
            item.SceneObject.IsStatic = true;
            item.Transform.Position = Inside;
        }

        if (kind == "kept")
        {
            _zone.DoNotSuckItems.Add(item);
            item.Transform.Position = Inside;
        }

        _rig.Step(3);
        _zone.SuckIt();

        Assert.False(_zone.IsInRange(item));
        Assert.NotEqual(GameLayers.Trash, item.SceneObject.Layer);
    }

    [Fact]
    public void TheFlapTakesOneHeldItemToAGrabbableEndAndRefusesDuringARun()
    {
        var hand = CastRig.Hand();
        var cup = Loose<VRInteractiveItem>("cup", Outside);
        CastRig.Hold(hand, cup);

        Assert.Equal(ValidateCombineReturn.Success, _flap.ValidateCombination(hand, cup));
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, _flap.ExecuteCombination(hand, cup));
        Assert.Equal(SuckInMode.SingleItems, _zone.MySuckInMode);
        Assert.Null(cup.Transform.Parent);
        // The zone is busy with the cup, so the flap ignores further offers and SuckIt leaves the
        // mode as it is instead of starting a second run.
        Assert.Equal(ValidateCombineReturn.Ignore, _flap.ValidateCombination(hand, cup));
        _zone.SuckIt();
        Assert.Equal(SuckInMode.SingleItems, _zone.MySuckInMode);

        _rig.Host.RunUntil(() => Grabbable(cup), 10f, "the cup's arrival");
        Assert.Equal(SuckInMode.Off, _zone.MySuckInMode);
    }

    [Fact]
    public void AnItemOnTheAlternateListTakesTheAlternatePath()
    {
        var item = Loose<VRInteractiveItem>("item", Inside);
        _zone.UseAltWaypointItems.Add(item);

        _zone.SuckIt();
        _rig.Host.RunUntil(() => Grabbable(item), 10f, "the item's arrival");

        // The ends of the two paths are about 4.1 units apart, so a distance below 0.3 cannot be
        // met by an item that took the main path.
        Assert.True(Vector3.Distance(item.Transform.Position, _zone.AltWaypoints[^1].Position) < 0.3f);
    }

    [Fact]
    public void LeavingTheTriggerTakesAnItemOutOfRange()
    {
        var item = Loose<VRInteractiveItem>("item", Inside);
        item.Transform.Position = Outside;
        _rig.Step(3);

        Assert.False(_zone.IsInRange(item));
    }

    [Fact]
    public void ANewRunPutsTheLastRunsUnfinishedItemsDownGrabbable()
    {
        var hand = CastRig.Hand();
        var cup = Loose<VRInteractiveItem>("cup", Outside);
        _flap.ExecuteCombination(hand, cup);
        // The cup starts about 20 units from the first waypoint and moves at speed 5, so it is
        // still under way after 2.1 s, yet by then the zone accepts a new run.
        _rig.RunFor(2.1f);
        Assert.True(Cargo(cup));

        _zone.SuckIt();

        Assert.True(Grabbable(cup));
        Assert.False(_zone.IsMovingItem(cup));
    }

    [Fact]
    public void AManuallyAddedItemWithoutABodyIsCarriedToo()
    {
        var note = Loose<VRInteractiveItem>("note", Outside, body: false);

        // The note lies outside the trigger, so this call is what puts it on the list.
        _zone.ManualAddItem(note);
        _zone.SuckIt();
        // Grabbable cannot be used here because it reads the RigidBody, which the note lacks, so
        // the type alone marks the arrival.
        _rig.Host.RunUntil(() => note.Type == InteractType.Grab, 10f, "the note's arrival");

        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void WithoutASourceOrVentDustARunStillWorks()
    {
        _zone.MyAudioSource = null;
        _zone.VentDustParticleFx = null;
        var item = Loose<VRInteractiveItem>("item", Inside);

        _zone.SuckIt();
        // Both conditions are awaited, since the run should also come to its end when there is no
        // sound or vent dust to switch.
        _rig.Host.RunUntil(() => Grabbable(item) && _zone.MySuckInMode == SuckInMode.Off, 10f, "the run's end");

        Assert.Empty(_rig.Host.Log.Errors);
    }
}
