/*
 * Checks how the plunger sucks an item onto its tip, settles it into a pose and lets it go by
 * click, grab or throw. Build creates a hand, the plunger with its Aim tip and one listed item,
 * then usually puts the plunger in the hand. Suck performs the validate and execute pair that the
 * later steps depend on. After it, ItemOnPlumber holds the item and IsSettling stays true until
 * the item has reached its pose, which decides whether a throw is allowed. Gravity is off, so any
 * movement of a released item comes from the plunger.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class PlumberItemTests : IDisposable
{
    private readonly CastRig _rig = new();
    private PlumberItem _plunger = null!;
    private VRInteractiveItem _item = null!;
    private VRHandController _hand = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Without an item factory a plain cup is placed three units ahead. The factory runs inside the
    /// rig's build, so it can create further objects of its own, as the robot test does with its
    /// station.
    /// </summary>
    private void Build(bool hold = true, Func<VRInteractiveItem>? item = null, Action? more = null)
    {
        _rig.Build(() =>
        {
            _hand = CastRig.Hand();
            _plunger = CastRig.Item<PlumberItem>("plunger");
            _plunger.SuckSound = CastRig.Clip("suck", 0.5f);
            _plunger.PlopSound = CastRig.Clip("plop", 0.5f);
            var aim = CastRig.Object("aim", GameLayers.Default, _plunger.Transform);
            aim.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            // The tip starts turned by 90 degrees on purpose, so that a test can see sucking reset
            // it to the identity rotation.
            aim.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            _plunger.Aim = aim.Transform;
            _item = item?.Invoke() ?? CastRig.Item<VRInteractiveItem>("cup", position: new Vector3(0f, 0f, 3f));
            // A pivot other than zero makes the hold pose recognisable: the settled item must sit
            // at exactly this local position.
            _item.PivotPoint = new Vector3(0f, 0.1f, 0f);
            _plunger.ValidCombinationItems = new List<VRInteractiveItem> { _item };
            more?.Invoke();
        });
        _rig.Step();
        Physics.Gravity = Vector3.Zero;
        if (hold) CastRig.Hold(_hand, _plunger);
    }

    private void Suck()
    {
        Assert.Equal(ValidateCombineReturn.Success, _plunger.ValidateCombination(_hand, _item));
        Assert.Equal(ExecuteCombineReturn.Success, _plunger.ExecuteCombination(_hand, _item));
    }

    /// <summary>
    /// An unlisted item is ignored, while a listed one fails if the plunger is not held or its tip
    /// is taken. Ignore thus means the item is none of the plunger's business, and Failed that the
    /// moment is wrong.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, ValidateCombineReturn.Success)]
    [InlineData(false, true, false, ValidateCombineReturn.Ignore)]
    [InlineData(true, false, false, ValidateCombineReturn.Failed)]
    [InlineData(true, true, true, ValidateCombineReturn.Failed)]
    public void AListedItemIsSuckedOnlyByTheHeldPlungerWithAnEmptyTip(bool listed, bool held, bool occupied,
        ValidateCombineReturn expected)
    {
        Build(held);
        VRInteractiveItem other = null!;
        _rig.Build(() => other = CastRig.Item<VRInteractiveItem>("other"));
        _plunger.ValidCombinationItems!.Add(other);
        if (occupied)
        {
            if (!held) CastRig.Hold(_hand, _plunger);
            _plunger.ExecuteCombination(_hand, other);
            if (!held) _hand.CurrentInteractible = null;
        }

        if (!listed) _plunger.ValidCombinationItems!.Remove(_item);

        Assert.Equal(expected, _plunger.ValidateCombination(_hand, _item));
    }

    /// <summary>
    /// The item becomes part of the tip at once: parented, Inactive, with its collider off and its
    /// body kinematic, so neither the player nor physics can move it separately. Only the pose
    /// takes time, and a throw is refused until it is reached.
    /// </summary>
    [Fact]
    public void SuckingTakesTheItemOntoTheTipAndSettlesItInItsHoldPose()
    {
        Build();

        Suck();

        Assert.Same(_plunger.Aim, _item.Transform.Parent);
        Assert.Equal(Quaternion.Identity, _plunger.Aim!.LocalRotation);
        Assert.Equal(InteractType.Inactive, _item.Type);
        Assert.False(_item.GetComponent<Collider>()!.Enabled);
        Assert.True(_item.IsInHand, "held state");
        Assert.True(_item.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_plunger.ItemAudioSource!.IsPlaying, "suck sound");
        Assert.False(_plunger.ValidateThrowCombinedItem(_hand), "no throw while settling");
        _rig.Host.RunUntil(() => !_plunger.IsSettling, 3f, "the item to settle");
        Assert.Equal(new Vector3(0f, 0.1f, 0f), _item.Transform.LocalPosition);
        Assert.True(_plunger.ValidateThrowCombinedItem(_hand));
    }

    /// <summary>
    /// The table is searched by item, not by position: the first entry belongs to the plunger
    /// itself and must be skipped for the cup. The cup then settles at (0, 0, 0.2) instead of its
    /// pivot, and a null table yields null.
    /// </summary>
    [Fact]
    public void ASpecialPoseWinsOverTheHoldPose()
    {
        Build();
        _plunger.SpecialItemPositions = new[]
        {
            new SpecialItemPosition { Item = _plunger, Position = Vector3.One },
            new SpecialItemPosition { Item = _item, Position = new Vector3(0f, 0f, 0.2f), Rotation = new Vector3(0f, 0f, 90f) },
        };

        Suck();
        _rig.Host.RunUntil(() => !_plunger.IsSettling, 3f, "the item to settle");

        Assert.Equal(new Vector3(0f, 0f, 0.2f), _item.Transform.LocalPosition);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, 90f), _item.Transform.LocalRotation) < 0.1f);
        Assert.Same(_plunger.SpecialItemPositions[0], _plunger.GetSpecialItemPosition(_plunger));
        _plunger.SpecialItemPositions = null;
        Assert.Null(_plunger.GetSpecialItemPosition(_item));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickShootsTheItemOffAlongTheTipEvenWhileSettling(bool settled)
    {
        Build();
        Suck();
        if (settled) _rig.Host.RunUntil(() => !_plunger.IsSettling, 3f, "the item to settle");
        // The wait outlasts the 0.5 s suck clip, so the sound found playing after the click has to
        // be the plop.
        _rig.RunFor(0.6f);

        Assert.True(_plunger.ButtonUpClickInHand(_hand, Time.GameTime));

        // Releasing undoes what sucking changed: no parent, grabbable again, collider on and back
        // on the interaction layer. Missing one of these would leave an item that can't be picked
        // up.
        Assert.Null(_plunger.ItemOnPlumber);
        Assert.Null(_item.Transform.Parent);
        Assert.Equal(InteractType.Grab, _item.Type);
        Assert.True(_item.GetComponent<Collider>()!.Enabled);
        Assert.Equal(Layers.NameToLayer(VRGameHelper.INTERACT_LAYER), _item.SceneObject.Layer);
        Assert.True(_plunger.ItemAudioSource!.IsPlaying, "plop");
        // The push shows in the body's velocity after a physics step. The dot product with the
        // tip's forward direction measures only the part along the tip, so sideways drift cannot
        // satisfy the check.
        _rig.Step();
        var velocity = _item.GetComponent<RigidBody>()!.Velocity;
        var forward = _plunger.Aim!.Forward;
        Assert.True(Vector3.Dot(velocity, forward) > 1f, $"pushed along the tip: {velocity}");
        var at = _item.Transform.LocalPosition;
        _rig.Step(5);
        Assert.NotEqual(at, _item.Transform.LocalPosition);
    }

    /// <summary>
    /// A click with nothing on the tip still returns true, as with an item, and plays no sound.
    /// </summary>
    [Fact]
    public void AnEmptyPlungerStaysInTheHandOnAClick()
    {
        Build();

        Assert.True(_plunger.ButtonUpClickInHand(_hand, 0f));
        Assert.False(_plunger.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Grabbing hands the item over and empties the tip, so a second grab gets null and the same
    /// item can be sucked on again. A throw made through the hand releases only the item, while the
    /// plunger stays held.
    /// </summary>
    [Fact]
    public void TheItemCanBeTakenOffAtAnyTimeAndThrownOnceSettled()
    {
        Build();
        Suck();

        Assert.Same(_item, _plunger.TryGrabCombinedItem(_hand));
        Assert.Null(_plunger.ItemOnPlumber);
        Assert.Equal(InteractType.Grab, _item.Type);
        Assert.Null(_plunger.TryGrabCombinedItem(_hand));

        Suck();
        _rig.Host.RunUntil(() => !_plunger.IsSettling, 3f, "the item to settle");
        Assert.True(_hand.TryThrowCombinedItem(VRHandController.ThrowMode.Up));
        Assert.Null(_plunger.ItemOnPlumber);
        Assert.Same(_plunger, _hand.CurrentInteractible);
        Assert.False(_item.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_item.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// Sucking has to clear the robot's link to its station as well. The station, built Inactive,
    /// turns to Click once the robot is gone.
    /// </summary>
    [Fact]
    public void TheRobotSuckedOnLeavesItsDock()
    {
        LoadingStationItem station = null!;
        Build(item: () =>
        {
            station = CastRig.Item<LoadingStationItem>("station", InteractType.Inactive);
            var robot = CastRig.Item<DurazAdiItem>("robot");
            robot.MyLoadingStation = station;
            return robot;
        });

        Suck();

        Assert.Null(((DurazAdiItem)_item).MyLoadingStation);
        Assert.Equal(InteractType.Click, station.Type);
    }

    /// <summary>
    /// A missing tip makes the combination fail with one logged error, and no item may be left half
    /// attached.
    /// </summary>
    [Fact]
    public void WithoutATipNothingIsSuckedOn()
    {
        Build();
        _plunger.Aim = null;

        Assert.Equal(ExecuteCombineReturn.Failed, _plunger.ExecuteCombination(_hand, _item));

        Assert.Null(_plunger.ItemOnPlumber);
        Assert.Single(_rig.Host.Log.Errors);
    }
}
