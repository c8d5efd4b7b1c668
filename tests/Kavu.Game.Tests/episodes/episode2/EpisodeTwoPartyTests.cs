/*
 * Checks the party of episode 2 by calling the episode manager directly on a headless stage that
 * each test builds and disposes. A test first puts the story in a state, then starts or ends the
 * party and reads button states, sounds and the shutters' current look. The console test makes
 * both calls without a frame between them, so it sees their immediate effects and runs time only
 * for the delayed return of two buttons. The colour test steps frame by frame, because the looks
 * change with time.
 */
using static Kavu.Game.EpisodeTwoButtonItem;
using Situation = Kavu.Game.EpisodeTwoManager.ShuttersState;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The party as the controller takes part in it: when the lever may start it, the console through it, its colours.</summary>
public class EpisodeTwoPartyTests
{
    public static TheoryData<bool, State, bool, bool> Availability => new()
    {
        // party still waiting, story state, cannon at rest → available
        { true, State.DestroyWifi, true, true },
        { true, State.StartLaserPuzzle, true, true },
        { true, State.SecondPressMainButton, true, true },
        { true, State.BromZozeDiscuss, true, false },
        { true, State.VerivuLaserPuzzle, true, false },
        { true, State.StartingMotor, true, false },
        { true, State.RunLaserPuzzle, false, false },
        { false, State.RunLaserPuzzle, true, false },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public void The_party_lever_is_available_from_the_router_task_to_the_second_start_but_not_for_Verivu_a_busy_cannon_or_a_second_party(
        bool waiting, State state, bool idle, bool available)
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(state);
        // The party is started on its manager before the question is asked, so this row shows that
        // a running party rules out another one.
        if (!waiting) stage.Two.MyPartyManager!.StartParty();
        if (!idle) stage.Two.MyLaserItem!.CurrentState = MegaDeathNonLethalRayItem.State.PowerUp;
        Assert.Equal(available, stage.Two.PartyButtonAvailable());
    }

    [Theory]
    [InlineData(State.SecondPressMainButton, ButtonState.EnabledBlinkOn)]
    [InlineData(State.FinishLaserPuzzle, ButtonState.Disabled)]
    public void The_party_shuts_the_shutters_plays_the_radio_and_stops_vent_and_charging_and_its_end_gives_the_console_back(
        State state, ButtonState startAfter)
    {
        using var stage = new EpisodeTwoStage();
        var two = stage.Two;
        stage.SetState(state);
        two.VentButton!.EnableButton(false);
        // The click sets the vent running. The sound is asserted just before the party starts, so
        // its later silence can only come from StartParty.
        two.VentButton.ButtonUpClick(null!, stage.Now);
        two.ChargingButton!.SetPressedState(false);
        two.MusicButton!.EnableButton(false);
        // Disabled beforehand, so finding this button Enabled after StopParty shows that the end
        // of the party switches it on, not that it was left alone.
        two.LaserButton!.DisableButton();
        Assert.True(two.AirVentSound!.IsPlaying);

        two.StartParty();

        Assert.Equal(ButtonState.PressedDisabled, two.ShuttersButton!.CurrentButtonState);
        Assert.Equal(ButtonState.PressedDisabled, two.MusicButton.CurrentButtonState);
        Assert.True(two.ElevatorMusicRadio!.IsPlaying);
        Assert.Equal((ButtonState.Disabled, ButtonState.Disabled), (two.VentButton.CurrentButtonState, two.ChargingButton.CurrentButtonState));
        Assert.False(two.AirVentSound.IsPlaying);
        Assert.Equal(Situation.PartyStart, two.CurrentShuttersState);

        two.StopParty();

        // Only the main start button depends on the story state: it blinks for
        // SecondPressMainButton and stays Disabled for FinishLaserPuzzle. The other buttons end
        // the same way in both rows.
        Assert.Equal(startAfter, two.MainStartButton!.CurrentButtonState);
        Assert.All(new[] { two.LaserButton, two.VentButton, two.ChargingButton }, b => Assert.Equal(ButtonState.Enabled, b.CurrentButtonState));
        Assert.Equal((ButtonState.TempDisabled, ButtonState.TempDisabled), (two.MusicButton.CurrentButtonState, two.ShuttersButton.CurrentButtonState));
        Assert.False(two.ElevatorMusicRadio.IsPlaying);
        Assert.Equal(Situation.PartyEnd, two.CurrentShuttersState);
        // 1.1 s is 55 steps of 0.02 s, enough for the two TempDisabled buttons to come back by
        // themselves.
        stage.RunFor(1.1f);
        Assert.Equal((ButtonState.Enabled, ButtonState.Enabled), (two.MusicButton.CurrentButtonState, two.ShuttersButton.CurrentButtonState));
    }

    [Fact]
    public void The_party_colours_cycle_two_three_one_two_without_the_first_and_its_end_returns_to_the_open_look()
    {
        using var stage = new EpisodeTwoStage();
        var two = stage.Two;
        stage.SetState(State.DestroyWifi);
        var seen = new List<Situation>();
        // Steps one frame at a time and notes a look only when it differs from the last one noted.
        // Comparing with the last entry, not the whole list, lets Party2 appear a second time when
        // the cycle returns to it.
        void Watch(float seconds)
        {
            var end = stage.Now + seconds;
            while (stage.Now < end)
            {
                stage.Steps();
                if (seen.Count == 0 || seen[^1] != two.CurrentShuttersState) seen.Add(two.CurrentShuttersState);
            }
        }

        two.StartParty();
        Watch(9f);
        Assert.Equal(new[] { Situation.PartyStart, Situation.Party2, Situation.Party3, Situation.Party1, Situation.Party2 }, seen);

        seen.Clear();
        two.StopParty();
        Watch(4f);
        Assert.Equal(new[] { Situation.PartyEnd, Situation.Open }, seen);
        // A finished blend is required first, so that the lights below are judged in the settled
        // open look and not halfway to it.
        Assert.True(two.CurrentLerp >= 1f);
        var night = two.MyMaterialManager!.NightLightsScriptsPC;
        Assert.All(night, f => Assert.True(f.MyLight!.SceneObject.ActiveSelf && f.MyLight.Intensity > 0f, "after the party the night look"));
    }
}
