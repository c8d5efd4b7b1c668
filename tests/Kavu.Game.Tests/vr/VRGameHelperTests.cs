/*
 * Tests the static helpers that move held items, set layers, test visibility and shuffle lists.
 * The movement tests depend on the host's fixed frame time of 0.1 s: the fraction of the way
 * covered in one call is 0.1 times the speed, so speed 10 arrives at once and speed 0 isolates the
 * arrival check. The constructor builds an item and a waypoint for the waypoint tests, while
 * HeldItem puts an item under a displaced, turned hand for the hand-pose tests. The visibility
 * tests build their own camera, because the helpers look for the one tagged as main.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class VRGameHelperTests : IDisposable
{
    // Frame time 0.1 s: a speed of 10 covers the whole way in one call.
    private readonly GameHost _host = new(frameTime: 0.1f);
    private Transform _item = null!;
    private Transform _waypoint = null!;

    /// <summary>
    /// xUnit runs this before each test case, so the item and the waypoint start from the same
    /// untouched pose every time and a test sets only what it needs.
    /// </summary>
    public VRGameHelperTests()
    {
        _host.Build(() =>
        {
            _item = GameHost.Object("item").Transform;
            _waypoint = GameHost.Object("waypoint").Transform;
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Speed 10 gives 0.1 × 10 = 1, exactly the whole way. Speed 25 gives 2.5 and must still stop
    /// at the waypoint, so the fraction is capped at 1. The call returns true at once, which means
    /// arrival is judged after the move.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void Frame_time_times_speed_of_one_or_more_lands_on_the_waypoint_in_one_call(float speed)
    {
        _item.Position = new Vector3(1f, 2f, 3f);
        _item.EulerAngles = new Vector3(0f, 40f, 0f);
        _waypoint.Position = new Vector3(-4f, 0.5f, 7f);
        _waypoint.EulerAngles = new Vector3(10f, 200f, 5f);

        Assert.True(VRGameHelper.MoveItemToWaypoint(_item, _waypoint, speed, 0.0001f));
        Assert.True(Vector3.Distance(_waypoint.Position, _item.Position) < 1e-5f);
        Assert.True(Rotation.Angle(_waypoint.Rotation, _item.Rotation) < 0.01f);
    }

    [Fact]
    public void A_step_goes_part_of_the_way_by_frame_time_times_speed()
    {
        // The item is at the origin, so 0.1 × 4 = 0.4 of the one unit is covered. The remaining
        // 0.6 squares to 0.36, far above the 0.01 limit, hence false.
        _waypoint.Position = new Vector3(1f, 0f, 0f);

        Assert.False(VRGameHelper.MoveItemToWaypointWithoutRotation(_item, _waypoint, 4f, 0.01f));
        Assert.Equal(0.4f, _item.Position.X, 5);
    }

    // A 3-4-5 offset keeps the squared distances clear of float rounding at the bound.
    [Theory]
    [InlineData(0.066f, 0.088f, false)]
    [InlineData(0.06f, 0.08f, true)]
    public void ValidMag_bounds_the_squared_distance(float x, float y, bool arrived)
    {
        // The offsets are 0.11 and 0.1 long, which square to 0.0121 and 0.01 against a limit of
        // 0.01. If the limit were compared with the plain distance, 0.1 would be refused as well.
        // Speed 0 leaves the item in place, so the second call sees the same distance as the
        // first.
        _waypoint.Position = new Vector3(x, y, 0f);

        Assert.Equal(arrived, VRGameHelper.MoveItemToWaypoint(_item, _waypoint, 0f, 0.01f));
        Assert.Equal(arrived, VRGameHelper.MoveItemToWaypointWithoutRotation(_item, _waypoint, 0f, 0.01f));
    }

    [Fact]
    public void A_rotation_across_the_seam_arrives_only_once_the_angle_triples_match()
    {
        _item.EulerAngles = new Vector3(0f, -0.1f, 0f);
        _waypoint.EulerAngles = new Vector3(0f, 0.1f, 0f);
        // The engine reads angles back in 0..<360, so the two triples lie almost 360 apart.
        Assert.Equal(359.9f, _item.EulerAngles.Y, 2);

        // The real turn is only 0.2 degrees, but the triples read 359.9 and 0.1, so with speed 0
        // the item does not count as arrived. Speed 10 completes the turn, the triples agree and
        // the next call returns true.
        Assert.False(VRGameHelper.MoveItemToWaypoint(_item, _waypoint, 0f, 0.01f));
        Assert.True(VRGameHelper.MoveItemToWaypoint(_item, _waypoint, 10f, 0.01f));
    }

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.04f, false)]
    public void The_hand_pose_step_arrives_within_the_squared_distance_whatever_the_rotation_and_snaps(
        float away, bool arrived)
    {
        var (item, _) = HeldItem<VRInteractiveItem>();
        var target = new Vector3(0.1f, 0.2f, 0.3f);
        var targetRotation = Rotation.Euler(0f, 90f, 0f);
        // Squared, the two distances are 0.0009 and 0.0016, and the helper's own limit lies
        // between them. The rotation starts 90 degrees off and speed 0 adds no movement, so
        // reaching the target pose can only come from the snap on arrival. When the item has not
        // arrived, neither position nor rotation is changed to the target.
        item.Transform.LocalPosition = target + new Vector3(0f, away, 0f);

        Assert.Equal(arrived, VRGameHelper.MoveItem(item, 0f, target, targetRotation));
        Assert.Equal(arrived, item.Transform.LocalPosition == target);
        Assert.Equal(arrived, Rotation.Angle(targetRotation, item.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_crane_hook_keeps_its_rotation_in_the_hand_pose_step()
    {
        var (hook, _) = HeldItem<ZudevHookItem>();
        var rotation = Rotation.Euler(0f, 30f, 0f);
        hook.Transform.LocalRotation = rotation;

        // Speed 10 would also complete the turn for an ordinary item, so the unchanged 30 degrees
        // comes from the hook's type. Its position still moves the whole way.
        Assert.True(VRGameHelper.MoveItem(hook, 10f, Vector3.One, Rotation.Euler(90f, 0f, 0f)));
        Assert.Equal(Vector3.One, hook.Transform.LocalPosition);
        Assert.True(Rotation.Angle(rotation, hook.Transform.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hold_pose_is_the_pivot_for_the_mode_or_the_parents_origin(bool usePivotPoint)
    {
        var (item, _) = HeldItem<VRInteractiveItem>();
        item.PivotPoint = new Vector3(0.5f, 0f, 0f);
        // The override is listed for the right remote, while the call below asks for the left one.
        // It is still used, with x mirrored from 0.2 to -0.2 and the 45 degree turn kept as it is.
        // The item's general PivotPoint of 0.5 gives way to it.
        item.OverwritePivotForController = new[]
        {
            new ControllerOffset
            {
                ControllerType = VrController.RTrackedRemote, PivotPoint = new Vector3(0.2f, 0.1f, 0f),
                PivotRotation = new Vector3(0f, 45f, 0f),
            },
        };
        // This start pose differs from both expected poses, so in the case without a pivot the
        // zero result has to come from the move.
        item.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        item.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);

        Assert.True(VRGameHelper.MoveItem(item, 10f, usePivotPoint, VrController.LTrackedRemote, true));

        var (position, angles) = usePivotPoint
            ? (new Vector3(-0.2f, 0.1f, 0f), new Vector3(0f, 45f, 0f))
            : (Vector3.Zero, Vector3.Zero);
        Assert.True(Vector3.Distance(position, item.Transform.LocalPosition) < 1e-6f);
        Assert.True(Rotation.Angle(Rotation.Euler(angles), item.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Layers_are_set_down_the_tree_except_on_the_kept_layers_by_name_and_by_number()
    {
        // The root and env stand on kept layers, and each has a child on an ordinary one. That
        // shows the walk goes on below an object it leaves unchanged.
        var root = GameHost.Object("trigger", GameLayers.GameTrigger);
        var child = GameHost.Object("child", GameLayers.Default, root.Transform);
        var env = GameHost.Object("env", GameLayers.LcEnv02, child.Transform);
        var grandchild = GameHost.Object("grandchild", GameLayers.Floor, env.Transform);

        VRGameHelper.SetLayerRecursively(root, VRGameHelper.HOLD_INTERACT_LAYER);
        // The layers are copied now because the second call overwrites the same objects.
        var byName = (root.Layer, child.Layer, env.Layer, grandchild.Layer);
        VRGameHelper.SetLayerRecursively(root, GameLayers.Interactable);
        var byNumber = (root.Layer, child.Layer, env.Layer, grandchild.Layer);

        Assert.Equal((GameLayers.GameTrigger, GameLayers.HoldInteractable, GameLayers.LcEnv02, GameLayers.HoldInteractable), byName);
        Assert.Equal((GameLayers.GameTrigger, GameLayers.Interactable, GameLayers.LcEnv02, GameLayers.Interactable), byNumber);
    }

    [Fact]
    public void An_unknown_layer_changes_nothing_and_logs_an_error()
    {
        var root = GameHost.Object("root", GameLayers.Floor);

        VRGameHelper.SetLayerRecursively(root, "NoSuchLayer");
        VRGameHelper.SetLayerRecursively(root, 40);

        // The root keeps its Floor layer after both calls, and the two bad requests, one by name
        // and one by number, leave two errors in the log in total.
        Assert.Equal(GameLayers.Floor, root.Layer);
        Assert.Equal(2, _host.Host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// The bounds are exclusive. In view means x and y strictly between 0 and 1 and the target in
    /// front of the camera. The narrow view needs x and y strictly between 0.2 and 0.8 and a depth
    /// above 0.4, so 0.4 fails and 0.41 passes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2f, true, true)]
    [InlineData(0f, 0.5f, 2f, false, false)]
    [InlineData(1f, 0.5f, 2f, false, false)]
    [InlineData(0.5f, 0f, 2f, false, false)]
    [InlineData(0.5f, 1f, 2f, false, false)]
    [InlineData(0.5f, 0.5f, 0.4f, true, false)]
    [InlineData(0.5f, 0.5f, 0.41f, true, true)]
    [InlineData(0.2f, 0.5f, 2f, true, false)]
    [InlineData(0.21f, 0.79f, 2f, true, true)]
    [InlineData(0.5f, 0.8f, 2f, true, false)]
    [InlineData(0.5f, 0.5f, -2f, false, false)]
    public void In_view_and_in_the_narrow_view(float x, float y, float z, bool inView, bool inNarrowView)
    {
        Camera camera = null!;
        _host.Build(() =>
        {
            camera = new SceneObject("eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // The camera is moved and turned so that world coordinates cannot be mistaken for
            // viewport coordinates.
            camera.Transform.Position = new Vector3(1f, 1.6f, -2f);
            camera.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        });
        var target = GameHost.Object("target").Transform;
        // A negative z only marks the case behind the camera: the target goes 2 units back along
        // its forward axis, and x and y are not used.
        target.Position = z < 0f
            ? camera.Transform.Position - camera.Transform.Forward * 2f
            : camera.ViewportToWorldPoint(new Vector3(x, y, z));

        Assert.Equal((inView, inNarrowView), (VRGameHelper.IsInViewPort(target), VRGameHelper.IsInNarrowViewPort(target)));
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_in_view()
    {
        // A camera does exist here, but without the main-camera tag it is not used.
        _host.Build(() => new SceneObject("untagged").AddComponent<Camera>());
        var target = GameHost.Object("target").Transform;
        target.Position = new Vector3(0f, 0f, 5f);

        Assert.False(VRGameHelper.IsInViewPort(target));
        Assert.False(VRGameHelper.IsInNarrowViewPort(target));
    }

    [Fact]
    public void A_tutorial_sign_asking_every_frame_without_a_camera_keeps_the_frame_going()
    {
        ViewProbe probe = null!;
        _host.Build(() => probe = GameHost.Object("sign").AddComponent<ViewProbe>());

        _host.Step(3);

        // The probe adds an answer only after the helper has returned, so an exception in any of
        // the three updates would leave the list short.
        Assert.Equal(3, probe.Answers.Count);
        Assert.All(probe.Answers, Assert.False);
        Assert.DoesNotContain(_host.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_changes_nothing(int count)
    {
        var list = Enumerable.Range(7, count).ToList();

        VRGameHelper.Shuffle(list);

        Assert.Equal(Enumerable.Range(7, count), list);
    }

    [Fact]
    public void A_shuffle_keeps_the_elements_and_reaches_other_orders()
    {
        var orders = new HashSet<string>();
        for (var i = 0; i < 50; i++)
        {
            var list = new List<string> { "a", "b", "c", "d" };
            VRGameHelper.Shuffle(list);
            // Comparing the sorted list with the start proves that no element was lost or doubled,
            // whatever the order.
            Assert.Equal(new[] { "a", "b", "c", "d" }, list.Order());
            orders.Add(string.Concat(list));
        }

        // A shuffle that never moved anything would give one order in all 50 rounds. Four elements
        // have 24 orders, so with an even shuffle 50 equal results are practically impossible.
        Assert.True(orders.Count > 1);
    }

    /// <summary>
    /// The hand is away from the origin and turned by 70 degrees, so a helper that wrote world
    /// values instead of local ones would miss the poses the tests expect.
    /// </summary>
    private (T Item, Transform Hand) HeldItem<T>() where T : VRInteractiveItem, new()
    {
        T item = null!;
        Transform hand = null!;
        _host.Build(() =>
        {
            hand = GameHost.Object("hand").Transform;
            hand.Position = new Vector3(5f, 1f, 0f);
            hand.EulerAngles = new Vector3(0f, 70f, 0f);
            item = GameHost.Object("held", GameLayers.Interactable, hand).AddComponent<T>();
        });
        return (item, hand);
    }

    private sealed class ViewProbe : Behaviour
    {
        public readonly List<bool> Answers = new();

        protected override void Update() => Answers.Add(VRGameHelper.IsInViewPort(Transform));
    }
}
