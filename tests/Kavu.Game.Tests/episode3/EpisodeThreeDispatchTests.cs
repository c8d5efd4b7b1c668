/*
 * Clicks the buttons of episode 3's console and checks what the controller makes of the press and,
 * for buttons that stay down, of the second click that releases them. A test builds a rig at a
 * story state, clicks by button type, and reads the result from the device, the button's own
 * state, the story state or the President's lines. The story state decides whether a press is
 * carried out, refused with an announcement or ignored, so many tests repeat one click across
 * several states. The last tests take away the controller or the party manager and expect no
 * logged error.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>What the console's presses and releases do in episode 3's cabin.</summary>
public class EpisodeThreeDispatchTests
{
    /// <summary>
    /// Saves and Zoze are off unless a test asks for them; the party tests need the first, the
    /// compressor test the second. The more callback changes the controller for a single test, for
    /// instance to remove a manager.
    /// </summary>
    private static EpisodeThreeRig Rig(int state, bool saves = false, bool zoze = false, Action<EpisodeThreeManager>? more = null) =>
        new(new EpisodeThreeRig.Options { State = state, Saves = saves, Zoze = zoze, More = more });

    /// <summary>
    /// A refused press must leave nothing behind: the switch is Enabled again, gravity keeps its
    /// default, and the motor still cannot be grabbed.
    /// </summary>
    [Fact]
    public void Before_the_bomb_is_dealt_with_the_gravity_switch_only_warns_and_springs_back()
    {
        using var rig = Rig(53);
        var gravity = rig.Controller.MyGravControlsManager!;

        rig.Click(Episode3ButtonType.GravButton);

        Assert.Equal("bomb_threat", gravity.GravControlsAudio!.Clip!.Name);
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.GravButton].CurrentButtonState);
        Assert.Equal(gravity.DefaultGravityValue, Physics.Gravity);
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, rig.Motor.Type);
    }

    [Fact]
    public void From_the_bombs_end_the_switch_holds_gravity_off_and_its_release_drops_the_motor_from_the_hand()
    {
        using var rig = Rig(54);
        var gravity = rig.Controller.MyGravControlsManager!;
        var hand = CastRig.Hand();
        // Put at the compressor's own position so that it counts as trash inside. The three steps
        // let the compressor notice it, and the assertion after them keeps the later kinematic
        // check from passing or failing for the wrong reason.
        var junk = CastRig.Item<VRInteractiveItem>("junk", position: rig.Controller.GarbageItemCompressor!.Transform.Position);
        rig.Step(3);
        Assert.True(rig.Controller.GarbageItemCompressor.IsTrashItem(junk), "the junk lies in the compressor");

        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(gravity.GravityOffValue, Physics.Gravity);
        Assert.Equal(ButtonState.Disabled, rig[Episode3ButtonType.Trash].CurrentButtonState);
        // The motor can be grabbed only while gravity is off. That is why the release below both
        // sets it back to OnlyCombine and takes it out of the hand that holds it.
        Assert.Equal(VRInteractiveItem.InteractType.Grab, rig.Motor.Type);
        Assert.True(junk.GetComponent<RigidBody>()!.IsKinematic, "the compressor holds its items still");

        CastRig.Hold(hand, rig.Motor);
        rig.RunFor(1f);
        rig.Click(Episode3ButtonType.GravButton);

        Assert.Equal(gravity.DefaultGravityValue, Physics.Gravity);
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.Trash].CurrentButtonState);
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, rig.Motor.Type);
        Assert.Null(hand.CurrentInteractible);
    }

    [Fact]
    public void An_installed_motor_keeps_its_interaction_through_the_gravity_switch()
    {
        using var rig = Rig(55);
        // Installing makes the motor Inactive. The switch changes a loose motor to Grab and back,
        // and either change here would let the player interact with a motor already in its place.
        rig.Motor.InstallMotor();

        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, rig.Motor.Type);
        rig.RunFor(1f);
        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, rig.Motor.Type);
    }

    [Theory]
    [InlineData(53, false, "party_bomb_thread")]
    [InlineData(50, false, "party_try_later")]
    [InlineData(57, false, "party_try_later")]
    [InlineData(52, true, "party_try_later")]
    public void A_refused_party_lever_announces_why_and_stays_available(int state, bool partyRunning, string announcement)
    {
        using var rig = Rig(state, saves: true);
        var party = rig.Controller.MyPartyManager!;
        // Starts the party directly and not with the lever, so nothing is recorded in the save.
        // The last assertion can then expect PartyStarted to be false in this case too, although a
        // party is running.
        if (partyRunning) party.StartParty();

        rig.Click(Episode3ButtonType.PartyLever);
        rig.RunFor(1.1f);

        // The bomb threat in 53 has its own announcement; 50, 57 and a party already running share
        // the other. State 52 is therefore refused only because of the running party.
        Assert.Equal(announcement, party.InfoWaitAudioSource!.Clip!.Name);
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.PartyLever].CurrentButtonState);
        Assert.False(rig.Saves!.GetEpisodeSaveGameInfo(3)!.PartyStarted);
    }

    [Fact]
    public void An_accepted_party_lever_starts_the_party_records_it_at_once_and_rests()
    {
        using var rig = Rig(52, saves: true);

        rig.Click(Episode3ButtonType.PartyLever);

        Assert.Equal(PartyManager.PartyState.Starting, rig.Controller.MyPartyManager!.CurrentPartyState);
        // Checked straight after the click, while the party is still Starting: the save must not
        // wait for the party to get going, and it must be written exactly once.
        Assert.True(rig.Saves!.GetEpisodeSaveGameInfo(3)!.PartyStarted);
        Assert.Equal(1, rig.Saved);
        rig.RunFor(1.02f);
        Assert.Equal(ButtonState.Disabled, rig[Episode3ButtonType.PartyLever].CurrentButtonState);
    }

    [Theory]
    [InlineData(55)]
    [InlineData(56)]
    public void The_main_start_without_a_weld_sets_the_welding_state_and_queues_the_next_nag_once(int state)
    {
        using var rig = Rig(state);
        var queued = new List<int>();
        for (var press = 0; press < 5; press++)
        {
            // Remembers how long the queue was, so that only what this press adds is collected. If
            // the queue held two lines and now holds three, Skip(2) yields the new one, and a
            // press that queues nothing adds nothing.
            var before = rig.President.SoundQueue.Count;
            rig.Click(Episode3ButtonType.MainStartButton);
            queued.AddRange(rig.President.SoundQueue.Skip(before).Select(s => s.Index));
            Assert.Equal((int)GameStateManager.GameState.WeldMotor, rig.State);
            Assert.Equal(ButtonState.EnabledBlinkOn, rig[Episode3ButtonType.MainStartButton].CurrentButtonState);
            if (press == 0) Assert.True(rig.Motor.IsPlayingSound(), "the motor tries to start");
        }

        // Five presses together must give the manager's list exactly, in order. A line repeated,
        // left out or started over from the beginning would fail here.
        Assert.Equal(EpisodeThreeManager.UnweldedStartLines, queued);
        Assert.All(rig.President.SoundQueue, s => Assert.Equal((1, 2f), (s.Prio, s.Delay)));
        rig.RunFor(1.1f);
        Assert.Equal(ButtonState.EnabledBlinkOff, rig[Episode3ButtonType.MainStartButton].CurrentButtonState);
    }

    [Theory]
    [InlineData(55, true, 57)]
    [InlineData(54, false, 54)]
    [InlineData(57, false, 57)]
    public void The_main_start_acts_only_while_the_motor_waits(int state, bool welded, int after)
    {
        // Only 55 with a weld moves on, to 57. In 54 the motor is not back in yet and in 57 it has
        // been started already, so the press changes nothing. The empty queue shows that no nag
        // about welding is given in these cases.
        using var rig = Rig(state);
        if (welded) rig.Motor.SetWelded();

        rig.Click(Episode3ButtonType.MainStartButton);

        Assert.Equal(after, rig.State);
        Assert.Empty(rig.President.SoundQueue);
    }

    [Fact]
    public void The_compressor_runs_unless_the_vent_is_blocked_and_then_the_President_says_why()
    {
        // Walks through one long sequence because the President's answer depends on who is
        // speaking. A blocked vent is explained only when both he and Zoze are silent, and the
        // second explanation uses a different line.
        using var rig = Rig(52, zoze: true);
        rig.Click(Episode3ButtonType.GarbageCompressor);
        Assert.True(rig.Controller.GarbageItemCompressor!.MyAudioSource!.IsPlaying, "the compressor runs");

        rig.RunFor(4f);
        rig.Vent.CurrentState = VentItem.VentState.ItemsStuck;
        rig.Click(Episode3ButtonType.GarbageCompressor);
        Assert.Equal(new[] { EpisodeThreeManager.VentBlockedLine }, rig.President.PlayedSounds);

        rig.RunFor(1.1f);
        // He is still inside his line of 2 s, so this press adds nothing.
        rig.Click(Episode3ButtonType.GarbageCompressor);
        Assert.Equal(new[] { EpisodeThreeManager.VentBlockedLine }, rig.President.PlayedSounds);

        rig.RunFor(2f);
        // By now 3.1 s have passed since the President began, so he has finished. Zoze is the one
        // speaking, and that alone must keep him quiet.
        rig.Zoze!.PlaySound(3, ZozeEpisodeThreeItem.Mood.Neutral, 0, false);
        rig.Click(Episode3ButtonType.GarbageCompressor);
        Assert.Equal(new[] { EpisodeThreeManager.VentBlockedLine }, rig.President.PlayedSounds);

        rig.RunFor(2.5f);
        // After 2.5 s Zoze's line is over as well. Rumbling counts as blocked just like
        // ItemsStuck, and this time the follow-up line is due.
        rig.Vent.CurrentState = VentItem.VentState.Rumbling;
        rig.Click(Episode3ButtonType.GarbageCompressor);
        Assert.Equal(new[] { EpisodeThreeManager.VentBlockedLine, EpisodeThreeManager.VentStillBlockedLine }, rig.President.PlayedSounds);
    }

    [Theory]
    [InlineData(52, VentItem.VentState.Idle, "StartRumbling")]
    [InlineData(52, VentItem.VentState.ItemsReleased, "StartAirVent")]
    [InlineData(52, VentItem.VentState.Rumbling, "")]
    [InlineData(57, VentItem.VentState.Idle, "StartAirVent")]
    [InlineData(57, VentItem.VentState.ItemsReleased, "StartAirVent")]
    [InlineData(57, VentItem.VentState.ItemsStuck, "")]
    public void The_vent_button_rumbles_first_before_Zozes_return_and_blows_at_once_after(int state, VentItem.VentState vent, string call)
    {
        using var rig = Rig(state);
        rig.Vent.CurrentState = vent;

        rig.Click(Episode3ButtonType.Vent);
        var air = rig.Vent.AirVentSound!;
        // Works out from its effects which call was made: a change to Rumbling means
        // StartRumbling, otherwise moving air means StartAirVent. The starting state is compared
        // too, because a vent that was rumbling beforehand would look as if the press had caused
        // it.
        var seen = rig.Vent.CurrentState == VentItem.VentState.Rumbling && vent != VentItem.VentState.Rumbling ? "StartRumbling"
            : air.IsPlaying ? "StartAirVent" : "";
        Assert.Equal(call, seen);
        rig.RunFor(1f);
        // Starts the air by hand, so the release has something to stop even in the cases where the
        // press blew none.
        rig.Vent.StartAirVent();
        rig.Click(Episode3ButtonType.Vent);
        Assert.False(air.IsPlaying, "the release stops the air");
    }

    [Fact]
    public void The_radio_button_plays_the_music_looped_until_released()
    {
        using var rig = Rig(52);
        var radio = rig.Controller.ElevatorMusicRadio!;

        rig.Click(Episode3ButtonType.RadioMusic);
        // The clip's name is checked because the alarm plays on this same radio.
        Assert.True(radio.IsPlaying && radio.Loop && radio.Clip!.Name == EpisodeThreeRig.MusicClip, "the music plays");
        rig.RunFor(1f);
        rig.Click(Episode3ButtonType.RadioMusic);
        Assert.False(radio.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, "", "")]
    [InlineData(true, false, "Charge", "")]
    [InlineData(false, true, "", "Charging")]
    public void The_loading_station_button_charges_what_is_docked(bool robotDocked, bool screwdriverDocked, string robotTrigger, string screwdriver)
    {
        using var rig = Rig(52);
        var robot = rig.Controller.DurazAdi!;
        // Being docked means holding a reference to the station, so no movement is needed. Both
        // devices are checked in every case, which also shows that an undocked one stays
        // uncharged.
        if (robotDocked) robot.MyLoadingStation = rig.Controller.LoadingStation;
        if (screwdriverDocked) rig.Controller.ScrewDriver!.MyLoadingStation = rig.Controller.LoadingStation;
        robot.Sleepy();
        rig.Step();

        rig.Click(Episode3ButtonType.LoadingStation);

        Assert.Equal(robotTrigger, robot.MyZorovUvaScreenAnimator!.GetBool("Charge") ? "Charge" : "");
        Assert.Equal(screwdriver, rig.Controller.ScrewDriver!.IsCharged ? "Charging" : "");
    }

    [Fact]
    public void The_laser_button_moves_the_laser_out_and_back_in()
    {
        using var rig = Rig(52);
        var laser = rig.Controller.Laser!;

        rig.Click(Episode3ButtonType.Laser);
        Assert.True(laser.SceneObject.ActiveSelf);
        rig.RunFor(1f);
        Assert.Equal(LaserEpisode3Item.OutWaypoint, laser.MyEasyMove!.ReachedWaypoint);
        rig.Click(Episode3ButtonType.Laser);
        // On the way in, the destination changes at once but the laser is hidden only after the
        // move. Hiding it on release would make it vanish while still out.
        Assert.Equal(LaserEpisode3Item.RetractedWaypoint, laser.MyEasyMove.CurrentDestination);
        rig.RunFor(1f);
        Assert.False(laser.SceneObject.ActiveSelf, "back in, the laser is hidden");
    }

    [Fact]
    public void The_trash_button_runs_the_chute()
    {
        using var rig = Rig(52);
        rig.Click(Episode3ButtonType.Trash);
        Assert.True(rig.Controller.TrashItemSucker!.MyAudioSource!.IsPlaying, "the chute sucks");
    }

    [Fact]
    public void The_shutter_button_closes_the_shutters_and_its_release_opens_them()
    {
        using var rig = Rig(52);
        rig.Click(Episode3ButtonType.ShutterDoors);
        // One step lets the wall animators take up the state that the press asked for before it is
        // read.
        rig.Step();
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(EpisodeThreeManager.ShuttersCloseTrigger, EpisodeThreeRig.WallState(w!)));

        rig.RunFor(1f);
        rig.Click(Episode3ButtonType.ShutterDoors);
        rig.Step();
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeRig.WallState(w!)));
    }

    [Fact]
    public void The_cover_and_the_loading_station_release_do_nothing()
    {
        using var rig = Rig(52);
        rig.Click(Episode3ButtonType.MainCoverButton);
        // The release is sent directly, because a click would first press the button and charge
        // whatever is docked.
        rig.Controller.OnReleasedButton(Episode3ButtonType.LoadingStation);
        rig.RunFor(1f);
        Assert.Empty(rig.Host.Log.Errors);
        Assert.Equal(52, rig.State);
    }

    [Fact]
    public void Without_a_controller_in_the_scene_nothing_is_dispatched()
    {
        // Uses the plain cast rig, which has a button but no episode controller. The button still
        // goes down, yet gravity must stay as it was read just before the press.
        using var rig = new CastRig();
        EpisodeThreeButtonItem button = null!;
        rig.Build(() => button = ConsoleButtons.Make(Episode3ButtonType.GravButton));
        rig.Step();
        var gravity = Physics.Gravity;

        button.ButtonUpClick(null!, rig.Host.GameTime);

        Assert.Equal((ButtonState.Pressed, gravity), (button.CurrentButtonState, Physics.Gravity));
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_lever_pulled_without_a_party_in_the_scene_is_only_refused()
    {
        // Without a party manager there is nothing to announce the refusal, so the lever's return
        // to Enabled and an empty error log are what can be checked.
        using var rig = Rig(52, more: c => c.MyPartyManager = null);
        rig.Click(Episode3ButtonType.PartyLever);
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.PartyLever].CurrentButtonState);
        Assert.Empty(rig.Host.Log.Errors);
    }
}
