/*
 * Checks VRInteractiveItem, the base component for things a VR hand can use: hook defaults,
 * combination lists, focus, hold poses per controller, start-up layers and the held and released
 * states. xUnit creates a new instance of the class for each test case, so the constructor builds
 * a fresh scene with two items, a hand and a ray, and Dispose tears the host down afterwards.
 * Tests of plain methods call the item directly. Those that depend on start-up set type and layer
 * inside the Build callback and then step the host one frame, since the effects are checked after
 * that step.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public class VRInteractiveItemTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Filled in by the Build callback in the constructor; null! just quiets the nullable check
    /// until then, so a test body can use these fields without testing them.
    /// </summary>
    private VRInteractiveItem _item = null!;
    private VRInteractiveItem _other = null!;
    private VRHandController _hand = null!;
    private VRRaycaster _ray = null!;

    public VRInteractiveItemTests()
    {
        _host.Build(() =>
        {
            _item = GameHost.Object("item").AddComponent<VRInteractiveItem>();
            _other = GameHost.Object("other").AddComponent<VRInteractiveItem>();
            _hand = GameHost.Object("hand").AddComponent<VRHandController>();
            _ray = GameHost.Object("ray").AddComponent<VRRaycaster>();
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_base_hooks_answer_their_harmless_defaults()
    {
        Assert.Equal(InteractType.Inactive, _item.Type);
        Assert.Equal(VRHandController.Hand.Right, _item.PreferredHand);
        Assert.Equal((0.1f, 0.33f), (_item.CollisionSoundVolume, _item.CollisionSoundNeededMagnitude));
        Assert.Equal(ClickReturn.Failed, _item.ButtonUpClick(_ray, 1f));
        Assert.Equal(ExecuteCombineReturn.Ignore, _item.ExecuteCombination(_hand, _other));
        Assert.True(_item.TryThrow());
        Assert.True(_item.ButtonUpClickInHand(_hand, 1f));
        Assert.True(_item.ButtonDownInHand(_hand, 1f));
        Assert.False(_item.ValidateThrowCombinedItem(_hand));
        Assert.True(_item.TryGrabCombinedItem(_hand) == null);
        Assert.Null(_item.OriginalParent);
    }

    /// <summary>
    /// The first value is a key that the test turns into a list, because theory data is static
    /// while the items exist only once an instance has been constructed.
    /// </summary>
    public static TheoryData<string, ValidateCombineReturn> CombinationLists => new()
    {
        { "missing", ValidateCombineReturn.Ignore },
        { "empty", ValidateCombineReturn.Ignore },
        { "someone else", ValidateCombineReturn.Ignore },
        { "the other item", ValidateCombineReturn.Success },
    };

    [Theory]
    [MemberData(nameof(CombinationLists))]
    public void A_combination_is_accepted_only_with_the_other_item_in_the_list(string list, ValidateCombineReturn expected)
    {
        _item.ValidCombinationItems = list switch
        {
            "missing" => null,
            "empty" => new List<VRInteractiveItem>(),
            "someone else" => new List<VRInteractiveItem> { _item },
            _ => new List<VRInteractiveItem> { _item, _other },
        };

        // "someone else" holds the asking item itself, so a filled list without the partner is
        // still ignored. In the accepted case the partner stands second, so a check of just the
        // first element would fail here.
        Assert.Equal(expected, _item.ValidateCombination(_hand, _other));
    }

    [Fact]
    public void Focus_hooks_set_and_clear_the_focus_and_tell_followers_which_hand()
    {
        var heard = new List<string>();
        _item.OnOver += h => heard.Add("over " + h.Name);
        _item.OnStay += h => heard.Add("stay " + h.Name);
        _item.OnOut += h => heard.Add("out " + h.Name);

        _item.Over(_hand);
        var afterOver = _item.IsFocussed;
        // Cleared by hand so that a true value after Stay comes from Stay itself and is not left
        // over from Over.
        _item.IsFocussed = false;
        _item.Stay(_hand);
        var afterStay = _item.IsFocussed;
        _item.Out(_hand);

        Assert.Equal((true, true, false), (afterOver, afterStay, _item.IsFocussed));
        Assert.Equal(new[] { "over hand", "stay hand", "out hand" }, heard);
    }

    [Fact]
    public void Focus_is_not_counted_per_ray()
    {
        // Two Over calls meet one Out. A counter would stand at 1 and keep the focus, whereas a
        // plain flag is cleared by the first Out.
        _item.Over(_hand);
        _item.Over(_hand);
        _item.Out(_hand);

        Assert.False(_item.IsFocussed);
    }

    /// <summary>
    /// The three components differ, so a swapped or negated axis shows up in the comparison.
    /// </summary>
    private static readonly Vector3 Own = new(0.1f, 0.2f, 0.3f);
    private static readonly Vector3 OwnAngles = new(10f, 20f, 30f);

    /// <summary>
    /// x feeds both the position and the yaw, so a returned pose tells which entry it came from: x
    /// = 1.5 gives the point (1.5, 1, 2) and a yaw of 15.
    /// </summary>
    private static ControllerOffset Entry(VrController mode, float x) =>
        new() { ControllerType = mode, PivotPoint = new Vector3(x, 1f, 2f), PivotRotation = new Vector3(0f, x * 10f, 0f) };

    /// <summary>
    /// Array order decides before closeness of match: asked for LTouch, a Touch entry at index 0
    /// wins over the exact LTouch entry behind it. Matching also has a direction. Touch serves
    /// LTouch but LTouch does not serve Touch, and an RTrackedRemote entry serves the left remote
    /// but not the other way round.
    /// </summary>
    public static TheoryData<VrController[], VrController, bool, int?> PivotCases => new()
    {
        // Entries, mode asked, left hand, index of the entry used (null: the item's own pivot).
        { new[] { VrController.Touch, VrController.LTouch }, VrController.LTouch, false, 0 },
        { new[] { VrController.Touch }, VrController.RTouch, true, 0 },
        { new[] { VrController.RTrackedRemote }, VrController.LTrackedRemote, true, 0 },
        { new[] { VrController.RTrackedRemote }, VrController.LTrackedRemote, false, 0 },
        { new[] { VrController.LTrackedRemote }, VrController.RTrackedRemote, true, null },
        { new[] { VrController.LTrackedRemote }, VrController.RTrackedRemote, false, null },
        { new[] { VrController.Gamepad, VrController.Remote }, VrController.Remote, true, 1 },
        { new[] { VrController.LTouch }, VrController.Touch, false, null },
        { Array.Empty<VrController>(), VrController.Touch, true, null },
    };

    [Theory]
    [MemberData(nameof(PivotCases))]
    public void The_hold_pose_comes_from_the_first_matching_entry_mirrored_for_the_left_hand_only_in_position(
        VrController[] entries, VrController mode, bool leftHand, int? used)
    {
        _item.PivotPoint = Own;
        _item.PivotRotation = OwnAngles;
        // Entry i has x = i + 0.5 and a yaw of ten times that.
        _item.OverwritePivotForController = entries.Select((m, i) => Entry(m, i + 0.5f)).ToArray();
        // A null index makes x null through lifted addition, which selects the item's own pivot.
        // With used = 0 and the left hand, x is 0.5, so the expected point is (-0.5, 1, 2) while
        // the yaw stays 5: GetPivotRotation is not told the hand.
        var x = used + 0.5f;
        var expectedPoint = x == null ? Own : new Vector3(leftHand ? -x.Value : x.Value, 1f, 2f);
        var expectedAngles = x == null ? OwnAngles : new Vector3(0f, x.Value * 10f, 0f);

        Assert.Equal(expectedPoint, _item.GetPivotPoint(mode, leftHand));
        AssertSameRotation(Rotation.Euler(expectedAngles), _item.GetPivotRotation(mode));
    }

    [Fact]
    public void An_item_without_entries_is_held_alike_in_both_hands()
    {
        _item.PivotPoint = Own;
        _item.OverwritePivotForController = null;

        // Mirroring belongs to the controller entries. With no array the own X of 0.1 comes back
        // as 0.1 for the left hand too, not as -0.1.
        Assert.Equal(Own, _item.GetPivotPoint(VrController.LTrackedRemote, true));
        Assert.Equal(Own, _item.GetPivotPoint(VrController.LTrackedRemote, false));
    }

    [Fact]
    public void SetPivot_updates_the_first_match_or_appends_and_All_sets_the_own_pivot()
    {
        _item.OverwritePivotForController = new[] { Entry(VrController.Touch, 5f) };
        _item.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        _item.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // LTouch finds the existing Touch entry, whose pose is overwritten while its type stays
        // Touch. Gamepad matches nothing, so the array grows by one entry at the end.
        _item.SetPivot(VrController.LTouch);
        _item.SetPivot(VrController.Gamepad);
        _item.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        // The item is moved before this call so that the targets can be told apart: the own pivot
        // takes (4, 5, 6), while both entries must keep (1, 2, 3).
        _item.SetPivot(VrController.All);

        var entries = _item.OverwritePivotForController!;
        Assert.Equal(new[] { VrController.Touch, VrController.Gamepad }, entries.Select(e => e.ControllerType));
        Assert.All(entries, e => Assert.Equal(new Vector3(1f, 2f, 3f), e.PivotPoint));
        Assert.All(entries, e => Assert.Equal(90f, e.PivotRotation.Y, 3));
        Assert.Equal(new Vector3(4f, 5f, 6f), _item.PivotPoint);
        Assert.Equal(90f, _item.PivotRotation.Y, 3);
    }

    /// <summary>
    /// Type and layer must both fit for the move. An Inactive item on Default stays there, and so
    /// does a Grab item that was deliberately given another layer such as Smashable.
    /// </summary>
    [Theory]
    [InlineData(InteractType.Click, GameLayers.Default, GameLayers.Interactable)]
    [InlineData(InteractType.Grab, GameLayers.Default, GameLayers.Interactable)]
    [InlineData(InteractType.Inactive, GameLayers.Default, GameLayers.Default)]
    [InlineData(InteractType.OnlyCombine, GameLayers.Default, GameLayers.Default)]
    [InlineData(InteractType.Grab, GameLayers.Smashable, GameLayers.Smashable)]
    [InlineData(InteractType.Click, GameLayers.Floor, GameLayers.Floor)]
    public void Start_up_moves_a_clickable_or_grabbable_item_on_Default_to_Interactable(
        InteractType type, int layer, int expected)
    {
        VRInteractiveItem item = null!;
        SceneObject child = null!;
        _host.Build(() =>
        {
            item = GameHost.Object("placed", layer).AddComponent<VRInteractiveItem>();
            item.Type = type;
            child = GameHost.Object("child", GameLayers.Default, item.Transform);
        });

        _host.Step();

        Assert.Equal(expected, item.SceneObject.Layer);
        // The child is on Default as well and must stay there: start-up changes the item's own
        // object, unlike the hold state, which also reaches children.
        Assert.Equal(GameLayers.Default, child.Layer);
        Assert.Equal(expected == GameLayers.Interactable, IsGrabbable(item));
    }

    [Fact]
    public void A_subclass_that_overrides_start_up_keeps_the_base_by_calling_it()
    {
        Derived item = null!;
        _host.Build(() =>
        {
            item = GameHost.Object("derived").AddComponent<Derived>();
            item.Type = InteractType.Grab;
        });

        _host.Step();

        Assert.True(item.Started);
        Assert.Equal(GameLayers.Interactable, item.SceneObject.Layer);
    }

    [Fact]
    public void The_hold_state_puts_the_tree_on_HoldInteractable_except_kept_layers()
    {
        var child = GameHost.Object("child", GameLayers.Default, _item.Transform);
        var trigger = GameHost.Object("trigger", GameLayers.GameTrigger, _item.Transform);

        _item.SetHoldItemState();

        // Both children hang under the same item, so the differing results come from their layers
        // alone: Default is replaced, GameTrigger is kept.
        Assert.True(_item.IsInHand);
        Assert.Equal((GameLayers.HoldInteractable, GameLayers.GameTrigger), (child.Layer, trigger.Layer));
    }

    [Fact]
    public void The_released_state_goes_under_the_original_parent_or_to_the_root_on_Interactable()
    {
        var holder = GameHost.Object("holder");
        var shelf = GameHost.Object("shelf");
        _item.Transform.SetParent(holder.Transform);
        _item.SetHoldItemState();

        // OriginalParent is still null here, so the release detaches the item from holder instead
        // of leaving it there.
        _item.SetReleasedItemState();
        var atRoot = _item.Transform.Parent == null;
        // Back under holder, so that ending up on the shelf can only come from OriginalParent and
        // not from the parent the item already had.
        _item.Transform.SetParent(holder.Transform);
        _item.OriginalParent = shelf.Transform;
        _item.SetReleasedItemState();

        Assert.True(atRoot);
        Assert.Same(shelf.Transform, _item.Transform.Parent);
        Assert.Equal(GameLayers.Interactable, _item.SceneObject.Layer);
        Assert.False(_item.IsInHand);
    }

    [Fact]
    public void The_pivot_helper_takes_the_item_on_its_own_object_when_none_is_set()
    {
        ItemPivotHelper own = null!, set = null!;
        _host.Build(() =>
        {
            // Both helpers sit on the object that carries _item. The preset _other must therefore
            // survive start-up even though an item is at hand to replace it.
            own = _item.SceneObject.AddComponent<ItemPivotHelper>();
            set = _item.SceneObject.AddComponent<ItemPivotHelper>();
            set.MyItem = _other;
        });

        _host.Step();

        Assert.Same(_item, own.MyItem);
        Assert.Same(_other, set.MyItem);
    }

    private static bool IsGrabbable(VRInteractiveItem item) =>
        item.Type == InteractType.Grab && item.SceneObject.Layer == GameLayers.Interactable ||
        item.Type == InteractType.Click && item.SceneObject.Layer == GameLayers.Interactable;

    /// <summary>
    /// Compares by the angle between the rotations, which tolerates rounding and does not depend on
    /// how the quaternion's components are signed.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"{expected} against {actual}");

    private sealed class Derived : VRInteractiveItem
    {
        public bool Started;

        protected override void Start()
        {
            // Without this call Started would still become true, but the item would not move to
            // Interactable; that is why the test checks both.
            base.Start();
            Started = true;
        }
    }
}
