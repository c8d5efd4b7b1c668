/*
 * Exercises Zoze together with the cartridges, the voice machine and the story state, all set up
 * by Build in a ZozeRig. Cartridges leave their slots through PullUntil, UnSlot or the release
 * methods. They return when a hand holds one and TryCombineItems sends it flying, which takes
 * several steps, so tests wait with RunUntil. Changes reach the tests through OnChangedCartridge,
 * which they subscribe to after the setup so that earlier changes are not recorded. The story
 * checks are either called directly or set off by a cartridge coming home.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episode2;

/// <summary>Zoze's brain cartridges: what each change of their count does, pulling, slotting home and the story's checks.</summary>
public class CartridgeTests : IDisposable
{
    private readonly ZozeRig _rig = new();
    private ZozeEpisodeTwoItem _zoze = null!;
    private ZozeSoundMachineEpisode2 _voice = null!;
    private VRHandController _hand = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The state matters even where a test is only about cartridges: in AfterQuiz or
    /// QuizBreakCartrides a change of the count can itself move the story on.
    /// </summary>
    private void Build(State state = State.QuizTime)
    {
        _rig.Build(() =>
        {
            _zoze = ZozeParts.Zoze();
            _voice = ZozeParts.VoiceOf(_zoze);
            ZozeParts.Fill(_voice);
            _hand = CastRig.Hand();
        }, (int)state);
    }

    private CartridgeItem Cartridge(int i) => _zoze.Cartridges[i]!;

    /// <summary>
    /// Read from the materials on each call, so a snapshot taken inside an event shows the lights
    /// as they were at that moment.
    /// </summary>
    private (float Green, float Red) Lights =>
        (_zoze.GreenLight!.Material!.GetFloat(ZozeEpisodeTwoItem.EmissiveIntensity),
            _zoze.RedLight!.Material!.GetFloat(ZozeEpisodeTwoItem.EmissiveIntensity));

    /// <summary>The first pulled-out cartridge goes back, held and combined with Zoze, and flies home.</summary>
    private void SlotOneBack() => SendHome(HoldOnePulled());

    /// <summary>
    /// Takes the lowest index that is out, so after ReleaseCartridges repeated use brings back 0,
    /// then 1, then 2. With all of them slotted, First throws.
    /// </summary>
    private CartridgeItem HoldOnePulled()
    {
        var cartridge = _zoze.Cartridges.First(c => !c!.IsSlotted)!;
        CastRig.Hold(_hand, cartridge);
        return cartridge;
    }

    /// <summary>
    /// Returns only once the cartridge is slotted, so the count has been reported by then; a flight
    /// longer than 3 s fails the test.
    /// </summary>
    private void SendHome(CartridgeItem cartridge)
    {
        Assert.True(_hand.TryCombineItems(cartridge, _zoze));
        _rig.RunUntil(() => cartridge.IsSlotted, 3f, "the cartridge home");
    }

    /// <summary>
    /// The columns are the count before and after, the mood, the green and red light levels, and
    /// the clip playing at the moment of the report. A rising count expects a bridge clip, a
    /// falling one silence.
    /// </summary>
    public static TheoryData<int, int, Mood, string, string> Changes => new()
    {
        { 3, 2, Mood.Dumb, "half,off", "" },
        { 2, 3, Mood.Neutral, "on,off", "bridge_0" },
        { 1, 0, Mood.Braindead, "off,on", "" },
        { 0, 1, Mood.Dumberer, "off,half", "bridge_0" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_count_sets_mood_lights_and_voice_and_reports_the_new_count(int from, int to, Mood mood,
        string lights, string playing)
    {
        Build();
        ZozeParts.PullUntil(_zoze, from);
        _rig.RunFor(1f);
        // A cartridge to be returned is taken in hand before the voice starts and the event is
        // watched, so that only its homecoming is measured.
        var held = to > from ? HoldOnePulled() : null;
        // One line plays and another waits, so the expected clip and the closing False prove that
        // the change cut off the first and emptied the queue.
        _voice.PlaySound(4, Mood.Concerned, 0, false);
        _voice.QueueSound(5, Mood.Neutral, 0, false, 0f);
        var seen = new List<string>();
        // The snapshot is taken inside the event, so mood, lights and voice have to be up to date
        // before the count is reported. Updating any of them afterwards would fail the comparison.
        _zoze.OnChangedCartridge += count =>
            seen.Add($"{count} {_zoze.CurrentMood} {Lights} {(_voice.IsPlaying() ? _voice.CurrentSource!.Clip!.Name : "")} {_voice.HasQueued()}");

        if (held == null) ZozeParts.PullUntil(_zoze, to);
        else SendHome(held);

        var level = lights.Split(',').Select(l => l switch
        {
            "on" => _zoze.EmissionValueOn,
            "half" => _zoze.EmissionValueHalfOn,
            _ => _zoze.EmissionValueOff,
        }).ToArray();
        var sound = to > from ? playing : "";
        // Written in the handler's own format: going from 2 to 3 expects 3, Neutral, the on and
        // off levels, bridge_0 and False.
        Assert.Equal($"{to} {mood} {(level[0], level[1])} {sound} False", seen[0]);
        Assert.Single(seen);
        Assert.Equal(to, _zoze.CartridgesSlotted);
        // The smoke animator gets two steps to change state. Smoke goes off and the braindead
        // sound loops only at a count of zero.
        _rig.Steps(2);
        var smoke = _zoze.MyZozeSmokeAnimator!.StateOfLayer(0);
        Assert.Equal(to == 0, smoke.IsName("SmokeOff"));
        Assert.Equal(to == 0, _zoze.BraindeadAudioSource!.IsPlaying && _zoze.BraindeadAudioSource.Loop);
    }

    [Fact]
    public void Releasing_the_cartridges_reports_two_one_none_then_plays_the_braindead_transition_and_lets_them_fall()
    {
        Build();
        var counts = new List<int>();
        _zoze.OnChangedCartridge += counts.Add;
        var heights = _zoze.Cartridges.Select(c => c!.Transform.Position.Y).ToArray();

        // This one call passes through 2, 1 and 0 and reports each before it returns, so listeners
        // see the values in between.
        _zoze.ReleaseCartridges();

        Assert.Equal(new[] { 2, 1, 0 }, counts);
        Assert.Equal("transition_0", _voice.CurrentSource!.Clip!.Name);
        Assert.All(_zoze.Cartridges, c => Assert.Equal(InteractType.Grab, c!.Type));
        Assert.All(_zoze.Cartridges, c => Assert.False(c!.GetComponent<RigidBody>()!.IsKinematic));
        _rig.RunFor(0.5f);
        for (var i = 0; i < 3; i++) Assert.True(Cartridge(i).Transform.Position.Y < heights[i] - 0.1f, $"cartridge {i} falls");
    }

    [Fact]
    public void A_slotted_cartridge_cannot_be_taken_until_the_break_throws_it_out()
    {
        Build();
        // Cartridges that start in their slots are Inactive, whereas one that has flown home later
        // becomes Grab, as the test with partners shows.
        Assert.All(_zoze.Cartridges, c => Assert.Equal(InteractType.Inactive, c!.Type));
        Assert.All(_zoze.Cartridges, c => Assert.True(c!.IsSlotted));
        Assert.Equal(3, _zoze.CartridgesSlotted);
    }

    public static TheoryData<string, ValidateCombineReturn> Partners => new()
    {
        { "pulled", ValidateCombineReturn.Ignore },
        { "slotted", ValidateCombineReturn.Success },
        { "zoze", ValidateCombineReturn.Success },
        { "stranger", ValidateCombineReturn.Ignore },
    };

    [Theory]
    [MemberData(nameof(Partners))]
    public void A_held_cartridge_goes_home_with_zoze_or_a_slotted_cartridge(string partner, ValidateCombineReturn answer)
    {
        Build();
        _zoze.ReleaseCartridges();
        // Fills slot 0, the lowest index that is out, which leaves cartridge 1 to be held and
        // cartridge 2 as the pulled partner.
        SlotOneBack();
        _rig.RunFor(0.5f);
        var held = Cartridge(1);
        CastRig.Hold(_hand, held);
        VRInteractiveItem other = partner switch
        {
            "pulled" => Cartridge(2),
            "slotted" => Cartridge(0),
            "zoze" => _zoze,
            _ => _hand.SceneObject.AddComponent<VRInteractiveItem>(),
        };

        Assert.Equal(answer, held.ValidateCombination(_hand, other));
        if (answer != ValidateCombineReturn.Success) return;
        // Counting starts after the setup, with one cartridge slotted, so the single report
        // expected is 2.
        var counts = new List<int>();
        _zoze.OnChangedCartridge += counts.Add;
        Assert.True(_hand.TryCombineItems(held, other));
        Assert.Null(_hand.CurrentInteractible);
        Assert.True(held.IsFlyingHome);
        // Inactive lasts for the flight only. On arrival the cartridge sits exactly on its home
        // slot, compared without tolerance, and can be grabbed again.
        Assert.Equal(InteractType.Inactive, held.Type);
        _rig.RunUntil(() => held.IsSlotted, 3f, "home");
        Assert.Equal(held.HomeSlot!.Position, held.Transform.Position);
        Assert.Equal(InteractType.Grab, held.Type);
        Assert.True(held.ItemAudioSource!.IsPlaying, "the slot-in sound");
        Assert.Equal(new[] { 2 }, counts);
    }

    [Fact]
    public void A_cartridge_thrown_far_and_turned_about_still_arrives_home()
    {
        Build();
        _zoze.ReleaseCartridges();
        var cartridge = Cartridge(0);
        cartridge.Transform.Position = new System.Numerics.Vector3(-2f, 0.1f, -1f);
        // Angles such as 350 and 359 degrees lie just short of a full turn, so a homing that
        // compared raw numbers would take them for far from zero and might not settle.
        cartridge.Transform.Rotation = Rotation.Euler(350f, 2f, 359f);
        CastRig.Hold(_hand, cartridge);
        _hand.TryCombineItems(cartridge, _zoze);
        _rig.RunUntil(() => cartridge.IsSlotted, 5f, "home from afar");
    }

    [Fact]
    public void Pulling_a_cartridge_that_is_out_reports_again_without_a_sound()
    {
        Build();
        var counts = new List<int>();
        _zoze.OnChangedCartridge += counts.Add;
        Cartridge(0).UnSlot();
        // The pause lets a sound from the first pull run out, so silence after the second UnSlot
        // means that it started none, although it reports the unchanged count.
        _rig.RunFor(1f);

        Cartridge(0).UnSlot();

        Assert.Equal(new[] { 2, 2 }, counts);
        Assert.False(Cartridge(0).ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Both conditions are needed: three cartridges and the AfterQuiz state. The last row uses the
    /// state that a success leads to, so the check does not pass a second time.
    /// </summary>
    public static TheoryData<int, State, bool> AfterQuizChecks => new()
    {
        { 3, State.AfterQuiz, true },
        { 2, State.AfterQuiz, false },
        { 3, State.QuizEnd, false },
        { 3, State.WeldZozeDoor, false },
    };

    [Theory]
    [MemberData(nameof(AfterQuizChecks))]
    public void After_the_quiz_all_three_shut_the_flap_and_bare_the_seam(int cartridges, State state, bool holds)
    {
        Build(state);
        ZozeParts.PullUntil(_zoze, cartridges);
        // Opened here so that a flap found closed can only be the work of the check. A refusal
        // must change nothing: the seam stays hidden, the flap is not shut and the story keeps its
        // state.
        _zoze.FlapDoor!.Open();

        Assert.Equal(holds, _zoze.ValidateCartridgesAfterQuiz());

        Assert.Equal(holds, _zoze.WeldSpot!.SceneObject.ActiveSelf);
        Assert.Equal(holds ? InteractType.Click : InteractType.Inactive, _zoze.WeldSpot.Type);
        Assert.Equal(holds, _zoze.FlapDoor!.CurrentDoorState == LockerDoorItem.DoorState.Closed && _zoze.FlapDoor.Type == InteractType.Inactive);
        Assert.Equal(holds ? State.WeldZozeDoor : state, _rig.Story.CurrentGameState);
        if (holds) Assert.All(_zoze.Cartridges, c => Assert.Equal(InteractType.Inactive, c!.Type));
    }

    [Fact]
    public void In_the_after_quiz_state_the_third_cartridge_coming_home_shuts_the_flap()
    {
        Build(State.AfterQuiz);
        _zoze.ReleaseCartridges();
        _zoze.FlapDoor!.Open();
        SlotOneBack();
        SlotOneBack();
        Assert.False(_zoze.WeldSpot!.SceneObject.ActiveSelf);

        // Two cartridges were not enough. The third sets off the after-quiz check by arriving,
        // without a call to ValidateCartridgesAfterQuiz from the test.
        SlotOneBack();

        Assert.True(_zoze.WeldSpot.SceneObject.ActiveSelf);
        Assert.Equal(LockerDoorItem.DoorState.Closed, _zoze.FlapDoor.CurrentDoorState);
        Assert.Equal(State.WeldZozeDoor, _rig.Story.CurrentGameState);
    }

    /// <summary>
    /// One cartridge is enough here, where the check after the quiz needs three, but the story has
    /// to be in the waiting state itself.
    /// </summary>
    public static TheoryData<int, State, bool> BreakChecks => new()
    {
        { 1, State.QuizBreakCartrides, true },
        { 3, State.QuizBreakCartrides, true },
        { 0, State.QuizBreakCartrides, false },
        { 1, State.QuizBreak, false },
    };

    [Theory]
    [MemberData(nameof(BreakChecks))]
    public void During_the_wait_for_cartridges_one_in_zoze_ends_the_break(int cartridges, State state, bool holds)
    {
        Build(state);
        ZozeParts.PullUntil(_zoze, cartridges);
        // Pulling the cartridges in the wait has ended the break already where one is left.
        _rig.RunFor(9f);
        _rig.SetState(state);

        Assert.Equal(holds, _zoze.ValidateCartridgesQuizBreak());
        _rig.RunFor(8.1f);
        Assert.Equal(holds ? State.QuizContinue : state, _rig.Story.CurrentGameState);
    }

    [Fact]
    public void The_single_releases_free_one_cartridge_each_switch_its_collider_on_and_play_nothing()
    {
        Build();
        var collider = Cartridge(1).GetComponentInChildren<Collider>(true)!;
        // Switched off first, so that finding it on afterwards proves the release did it. The
        // digit in ReleaseCartridge1 is the array index: cartridge 1 comes free, 0 stays Inactive,
        // and no transition clip plays as it does in ReleaseCartridges.
        collider.Enabled = false;

        _zoze.ReleaseCartridge1();

        Assert.True(collider.Enabled);
        Assert.Equal(InteractType.Grab, Cartridge(1).Type);
        Assert.Equal(InteractType.Inactive, Cartridge(0).Type);
        Assert.Equal(2, _zoze.CartridgesSlotted);
        Assert.False(_voice.IsPlaying());
    }
}
