/*
 * Checks how VRItemTrigger, a touch zone attached to item A, combines A with the item in the other
 * hand. The constructor puts A in the left hand and B in the right and lets A accept combinations,
 * so a contact that gets through leaves entries in the fixture's journal. Tests drive time through
 * ContactAt, which steps frames up to a moment and then reports a contact, and afterwards read the
 * journal and what the hands still hold. Game time only moves forward within a test, so contacts
 * have to be listed in rising order.
 */
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public class VRItemTriggerTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s let the contact times, written in tenths, fall on frame boundaries.
    /// </summary>
    private readonly HandsFixture _f = new(frameTime: 0.1f);
    private VRItemTrigger _trigger = null!;

    public VRItemTriggerTests()
    {
        _f.Game.Build(() =>
        {
            _trigger = GameHost.Object("A trigger", GameLayers.GameTrigger, _f.A.Transform).AddComponent<VRItemTrigger>();
            _trigger.MyItem = _f.A;
        });
        _f.Hold(_f.Left, _f.A);
        _f.Hold(_f.Right, _f.B);
        _f.A.ValidateAnswer = ValidateCombineReturn.Success;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts the times A was asked, not the combinations carried out. A is asked first and answers
    /// Success by default here, so one attempt adds one such entry.
    /// </summary>
    private int Combinations => _f.Journal.Count(c => c.StartsWith("A validate"));

    /// <summary>Runs frames until the game time reaches <paramref name="seconds"/>, then B touches the trigger.</summary>
    private void ContactAt(float seconds, SceneObject? other = null)
    {
        while (_f.Host.GameTime < seconds - 1e-4f) _f.Host.Step();
        // The small tolerance in the loop keeps rounding in the summed frame times from costing an
        // extra frame. If the asked time has already passed, no frame runs and the contact happens
        // at the current time.
        _trigger.Contact(other ?? _f.B.SceneObject);
    }

    /// <summary>
    /// The limit itself counts as long enough: after a contact at 0.6, one at 1.0 is dropped, while
    /// one at 1.1 combines.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.8f, 2)]
    public void Contacts_closer_than_half_a_second_combine_once(float apart, int combinations)
    {
        ContactAt(0.6f);
        ContactAt(0.6f + apart);

        Assert.Equal(combinations, Combinations);
    }

    [Fact]
    public void The_wait_runs_from_game_time_zero_too()
    {
        ContactAt(0.3f);
        ContactAt(0.5f);

        Assert.Equal(1, Combinations);
    }

    [Fact]
    public void A_contact_with_a_collider_that_is_no_item_restarts_the_wait()
    {
        var wall = GameHost.Object("wall", GameLayers.Default);
        ContactAt(0.6f);
        ContactAt(1.1f, wall);
        ContactAt(1.4f);
        ContactAt(1.6f);

        Assert.Equal(2, Combinations);
    }

    [Fact]
    public void Enabling_blocks_half_a_second_and_disabling_stops_combining()
    {
        ContactAt(1f);
        while (_f.Host.GameTime < 1.2f - 1e-4f) _f.Host.Step();
        _trigger.EnableTrigger();
        // Well after the last contact, but within half a second of enabling.
        ContactAt(1.6f);
        ContactAt(1.7f);
        _trigger.DisableTrigger();
        // This comes 1.3 s after the previous contact, far beyond the wait, so it is the disabled
        // trigger that keeps the count at 2.
        ContactAt(3f);

        Assert.Equal(2, Combinations);
    }

    [Fact]
    public void With_the_other_hand_empty_nothing_combines()
    {
        // Past the first frame, where a hand takes up an item placed in it.
        _f.Host.Step();
        _f.Right.ReleaseItem();

        ContactAt(1f);

        Assert.Empty(_f.Journal);
    }

    [Fact]
    public void An_item_touching_that_neither_hand_holds_combines_nothing()
    {
        var loose = _f.NewItem("loose");

        ContactAt(1f, loose.SceneObject);

        Assert.Empty(_f.Journal);
    }

    [Fact]
    public void Without_its_item_the_trigger_logs_once_and_an_empty_hand_does_not_count_as_holding_it()
    {
        _trigger.MyItem = null;
        // Now the trigger's item and the left hand's item are both null. A bare equality test
        // would take them as the same item and start a combination, which the empty journal rules
        // out.
        _f.Left.ReleaseItem();

        ContactAt(1f);
        ContactAt(2f);

        Assert.Empty(_f.Journal);
        Assert.Single(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A is asked first, and B gets its turn only when A answers Ignore; CanGrab or Wait ends the
    /// attempt. Both are asked with the hand that holds A, but the execute call gets the hand whose
    /// item is being used up. In the first row A accepts, so it executes with the right hand and B,
    /// and the right hand lets go. That release needs ReleaseItemInHand; with Success both hands
    /// keep their items.
    /// </summary>
    public static TheoryData<string, ValidateCombineReturn, ValidateCombineReturn, ExecuteCombineReturn, string[], string?> Combining => new()
    {
        // Hand holding A, A's answer, B's answer, receiver's execute answer, hooks asked, the hand that let go.
        {
            "left", ValidateCombineReturn.Success, ValidateCombineReturn.Ignore, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate left B", "A execute right B" }, "right"
        },
        {
            "left", ValidateCombineReturn.Ignore, ValidateCombineReturn.Success, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate left B", "B validate left A", "B execute left A" }, "left"
        },
        {
            "right", ValidateCombineReturn.Success, ValidateCombineReturn.Ignore, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate right B", "A execute left B" }, "left"
        },
        {
            "right", ValidateCombineReturn.Ignore, ValidateCombineReturn.Success, ExecuteCombineReturn.Success,
            new[] { "A validate right B", "B validate right A", "B execute right A" }, null
        },
        {
            "left", ValidateCombineReturn.Ignore, ValidateCombineReturn.Ignore, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate left B", "B validate left A" }, null
        },
        {
            "left", ValidateCombineReturn.CanGrab, ValidateCombineReturn.Success, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate left B" }, null
        },
        {
            "left", ValidateCombineReturn.Ignore, ValidateCombineReturn.Wait, ExecuteCombineReturn.ReleaseItemInHand,
            new[] { "A validate left B", "B validate left A" }, null
        },
    };

    [Theory]
    [MemberData(nameof(Combining))]
    public void The_hand_holding_the_triggers_item_combines_it_first_with_the_other_hands_item(
        string holder, ValidateCombineReturn aAnswer, ValidateCombineReturn bAnswer, ExecuteCombineReturn execute,
        string[] calls, string? letGo)
    {
        // The constructor always starts with A on the left, so both hands are filled again here to
        // cover the rows where the right hand holds A.
        var hand = _f.Hand(holder);
        _f.Hold(hand, _f.A);
        _f.Hold(hand.RemoteHandController!, _f.B);
        _f.A.ValidateAnswer = aAnswer;
        _f.B.ValidateAnswer = bAnswer;
        _f.A.ExecuteAnswer = _f.B.ExecuteAnswer = execute;

        ContactAt(1f);

        Assert.Equal(calls, _f.Journal);
        foreach (var h in new[] { _f.Left, _f.Right })
        {
            // Works out what this hand was given at the start: A if it is the holder, otherwise B.
            // With a null letGo, both hands must still have that item.
            var held = h == _f.Left ? (holder == "left" ? _f.A : _f.B) : (holder == "right" ? _f.A : _f.B);
            Assert.True(h.Name == letGo ? h.CurrentInteractible == null : h.CurrentInteractible == held, h.Name);
        }
    }

    [Fact]
    public void The_answer_of_the_hand_combination_is_success_only()
    {
        Assert.True(_f.Left.TryCombineItemsInHands(_f.A, _f.B));
        // CanGrab gives false without turning to B, whereas the Ignore below passes the question
        // on and B's Success makes the answer true.
        _f.A.ValidateAnswer = ValidateCombineReturn.CanGrab;
        Assert.False(_f.Left.TryCombineItemsInHands(_f.A, _f.B));
        _f.A.ValidateAnswer = ValidateCombineReturn.Ignore;
        _f.B.ValidateAnswer = ValidateCombineReturn.Success;
        Assert.True(_f.Left.TryCombineItemsInHands(_f.A, _f.B));
    }

    [Fact]
    public void Hands_not_set_are_all_the_hands_of_the_scene()
    {
        // The list is read after a frame because the trigger has been given no hands; the
        // comparison also fixes the order, left before right.
        _f.Host.Step();

        Assert.Equal(new[] { _f.Left, _f.Right }, _trigger._hands);
    }

    [Fact]
    public void Releasing_puts_the_item_back_on_Interactable_and_empties_the_touch_zone()
    {
        // Touch zone and pending move are set by hand so that the release has something to clear.
        _f.Right.MyVrTriggerCollider!.CurrentInteractible = _f.B;
        _f.Right._moveItemIntoHand = true;

        _f.Right.ReleaseItem();

        Assert.True(_f.Right.CurrentInteractible == null);
        Assert.True(_f.Right.MyVrTriggerCollider.CurrentInteractible == null);
        Assert.False(_f.Right._moveItemIntoHand);
        Assert.Equal(GameLayers.Interactable, _f.B.SceneObject.Layer);
        // B ends as a child of the hand, so letting go changes its layer without moving it out of
        // that hierarchy.
        Assert.Same(_f.Right.Transform, _f.B.Transform.Parent);
    }
}
