/*
 * Exercises the hub's boom box with its cassette tapes: inserting, playing, stopping, ejecting,
 * and a tape's flight back to its slot. The constructor builds the hub rig and adds a hand, and
 * the helpers then put a tape in that hand, combine it with the box and press the buttons.
 * Insertion and ejection take time, so tests run the host until InsertedTape changes before they
 * go on. The playback position is kept on the tape, not on the box, which is what the resume tests
 * rely on.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.HubBoomBoxButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.hub;

public class BoomBoxTests : IDisposable
{
    private readonly HubRig _rig = new(save => save.Episodes![0].FoundTapeOne = true);
    private readonly HubBoomBoxItem _box;
    private readonly VRHandController _hand;

    public BoomBoxTests()
    {
        _box = EngineObject.FindFirst<HubBoomBoxItem>()!;
        // A readonly field cannot be assigned inside a lambda, so the hand is caught in a local
        // first and stored once the build has run.
        VRHandController hand = null!;
        _rig.Host.Build(() => hand = new SceneObject("hand").AddComponent<VRHandController>());
        _hand = hand;
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    private CassetteTapeItem Tape(int index) => _rig.Hub.GetCassetteTape(index)!;

    /// <summary>The player holds the tape and combines it with the boom box.</summary>
    private ExecuteCombineReturn Insert(CassetteTapeItem tape)
    {
        // The hand must hold the tape when the combination is made, as it would in play.
        _hand.CurrentInteractible = tape;
        Assert.Equal(ValidateCombineReturn.Success, _box.ValidateCombination(_hand, tape));
        return _box.ExecuteCombination(_hand, tape);
    }

    /// <summary>
    /// Executing the combination merely starts the tape moving and frees the hand; the box has the
    /// tape once InsertedTape is set. Tests that press buttons need that later moment, because Play
    /// is disabled without a tape.
    /// </summary>
    private void InsertAndWait(CassetteTapeItem tape)
    {
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, Insert(tape));
        _rig.Host.RunUntil(() => _box.InsertedTape == tape, 3f, "the tape in the deck");
    }

    /// <summary>
    /// Passes the host's current game time, so two clicks with no run between them carry the same
    /// time.
    /// </summary>
    private ClickReturn Click(HubBoomBoxButtonItem button) => button.ButtonUpClick(null, _rig.Host.GameTime);

    [Fact]
    public void Both_buttons_start_disabled_and_answer_with_the_refusal_sound()
    {
        Assert.Equal(ButtonState.Disabled, _box.PlayButton!.CurrentButtonState);
        Assert.Equal(ButtonState.Disabled, _box.EjectButton!.CurrentButtonState);
        Assert.Equal(ClickReturn.Failed, Click(_box.PlayButton));
        Assert.Equal(_box.PlayButton.PressDisabledSound, _box.PlayButton.ItemAudioSource!.Clip);
    }

    /// <summary>
    /// The refusal has two stages: first MovingInTape blocks the second tape, then InsertedTape
    /// does. Once the first tape is in, it is Inactive and Play becomes available.
    /// </summary>
    [Fact]
    public void A_second_tape_is_refused_while_one_moves_in_or_is_inserted()
    {
        Insert(Tape(0));
        Assert.NotNull(_box.MovingInTape);
        Assert.Equal(ValidateCombineReturn.Failed, _box.ValidateCombination(_hand, Tape(1)));
        _rig.Host.RunUntil(() => _box.InsertedTape != null, 3f, "the tape in the deck");
        Assert.Equal(ValidateCombineReturn.Failed, _box.ValidateCombination(_hand, Tape(1)));
        Assert.Equal(ButtonState.Enabled, _box.PlayButton!.CurrentButtonState);
        Assert.Equal(InteractType.Inactive, Tape(0).Type);
    }

    /// <summary>
    /// The tape plays for 40 s, is stopped, ejected, inserted again and must start at 40 s. A frame
    /// of tolerance either way covers the step in which a click takes effect.
    /// </summary>
    [Fact]
    public void Playback_resumes_where_it_was_stopped_across_eject_and_reinsertion()
    {
        var tape = Tape(0);
        InsertAndWait(tape);
        var music = _box.ItemAudioSource!;

        Assert.Equal(ClickReturn.Success, Click(_box.PlayButton!));
        Assert.Equal(tape.Music, music.Clip);
        Assert.True(music.Loop);
        _rig.Host.RunFor(40f);
        Assert.Equal(ClickReturn.Success, Click(_box.PlayButton!));
        Assert.False(music.IsPlaying);
        Assert.InRange(tape.MusicPosition, 40f - HubRig.Frame, 40f + HubRig.Frame);
        // A second click at the same moment as the one that stopped the music is ignored, so it
        // does not start it again. The 1.1 s that follow keep the eject click clear of this one.
        Assert.Equal(ClickReturn.Ignore, Click(_box.PlayButton!));
        _rig.Host.RunFor(1.1f);

        Assert.Equal(ClickReturn.Success, Click(_box.EjectButton!));
        _rig.Host.RunUntil(() => _box.InsertedTape == null, 3f, "the tape out");
        Assert.Equal(InteractType.Grab, tape.Type);
        // The music was already stopped, so ejecting must leave the stored position alone and not
        // overwrite it.
        Assert.InRange(tape.MusicPosition, 40f - HubRig.Frame, 40f + HubRig.Frame);

        InsertAndWait(tape);
        Click(_box.PlayButton!);
        // Read straight after the click with no frame run, so this is the point where playback
        // begins.
        Assert.InRange(music.Time, 40f - HubRig.Frame, 40f + HubRig.Frame);
    }

    /// <summary>
    /// Here the eject click has to do the stopping too, and it stores about 5 s on the tape. Play
    /// stays PressedDisabled even when the deck is empty, and the next tape, here a different one,
    /// enables it again.
    /// </summary>
    [Fact]
    public void Eject_while_playing_stores_the_position_stops_and_leaves_play_down_until_the_next_tape()
    {
        var tape = Tape(1);
        InsertAndWait(tape);
        Click(_box.PlayButton!);
        _rig.Host.RunFor(5f);

        Click(_box.EjectButton!);

        Assert.False(_box.ItemAudioSource!.IsPlaying);
        Assert.InRange(tape.MusicPosition, 5f - HubRig.Frame, 5f + HubRig.Frame);
        Assert.Equal(ButtonState.PressedDisabled, _box.PlayButton!.CurrentButtonState);
        Assert.Equal(ButtonState.Disabled, _box.EjectButton!.CurrentButtonState);
        _rig.Host.RunUntil(() => _box.InsertedTape == null, 3f, "the tape out");
        Assert.Equal(ButtonState.PressedDisabled, _box.PlayButton.CurrentButtonState);

        InsertAndWait(Tape(0));
        Assert.Equal(ButtonState.Enabled, _box.PlayButton.CurrentButtonState);
    }

    [Fact]
    public void A_held_tape_put_to_a_spot_leaves_the_hand_and_flies_home_where_it_is_grabbable()
    {
        var tape = Tape(1);
        var home = tape.HomeSlotWaypoint!;
        // Moves the tape by about 1.12 units, far beyond the 0.05 allowed at the end, so it has a
        // real way to fly.
        tape.Transform.Position += new System.Numerics.Vector3(1f, 0.5f, 0f);
        _hand.CurrentInteractible = tape;
        var spot = EngineObject.FindAll<CassetteSpot>()[3];

        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, tape.ExecuteCombination(_hand, spot));
        Assert.Equal(InteractType.Inactive, tape.Type);
        // A kinematic body is not moved by gravity or collisions, which leaves the flight in
        // control of the tape's position.
        Assert.True(RigidBody.Find(tape.SceneObject)!.IsKinematic);

        _rig.Host.RunUntil(() => tape.Type == InteractType.Grab, 5f, "the tape home");
        // Distance is measured to the tape's own home slot, whichever spot it was put to.
        Assert.True(System.Numerics.Vector3.Distance(home.Position, tape.Transform.Position) < 0.05f);
        Assert.False(tape.MovingBackToSlot);
        Assert.Equal(ExecuteCombineReturn.Ignore, tape.ExecuteCombination(_hand, Tape(0)));
    }

    [Fact]
    public void A_grab_in_the_hub_reports_nothing()
    {
        // ToArray takes the values now. Without it the query would run after the grab and compare
        // the flags with themselves.
        var saves = _rig.Save.Episodes!.Select(e => (e.FoundTapeOne, e.FoundTapeTwo)).ToArray();
        Tape(1).Grab(_hand);
        Assert.Equal(saves, _rig.Save.Episodes!.Select(e => (e.FoundTapeOne, e.FoundTapeTwo)));
        Assert.Empty(_rig.Log.Errors);
    }

    /// <summary>
    /// The same tape burned twice counts as two, so the count follows burns and not distinct tapes.
    /// </summary>
    [Fact]
    public void Burning_a_tape_counts_toward_the_burn_achievement_without_a_mesh_holder()
    {
        Tape(0).OnGettingBurned();
        Tape(0).OnGettingBurned();
        _rig.Host.Step(3);
        var count = 0UL;
        // The progress arrives through a callback, so frames are run before the count is read. It
        // starts at 0, so an answer that does not come fails the test.
        _rig.Platform.Online.GetAchievementProgress(r => count = r.Value!.First(p => p.Name == BurnableItem.BurnAchievement).Count);
        _rig.Host.Step(3);
        Assert.Equal(2UL, count);
    }
}
