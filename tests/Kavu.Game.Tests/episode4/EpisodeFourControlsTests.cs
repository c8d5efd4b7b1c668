/*
 * Checks how the director turns console presses and releases into story calls, and how its light
 * state runs through shutters and party. Tests start the rig in state 82 and then put the story
 * into the state and side they need. Some call the director directly, others click a real button
 * so that the whole path runs. Results are read from traces such as animator parameters, playing
 * sources, the shutters' state and the progress of the current light transition. That progress
 * restarts at 0 when the shutters change and takes about two seconds.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.EpisodeFourManager;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

public class EpisodeFourControlsTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    private Animator Screen => _rig.Robot.MyZorovUvaScreenAnimator!;

    /// <summary>
    /// Starts at 82 whatever state is asked for and then sets the wanted state and side on the
    /// running director. The side matters, since a party on Zoze's side also works the shutters.
    /// </summary>
    private void Start(int state, ChoiceState side = ChoiceState.Zadaraviv)
    {
        _rig.Start(82);
        _rig.Put(state, side);
        // The moon's welcome of the start-up would light the party lever.
        Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
    }

    /// <summary>What a press or release changed: the robot's screen calls, the trash, the compressor, the party's clip, the shutters.</summary>
    private List<string> Effects()
    {
        // Gathers whatever can be seen, not just what a case expects, so an unwanted extra effect
        // makes the comparison fail. Shutters other than open count as an effect, and an empty
        // list means that nothing happened.
        var effects = new List<string>();
        if (Screen.GetBool("Charge")) effects.Add("Charging");
        if (Screen.GetBool("Neutral")) effects.Add("ResetToNeutral");
        if (Director.TrashItemSucker!.SuckItCalls > 0) effects.Add("SuckIt");
        if (Director.GarbageItemCompressor!.MyAudioSource!.IsPlaying) effects.Add("CompressIt");
        if (Director.MyPartyManager!.InfoWaitAudioSource!.IsPlaying) effects.Add("TryLater");
        if (Director.CurrentShuttersState != ShuttersState.Open) effects.Add("Shutters " + Director.CurrentShuttersState);
        return effects;
    }

    /// <summary>
    /// The columns are button, state, whether the robot is docked, whether it is a release, the
    /// expected effect and, where it changes, the state afterwards. Charging and its reset need a
    /// docked robot. Trash, compressor and party lever act on the press and do nothing on the
    /// release.
    /// </summary>
    [Theory]
    [InlineData(Episode4ButtonType.LoadingStation, 83, true, false, "Charging")]
    [InlineData(Episode4ButtonType.LoadingStation, 83, false, false, "")]
    // In 84 the press with the robot docked is the charge of Zoze's ending.
    [InlineData(Episode4ButtonType.LoadingStation, 84, true, false, "", 85)]
    [InlineData(Episode4ButtonType.LoadingStation, 83, true, true, "ResetToNeutral")]
    [InlineData(Episode4ButtonType.LoadingStation, 83, false, true, "")]
    [InlineData(Episode4ButtonType.Trash, 80, false, false, "SuckIt")]
    [InlineData(Episode4ButtonType.GarbageCompressor, 80, false, false, "CompressIt")]
    [InlineData(Episode4ButtonType.PartyLever, 81, false, false, "TryLater")]
    [InlineData(Episode4ButtonType.ShutterDoors, 78, false, false, "Shutters Closed")]
    [InlineData(Episode4ButtonType.ButtonA, 78, true, false, "")]
    [InlineData(Episode4ButtonType.ButtonD, 78, true, false, "")]
    [InlineData(Episode4ButtonType.RadioMusic, 78, true, false, "")]
    [InlineData(Episode4ButtonType.Vent, 78, true, false, "")]
    [InlineData(Episode4ButtonType.Laser, 78, true, false, "")]
    [InlineData(Episode4ButtonType.MainCoverButton, 78, true, false, "")]
    [InlineData(Episode4ButtonType.GravButton, 78, true, false, "")]
    [InlineData(Episode4ButtonType.MainStartButton, 80, true, false, "")]
    [InlineData(Episode4ButtonType.Trash, 80, true, true, "")]
    [InlineData(Episode4ButtonType.GarbageCompressor, 80, true, true, "")]
    [InlineData(Episode4ButtonType.PartyLever, 81, true, true, "")]
    public void A_press_or_release_becomes_its_story_call(Episode4ButtonType type, int state, bool docked, bool release, string effect, int after = -1)
    {
        Start(state);
        _rig.Step(2);
        // The robot's own link to the station is what makes it docked for the director.
        _rig.Robot.MyLoadingStation = docked ? Director.LoadingStation : null;

        if (release) Director.OnReleasedButton(type);
        else Director.OnHitButton(type);

        Assert.Equal(effect.Length == 0 ? Array.Empty<string>() : new[] { effect }, Effects());
        // The default of -1 means that the state must not change. Only the docked press in 84
        // gives another one, 85.
        Assert.Equal(after < 0 ? state : after, _rig.State);
    }

    [Fact]
    public void The_party_lever_before_the_moon_plays_the_try_later_clip_and_is_offered_again_without_blinking()
    {
        Start(81);
        var lever = _rig.Buttons[Episode4ButtonType.PartyLever];

        // Clicked through the real button, so the press travels to the director and its answer
        // comes back to the lever within the same call.
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, lever.ButtonUpClick(null!, 0f));

        Assert.Equal("party_try_later", _rig.PlayingOn(Director.MyPartyManager!.InfoWaitAudioSource));
        Assert.Equal(ButtonState.Enabled, lever.CurrentButtonState);
        // Without a director the lever ends Disabled after its finish delay. Here 2.5 s outlast
        // that delay and more than one blink phase of a second, so a late finish or a blink would
        // show.
        _rig.RunFor(2.5f);
        Assert.Equal(ButtonState.Enabled, lever.CurrentButtonState);
    }

    [Theory]
    [InlineData(81, false)]
    [InlineData(82, true)]
    [InlineData(94, true)]
    public void A_party_is_available_on_the_moon_while_the_party_waits(int state, bool available)
    {
        Start(state);
        // Makes sure the party is waiting in each case, so that the state alone decides the
        // answer: 81 is too early, 82 and 94 are not.
        Assert.Equal(PartyManager.PartyState.Waiting, Director.MyPartyManager!.CurrentPartyState);
        Assert.Equal(available, Director.PartyButtonAvailable());
    }

    [Fact]
    public void The_shutter_control_clicked_twice_closes_then_opens_the_shutters_and_swaps_the_lit_arrow()
    {
        Start(78);
        var control = _rig.Buttons[Episode4ButtonType.ShutterDoors];
        var wall = _rig.Walls.WallAnimators[0]!;
        // Lets the first transition end. The progress may run past 1, so it is capped before the
        // comparison.
        _rig.RunFor(2.2f);
        Assert.Equal((ShuttersState.Open, 1f), (Director.CurrentShuttersState, Math.Min(Director.CurrentLerp, 1f)));

        control.ButtonUpClick(null!, 0f);
        // The state changes within the click and the progress starts again from 0. Arrow 0 is lit
        // for closed and arrow 1 for open, never both here.
        Assert.Equal((ShuttersState.Closed, 0f), (Director.CurrentShuttersState, Director.CurrentLerp));
        Assert.Equal((5f, 0f), (EpisodeFourRig.Lit(Director.ShutterArrowRenderers[0]), EpisodeFourRig.Lit(Director.ShutterArrowRenderers[1])));
        // The wall's animator needs a frame to reach the pose that belongs to the new state.
        _rig.Step();
        Assert.Equal(EpisodeFourAnimators.ShuttersClosedState, CastFixture.NameOf(wall));
        Assert.Equal(ButtonState.Pressed, control.CurrentButtonState);

        // The control stays pressed meanwhile, so the next click is its release, and that release
        // opens the shutters.
        _rig.RunFor(2.2f);
        control.ButtonUpClick(null!, 0f);
        Assert.Equal((ShuttersState.Open, 0f), (Director.CurrentShuttersState, Director.CurrentLerp));
        Assert.Equal((0f, 5f), (EpisodeFourRig.Lit(Director.ShutterArrowRenderers[0]), EpisodeFourRig.Lit(Director.ShutterArrowRenderers[1])));
        _rig.Step();
        Assert.Equal(EpisodeFourAnimators.ShuttersOpenState, CastFixture.NameOf(wall));
        // After the release the button is out of use for its finish delay, which 1.1 s outlast.
        _rig.RunFor(1.1f);
        Assert.Equal(ButtonState.Enabled, control.CurrentButtonState);
    }

    /// <summary>Runs until the light state changes and answers the new state and how long it took.</summary>
    private (ShuttersState State, float After) NextLight()
    {
        // The state at the moment of the call is the one to leave, so successive calls walk
        // through the sequence one change at a time. The wait is limited to 5 s, well above a
        // phase of about 2 s.
        var from = Director.CurrentShuttersState;
        var start = _rig.Now;
        _rig.Host.RunUntil(() => Director.CurrentShuttersState != from, 5f, "the next light state");
        return (Director.CurrentShuttersState, _rig.Now - start);
    }

    [Fact]
    public void A_party_started_with_the_light_settled_goes_to_its_second_colour_next_frame_then_cycles()
    {
        Start(82);
        // With the progress already complete, PartyStart has nothing left to wait for and passes
        // to Party2 on the next frame.
        _rig.RunFor(2.2f);

        Director.StartParty();
        Assert.Equal(ShuttersState.PartyStart, Director.CurrentShuttersState);
        _rig.Step();
        Assert.Equal((ShuttersState.Party2, 0f), (Director.CurrentShuttersState, Director.CurrentLerp));

        // The calls run from left to right, and each measures from the change the one before it
        // stopped at. The cycle goes 2, 3, 1, 2, with about 2 s between changes.
        var sequence = new[] { NextLight(), NextLight(), NextLight() };
        Assert.Equal(new[] { ShuttersState.Party3, ShuttersState.Party1, ShuttersState.Party2 }, sequence.Select(s => s.State));
        Assert.All(sequence, s => Assert.InRange(s.After, 1.95f, 2.05f));
    }

    [Fact]
    public void The_partys_end_settles_on_open_with_no_further_transition()
    {
        Start(82);
        Director.StartParty();
        // Stops the party halfway through a transition, not at a settled moment.
        _rig.RunFor(1f);

        Director.StopParty();
        Assert.Equal(ShuttersState.PartyEnd, Director.CurrentShuttersState);
        Assert.Equal(ShuttersState.Open, NextLight().State);
        // Open is entered with the progress already at 1, so no new transition starts. Three more
        // seconds, longer than one phase, must change nothing.
        Assert.Equal(1f, Director.CurrentLerp);
        _rig.RunFor(3f);
        Assert.Equal((ShuttersState.Open, 1f), (Director.CurrentShuttersState, Director.CurrentLerp));
    }

    [Fact]
    public void On_zozes_side_the_party_closes_and_then_opens_the_shutters()
    {
        Start(82, ChoiceState.Zoze);
        Director.StartParty();
        // Arrow 0 lit means that the shutters were closed at the start, and arrow 1 below that
        // they were opened at the end. The light state still follows the party and stands at
        // PartyEnd, not at Open.
        Assert.Equal(5f, EpisodeFourRig.Lit(Director.ShutterArrowRenderers[0]));
        Director.StopParty();
        Assert.Equal(5f, EpisodeFourRig.Lit(Director.ShutterArrowRenderers[1]));
        Assert.Equal(ShuttersState.PartyEnd, Director.CurrentShuttersState);
    }

    [Fact]
    public void The_controls_and_arrows_are_tinted_between_the_two_materials_by_the_lights_progress()
    {
        Start(78);
        Director.CloseShutters();
        // Closing sets the progress to 0, and one second of a two second transition brings it to
        // about 0.5. A value far from both ends makes sure that neither material's colours could
        // pass for the mixture.
        _rig.RunFor(1f);
        var t = Director.CurrentLerp;
        Assert.InRange(t, 0.4f, 0.6f);
        var start = Tint(new Color(1f, 0f, 0f), Color.Black);
        var end = Tint(new Color(0f, 0f, 1f), Color.White);

        Director.LerpColorButtons(start, end);

        var renderers = Director.EpisodeFourButtons.SelectMany(b => b!.ButtonRenderer.Concat(b.ButtonRendererOff))
            .Concat(Director.ShutterArrowRenderers).ToList();
        // 16 buttons with two renderers each and two arrows make 34. The count matters because the
        // check below would also pass on a list with parts missing.
        Assert.Equal(16 * 2 + 2, renderers.Count);
        Assert.All(renderers, r =>
        {
            // At a progress of 0.5 the red and blue base colours give (0.5, 0, 0.5), and the black
            // and white fresnel colours give a middle grey.
            Assert.Equal(Color.Lerp(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f), t), r!.Material!.GetColor(BaseColorProperty));
            Assert.Equal(Color.Lerp(Color.Black, Color.White, t), r.Material.GetColor(FresnelColorProperty));
        });
    }

    /// <summary>
    /// Sets just the two colours that the tinting is checked on, so the expected mixture depends on
    /// nothing else in the material.
    /// </summary>
    private static Material Tint(Color baseColor, Color fresnel)
    {
        var material = new Material("Standard", "tint");
        material.SetColor(BaseColorProperty, baseColor);
        material.SetColor(FresnelColorProperty, fresnel);
        return material;
    }
}
