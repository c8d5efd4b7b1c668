/*
 * Follows the right hand's ray frame by frame to pin down when an item gains focus, how long it
 * keeps it once the ray leaves, and which hits count as misses or are ignored. The tests place
 * journalling items, turn the hand with Aim, step the host a set number of frames and compare the
 * Over, Stay and Out calls. TakeJournal also empties the journal, so each check covers only the
 * frames since the last one. An item has to be followed by at least one step before the ray can
 * focus it.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public sealed class PointerFocusTests : IDisposable
{
    /// <summary>
    /// Almost straight up, where no test places anything, so a ray aimed here hits nothing.
    /// </summary>
    private static readonly Vector3 Sky = new(0f, 50f, 1f);
    private readonly PointerFixture _f = new(VrController.RTrackedRemote);

    public void Dispose() => _f.Dispose();

    private VRRaycaster Ray => _f.Ray(_f.Right);

    [Fact]
    public void Leaving_a_button_for_the_sky_keeps_the_focus_twenty_frames_and_clears_it_in_the_21st()
    {
        var a = _f.NewItem("A", new Vector3(0f, 0f, 5f));
        _f.Host.Step();
        Assert.Equal("A.Over", _f.TakeJournal());

        _f.Aim(_f.Right, Sky);
        var root = _f.Cursor(_f.Right).RootTransform!;
        _f.Host.Step();
        // Taken after the first missed frame and compared after the twentieth: the cursor must
        // stay put while the focus is only being kept, although the hand now points elsewhere.
        var frozen = root.Position;
        _f.Host.Step(19);

        Assert.Equal("", _f.TakeJournal());
        Assert.True(a.IsFocussed);
        Assert.Equal(frozen, root.Position);
        // Missed frames so far are 1 + 19 = 20, and the item is still focused. This one is the
        // 21st and ends the focus.
        _f.Host.Step();
        Assert.Equal("A.Out", _f.TakeJournal());
        Assert.True(Ray.CurrentInteractible == null);
    }

    [Fact]
    public void An_item_hit_during_the_hysteresis_refocuses_at_once()
    {
        _f.NewItem("A", new Vector3(0f, 0f, 5f));
        var b = _f.NewItem("B", new Vector3(5f, 0f, 5f));
        _f.Host.Step();
        _f.Aim(_f.Right, Sky);
        // Five misses are well under the limit of 20, so A still has the focus when the ray
        // reaches B.
        _f.Host.Step(5);
        _f.TakeJournal();

        _f.Aim(_f.Right, b.Transform.Position);
        _f.Host.Step();

        Assert.Equal("B.Over A.Out", _f.TakeJournal());
        // A hit starts the count again, so the next miss gets the full twenty frames.
        Assert.Equal(0, Ray._rayMissCounter);
    }

    [Theory]
    [InlineData(GameLayers.Floor)]
    [InlineData(GameLayers.Default)]
    public void A_floor_or_default_hit_counts_as_a_miss_and_after_the_limit_the_cursor_lies_there_without_option(int layer)
    {
        _f.NewItem("A", new Vector3(0f, 0f, 5f));
        // Same kind of object as A, but inactive and on a layer that does not hold focus, so the
        // ray hits it and still counts a miss.
        _f.NewItem("wall", new Vector3(0f, 5f, 5f), type: InteractType.Inactive, layer: layer);
        _f.Host.Step();
        _f.TakeJournal();

        _f.Aim(_f.Right, new Vector3(0f, 5f, 5f));
        _f.Host.Step(20);
        Assert.Equal("", _f.TakeJournal());
        // The count stands at the limit, and A loses its focus only when it goes beyond it.
        Assert.Equal(20, Ray._rayMissCounter);

        _f.Host.Step(30);
        Assert.Equal("A.Out", _f.TakeJournal());
        Assert.False(_f.Cursor(_f.Right).HasOption);
        Assert.True(_f.Cursor(_f.Right).CursorImage!.Enabled);
        // On the wall's line, 0.9 of the way to its origin but no farther than 3 m.
        var cursorAt = _f.Cursor(_f.Right).RootTransform!.Position;
        // The wall's centre is about 7.1 m away (the root of 5² + 5²), and 0.9 of that is about
        // 6.4 m, so the 3 m cap decides.
        Assert.Equal(3f, cursorAt.Length(), 2);
        // The ray rises at 45 degrees, so a point on it has equal height and depth.
        Assert.Equal(cursorAt.Y, cursorAt.Z, 2);
    }

    [Fact]
    public void Moving_from_A_to_B_calls_B_over_before_A_out_and_then_B_stay()
    {
        _f.NewItem("A", new Vector3(0f, 0f, 5f));
        var b = _f.NewItem("B", new Vector3(5f, 0f, 5f));
        _f.Host.Step();
        _f.TakeJournal();

        _f.Aim(_f.Right, b.Transform.Position);
        _f.Host.Step(3);

        // The frame that changes focus gives Over and Out but no Stay; the two frames after it
        // give one Stay each.
        Assert.Equal("B.Over A.Out B.Stay B.Stay", _f.TakeJournal());
    }

    [Fact]
    public void The_ray_passes_over_the_own_hands_held_item_to_what_lies_behind_it_and_the_other_hands_item_is_focused()
    {
        var held = _f.NewItem("held", new Vector3(0f, 0f, 2f), InteractType.Grab, layer: GameLayers.HoldInteractable, size: 0.5f);
        var behind = _f.NewItem("behind", new Vector3(0f, 0f, 6f));
        // Being the hand's current item is what marks it as held by this hand. Though nearer, at 2
        // m against 6 m, it must not show up in the journal.
        _f.Right.CurrentInteractible = held;
        _f.Aim(_f.Right, behind.Transform.Position);
        _f.Host.Step(3);
        Assert.Same(behind, Ray.CurrentInteractible);
        Assert.Equal("behind.Over behind.Stay behind.Stay", _f.TakeJournal());

        // Held by the other hand, the item is what this ray points at.
        _f.Right.CurrentInteractible = null;
        // The same item at the same place is now held by the left hand, so for the right ray it is
        // an ordinary target in front of the other one.
        _f.Left.CurrentInteractible = held;
        _f.Host.Step(3);
        Assert.Same(held, Ray.CurrentInteractible);
    }

    [Fact]
    public void The_own_hands_held_item_and_a_smashed_item_change_nothing_that_frame()
    {
        var a = _f.NewItem("A", new Vector3(0f, 0f, 5f));
        var held = _f.NewItem("held", new Vector3(5f, 0f, 5f), InteractType.Grab);
        _f.Host.Step();
        _f.Aim(_f.Right, Sky);
        // Leaves the miss count at 3, a value that would visibly change if later frames counted as
        // a miss or a hit.
        _f.Host.Step(3);
        _f.TakeJournal();
        _f.Right.CurrentInteractible = held;

        _f.Aim(_f.Right, held.Transform.Position);
        // Thirty frames would exceed the limit of 20 if they were misses. With nothing behind the
        // held item, such a frame is neither hit nor miss, so the count stays 3 and A keeps its
        // focus.
        _f.Host.Step(30);

        Assert.Equal("", _f.TakeJournal());
        Assert.Equal(3, Ray._rayMissCounter);
        Assert.Same(a, Ray.CurrentInteractible);

        _f.Right.CurrentInteractible = null;
        SmashItem smashed = null!;
        _f.Game.Build(() =>
        {
            var go = GameHost.Object("glass", GameLayers.Smashable);
            go.Transform.Position = new Vector3(-5f, 0f, 5f);
            go.AddComponent<BoxCollider>();
            smashed = go.AddComponent<SmashItem>();
            smashed.Type = InteractType.Click;
            // While this flag is set the ray treats the item like the held one above; once it is
            // cleared, a single frame gives the item the focus.
            smashed.IsSmashed = true;
        });
        _f.Aim(_f.Right, smashed.Transform.Position);
        _f.Host.Step(30);
        Assert.Equal("", _f.TakeJournal());
        Assert.Same(a, Ray.CurrentInteractible);

        smashed.IsSmashed = false;
        _f.Host.Step();
        Assert.Same(smashed, Ray.CurrentInteractible);
    }

    [Fact]
    public void A_disabled_ray_lets_go_of_its_focus()
    {
        var a = _f.NewItem("A", new Vector3(0f, 0f, 5f));
        _f.Host.Step();
        Assert.True(a.IsFocussed);

        // No step follows: switching the ray off must release the item straight away, or it would
        // stay marked as focused.
        Ray.SceneObject.SetActive(false);

        Assert.Equal("A.Over A.Out", _f.TakeJournal());
        Assert.False(a.IsFocussed);
        Assert.True(Ray.CurrentInteractible == null);
        // A release arriving while the ray is off finds no focused item and must do nothing.
        Ray.HandlePointClickUp(_f.Host.GameTime + 1f);
        Assert.Equal("", _f.TakeJournal());
        Ray.SceneObject.SetActive(true);
        _f.Host.Step();
        Assert.Equal("A.Over", _f.TakeJournal());
    }

    [Theory]
    [InlineData("camera")]
    [InlineData("cursor")]
    [InlineData("hand")]
    public void A_ray_without_camera_cursor_or_hand_logs_one_error_and_play_goes_on(string missing)
    {
        _f.NewItem("A", new Vector3(0f, 0f, 5f));
        // Past the first frame, where the ray fills its links from the scene.
        _f.Host.Step();
        // One link is removed per case, after the ray has filled them in, so it stays missing in
        // the frames that follow.
        if (missing == "camera") Ray.MyCamera = null;
        if (missing == "cursor") Ray.MyCursor = null;
        if (missing == "hand") Ray.MyVrHandController = null;
        _f.Host.Step(5);
        // The click handlers use the same links as the frame update, so they must cope with the
        // gap too.
        Ray.HandlePointClickDown(1f);
        Ray.HandlePointClickUp(2f);

        // Five frames and two handler calls met the missing link, yet one error is expected: it is
        // reported once, not once per frame.
        Assert.Single(_f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no " + missing));
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Message.Contains("Exception"));
    }
}
