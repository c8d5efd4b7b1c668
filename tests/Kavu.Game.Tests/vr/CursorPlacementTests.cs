/*
 * Checks where a VRCursor ends up after a ray hit or miss, when its image is shown, and which
 * option it offers for the item pointed at and the item held. Each test builds its own
 * PointerFixture or adds a cursor to one, then drives the cursor directly or feeds PointerHit
 * values to the ray's ProcessCast. The results are read from the cursor's root transform, image
 * and internal fields. Only the option test steps the host before its cast.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;
using Option = Tav.VR.Utils.VRCursor.OptionState;

namespace Kavu.Game.Tests.vr;

public class CursorPlacementTests
{
    /// <summary>
    /// Both rows lie outside the bounds, so each lands on one of them: a hit at 0.5 is raised to
    /// 1.5 and a hit at 10 is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(10f, 3f)]
    public void After_a_hit_a_miss_floats_the_cursor_at_the_last_distance_within_its_bounds(float hitAt, float floats)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var cursor = f.Cursor(f.Right);
        var wall = GameHost.Object("wall");
        wall.Transform.Position = new Vector3(0f, 0f, hitAt);
        f.Ray(f.Right).MaxRayMissCounter = 0;

        cursor.SetPosition(f.Camera, new PointerHit(wall, wall.Transform, wall.Transform.Position, -Vector3.UnitZ, hitAt), false);
        // A null hit is a miss. The distance has to come from the earlier hit, since none of these
        // calls carries one.
        for (var i = 0; i < 100; i++) f.Ray(f.Right).ProcessCast(null);

        Assert.Equal(floats, cursor._currentTargetDistance, 4);
    }

    [Theory]
    [InlineData(VrController.Remote, true)]
    [InlineData(VrController.Touchpad, true)]
    [InlineData(VrController.RTrackedRemote, false)]
    [InlineData(VrController.Touch, false)]
    public void A_hit_places_the_cursor_along_the_view_in_remote_modes_else_along_its_own_axis(VrController mode, bool alongView)
    {
        using var f = new PointerFixture(mode);
        var cursor = f.Cursor(f.Right);
        f.Aim(f.Right, new Vector3(5f, 0f, 5f));
        var wall = GameHost.Object("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 2f);
        var hit = new PointerHit(wall, wall.Transform, wall.Transform.Position, -Vector3.UnitZ, 2f);

        // The same hit is applied many times and the check allows 0.01, so it is the settled place
        // that counts and not the first move towards it.
        for (var i = 0; i < 200; i++) cursor.SetPosition(f.Camera, hit, true);

        // The hit is at 2 and the cursor settles at 1.8. Along the view that is straight ahead on
        // Z; along the hand's own axis, aimed at (5, 0, 5), it is about 1.27 on both X and Z.
        var expected = alongView ? new Vector3(0f, 0f, 1.8f) : Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 1.8f;
        Assert.True(Vector3.Distance(expected, cursor.RootTransform!.Position) < 0.01f, cursor.RootTransform.Position.ToString());
        Assert.Equal(1.2f, cursor.RootTransform.LocalScale.X, 3);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 0.29 hides the image, while exactly 0.3 still
    /// shows it.
    /// </summary>
    [Theory]
    [InlineData(0.29f, false)]
    [InlineData(0.3f, true)]
    public void With_touch_an_empty_hand_and_zone_a_near_surface_hides_the_cursor(float distance, bool shown)
    {
        using var f = new PointerFixture(VrController.Touch);
        var wall = GameHost.Object("wall");
        wall.Transform.Position = new Vector3(0f, 0f, distance);

        f.Ray(f.Right).ProcessCast(new PointerHit(wall, wall.Transform, wall.Transform.Position, -Vector3.UnitZ, distance));

        Assert.Equal(shown, f.Cursor(f.Right).CursorImage!.Enabled);
    }

    /// <summary>
    /// The hand text is decoded in the test below. "ignore" and "ignore one-pointer" give the same
    /// answer but run in different controller modes, which is why a Grab item offers Idle in the
    /// first and Grab in the second.
    /// </summary>
    public static TheoryData<InteractType, string, Option> Options => new()
    {
        { InteractType.Inactive, "empty", Option.Idle },
        { InteractType.Inactive, "other", Option.Idle },
        { InteractType.Click, "empty", Option.Click },
        { InteractType.Click, "ignore", Option.Click },
        { InteractType.Click, "other", Option.Combine },
        { InteractType.Grab, "empty", Option.Grab },
        { InteractType.Grab, "ignore", Option.Idle },
        { InteractType.Grab, "ignore one-pointer", Option.Grab },
        { InteractType.Grab, "cangrab", Option.Grab },
        { InteractType.Grab, "other", Option.Combine },
        { InteractType.OnlyCombine, "empty", Option.Idle },
        { InteractType.OnlyCombine, "ignore", Option.Idle },
        { InteractType.OnlyCombine, "other", Option.Combine },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void The_option_follows_the_items_type_and_what_the_hand_holds(InteractType type, string hand, Option expected)
    {
        using var f = new PointerFixture(hand.EndsWith("one-pointer") ? VrController.RTrackedRemote : VrController.Touch);
        var item = f.NewItem("item", new Vector3(0f, 0f, 5f), type, layer: GameLayers.Interactable);
        if (hand != "empty")
        {
            var held = f.NewItem("held", new Vector3(0f, -5f, 0f), InteractType.Grab);
            f.Right.CurrentInteractible = held;
            // The held item is the one asked for an answer. Both "ignore" texts reach the default
            // arm, so a misspelt text in the table would also count as Ignore.
            held.ValidateAnswer = hand switch
            {
                "other" => ValidateCombineReturn.Wait,
                "cangrab" => ValidateCombineReturn.CanGrab,
                _ => ValidateCombineReturn.Ignore,
            };
        }

        f.Host.Step();
        f.Ray(f.Right).ProcessCast(new PointerHit(item.SceneObject, item.Transform, item.Transform.Position, -Vector3.UnitZ, 4.5f));

        Assert.Equal(expected, f.Cursor(f.Right)._cursorOptionState);
    }

    [Fact]
    public void A_cursor_without_animator_logs_once_and_keeps_no_action()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        VRCursor cursor = null!;
        f.Game.Build(() =>
        {
            var go = GameHost.Object("bare cursor");
            var image = GameHost.Object("image", GameLayers.Default, go.Transform).AddComponent<Image>();
            cursor = go.AddComponent<VRCursor>();
            cursor.CursorImage = image;
        });

        // Two calls that want the animator produce one error between them. The option still
        // changes to Click, because that state is kept apart from the action.
        cursor.OnClickFail();
        cursor.OverCanClickObject();

        Assert.False(cursor.HasAction);
        Assert.Equal(Option.Click, cursor._cursorOptionState);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no animator"));
    }
}
