/*
 * Checks VRTriggerCollider, the touch zone of a hand, which remembers one item as its candidate
 * and clicks buttons that become it. Tests play the physics callbacks by hand: Touch for entering,
 * KeepTouching for a step spent inside and StopTouching for leaving. They then read the zone's
 * CurrentInteractible and the calls the items recorded. A click goes with a change of candidate,
 * which is why the stored candidate decides whether a further step inside clicks again.
 */
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public class VRTriggerColliderTests : IDisposable
{
    private readonly HandsFixture _f = new();
    private VRTriggerCollider Zone => _f.Right.MyVrTriggerCollider!;

    /// <summary>
    /// A few frames run first so that the hands are past their start-up before anything is touched.
    /// </summary>
    public VRTriggerColliderTests() => _f.Host.Step(3);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The spaces around the word keep an item's name or another call containing "click" from being
    /// counted.
    /// </summary>
    private int Clicks(RecordingItem item) => item.Calls.Count(c => c.Contains(" click "));

    [Fact]
    public void A_touched_button_is_clicked_once_with_the_hands_ray_and_the_current_time()
    {
        var button = _f.NewItem("button", InteractType.Click);

        Zone.Touch(button.SceneObject);
        Zone.KeepTouching(button.SceneObject);
        Zone.KeepTouching(button.SceneObject);

        // Three contacts leave one entry, since the button is already the candidate after the
        // first. The entry names the hand's ray and the game time, which has not moved because no
        // frame runs in between.
        Assert.Equal(new[] { $"button click right ray {_f.Host.GameTime:0.###}" }, button.Calls);
        Assert.Same(button, Zone.CurrentInteractible);
    }

    [Fact]
    public void Once_the_candidate_is_emptied_the_next_step_inside_clicks_again()
    {
        var button = _f.NewItem("button", InteractType.Click);
        Zone.Touch(button.SceneObject);

        // Emptying the candidate makes the zone forget the button, so a mere step inside counts as
        // a new touch and clicks a second time.
        Zone.CurrentInteractible = null;
        Zone.KeepTouching(button.SceneObject);

        Assert.Equal(2, Clicks(button));
        Assert.Same(button, Zone.CurrentInteractible);
    }

    [Fact]
    public void An_item_found_on_a_parent_is_the_one_touched()
    {
        var button = _f.NewItem("button", InteractType.Click);
        // The knob carries no item of its own, so the zone has to look up the hierarchy to reach
        // the button.
        var knob = GameHost.Object("knob", GameLayers.Interactable, button.Transform);

        Zone.Touch(knob);

        Assert.Equal(1, Clicks(button));
        Assert.Same(button, Zone.CurrentInteractible);
    }

    [Fact]
    public void A_menu_entry_is_neither_clicked_nor_the_candidate()
    {
        var entry = GameHost.Object("entry", GameLayers.Interactable).AddComponent<GameMenuItem>();
        entry.Type = InteractType.Click;

        Zone.Touch(entry.SceneObject);
        Zone.KeepTouching(entry.SceneObject);

        Assert.True(Zone.CurrentInteractible == null);
    }

    [Fact]
    public void The_hands_own_held_item_is_neither_clicked_nor_the_candidate()
    {
        var held = _f.NewItem("held", InteractType.Click);
        _f.Hold(_f.Right, held);
        var other = _f.NewItem("other");
        // Gives the zone a candidate beforehand, so the test can tell that the held item is passed
        // over without clearing or replacing it.
        Zone.Touch(other.SceneObject);

        Zone.Touch(held.SceneObject);

        Assert.Empty(held.Calls);
        Assert.Same(other, Zone.CurrentInteractible);
    }

    [Fact]
    public void The_other_hands_item_is_touched_on_HoldInteractable()
    {
        // A held item is on HoldInteractable, so the zone must accept that layer besides
        // Interactable; otherwise a hand could not touch what the other one holds.
        _f.Hold(_f.Left, _f.A);

        Zone.Touch(_f.A.SceneObject);

        Assert.Same(_f.A, Zone.CurrentInteractible);
    }

    [Theory]
    [InlineData(InteractType.Inactive)]
    [InlineData(InteractType.Grab)]
    [InlineData(InteractType.OnlyCombine)]
    public void Items_that_are_not_clicked_still_become_the_candidate(InteractType type)
    {
        var item = _f.NewItem("item", type);

        Zone.Touch(item.SceneObject);

        Assert.Empty(item.Calls);
        Assert.Same(item, Zone.CurrentInteractible);
    }

    [Theory]
    [InlineData(GameLayers.Default)]
    [InlineData(GameLayers.Floor)]
    [InlineData(GameLayers.Smashable)]
    [InlineData(GameLayers.GameTrigger)]
    public void Objects_on_other_layers_are_ignored(int layer)
    {
        var button = _f.NewItem("button", InteractType.Click, layer);

        Zone.Touch(button.SceneObject);
        // Both callbacks are tried because either one can set the candidate, so the layer has to
        // be checked in each.
        Zone.KeepTouching(button.SceneObject);

        Assert.Empty(button.Calls);
        Assert.True(Zone.CurrentInteractible == null);
    }

    [Fact]
    public void Leaving_empties_the_candidate_and_a_second_item_inside_takes_it_at_the_next_step()
    {
        var first = _f.NewItem("first");
        var second = _f.NewItem("second");
        Zone.Touch(second.SceneObject);
        // The later touch replaces the candidate, so second is inside the zone but no longer
        // remembered. Its leaving must not clear first.
        Zone.Touch(first.SceneObject);

        Zone.StopTouching(second.SceneObject);
        var afterOtherLeft = Zone.CurrentInteractible;
        Zone.StopTouching(first.SceneObject);
        var afterLeaving = Zone.CurrentInteractible;
        // Nothing takes over at the moment first leaves; the zone stays empty until the next step
        // reports second as still inside.
        Zone.KeepTouching(second.SceneObject);

        Assert.Same(first, afterOtherLeft);
        Assert.True(afterLeaving == null);
        Assert.Same(second, Zone.CurrentInteractible);
    }

    [Fact]
    public void A_touch_volume_without_its_hand_logs_one_error_and_play_goes_on()
    {
        var button = _f.NewItem("button", InteractType.Click);
        Zone.MyVrHandController = null;

        // Two contacts and a frame follow without a hand, yet the log may hold just one error, so
        // the report must not repeat with each callback.
        Zone.Touch(button.SceneObject);
        Zone.KeepTouching(button.SceneObject);
        _f.Host.Step();

        Assert.Empty(button.Calls);
        Assert.Single(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
