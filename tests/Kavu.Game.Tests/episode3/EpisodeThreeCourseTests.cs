/*
 * Drives episode 3's controller through its story, from the motor accident to the call that sets
 * off the meteor shower, and checks when things happen and which state follows. A typical test
 * builds a rig at a story state, calls the controller as the game would, then lets the rig's clock
 * run. The timed tests register named conditions on a Timeline before the triggering call, run
 * until the conditions have shown, and compare the moments with sums of line lengths and pauses.
 * Other tests put the same call to several states, since a late or repeated event must not move
 * the story backwards. The small predicates near the top are what the timelines watch.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.Tests.episode3.EpisodeThreeRig;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Episode 3's course from the motor accident to Zoze's return, step by step on the fixed clock, in a cabin whose
/// President speaks lines of 2 s, Zoze lines of 1.5 to 2.25 s (<see cref="ZozeLength"/>) and Verivu lines of 2.5 s with
/// countdown numbers of 1 s (<see cref="VerivuLength"/>).
/// </summary>
public class EpisodeThreeCourseTests
{
    /// <summary>
    /// Adds the material manager to the controller's own scene object, because the test of the
    /// President's return reads its LerpSpeed. State 47 is the default, used by the accident test,
    /// while the others pass the state their step begins in.
    /// </summary>
    private static EpisodeThreeRig Rig(int state = 47) =>
        new(new Options { State = state, Repairs = true, More = c => c.MyMaterialManager = c.SceneObject.AddComponent<MaterialManagerEp03>() });

    /// <summary>
    /// Looks in the history of played sounds, so it stays true after the line has ended and other
    /// lines have followed. A watch on it therefore marks the start of the line and cannot lose it
    /// again.
    /// </summary>
    private static bool Started(PresidentSoundMachine president, int line) => president.PlayedSounds.Contains(line);

    /// <summary>
    /// Asks for the clip as well as for sound, because one source carries several clips in turn:
    /// the motor's goes from running to sputtering to burning. A missing source counts as silent.
    /// </summary>
    private static bool Playing(AudioSource? source, AudioClip? clip) => source != null && source.IsPlaying && source.Clip == clip;

    /// <summary>A voice speaks a line: it plays and the line is the last it started.</summary>
    private static bool Speaks(bool playing, int last, int line) => playing && last == line;

    /// <summary>
    /// Follows the accident from the first start to the President's return. The flap and the
    /// motor's failures are tied to the ends of Zoze's lines, so a change to a line's length moves
    /// the later events with it.
    /// </summary>
    [Fact]
    public void The_motor_coughs_opens_its_flap_and_stops_at_the_ends_of_Zozes_lines_then_burns_until_the_President_is_back()
    {
        using var rig = Rig();
        var motor = rig.Motor;
        var zoze = rig.Zoze!;
        var timeline = new Timeline(rig.Host)
            .Watch("running", () => Playing(motor.MotorAudioSource, motor.RunnginMotorClip))
            .Watch("Zoze 0", () => Speaks(zoze.IsPlaying(), zoze.GetLastIndex(), 0))
            .Watch("sputter", () => Playing(motor.MotorAudioSource, motor.FuckedMotorClip))
            .Watch("flap", () => TestAnimatorsOn(rig.Controller.RoofAnimator!, EpisodeThreeManager.EngineFlapTrigger)
                && Playing(motor.FlapAudioSource, motor.FlapOpenClip))
            .Watch("stop", () => motor.MyMotorState == EngineItem.MotorState.Burning)
            .Watch("blackout", () => rig.Controller.CurrentShuttersState == EpisodeThreeManager.ShuttersState.Blackout)
            .Watch("robot launch", () => TestAnimatorsOn(rig.Controller.DurazAdi!.MyZorovUvaScreenAnimator!, "Launch"))
            .Watch("flames", () => motor.BurnPartSys!.IsEmitting)
            .Watch("burning sound", () => Playing(motor.MotorAudioSource, motor.BurnMotorClip))
            .Watch("President back", () => rig.State == (int)GameState.PrezBackMotorBurning);
        // The conditions are registered before this call and the clock is not run in between, so
        // the offsets below count from the accident. The new state must already hold when the call
        // returns.
        rig.Controller.StartWithMotorAccident();
        Assert.Equal((int)GameState.StartMotorEpisodeThree, rig.State);

        timeline.RunUntilAllShown(20f);

        float L(int line) => ZozeLength(line);
        var stop = 4f + L(0) + 1f + L(1) + 1f + L(2);
        timeline.AssertAt(new[]
        {
            ("running", motor.SecondStartMotorClipLength()), ("Zoze 0", 4f), ("sputter", 4f + L(0)), ("flap", 5f + L(0) + L(1)),
            ("stop", stop), ("blackout", stop), ("robot launch", stop), ("flames", stop + 1f), ("burning sound", stop + 2f), ("President back", stop + 3f),
        });
        Assert.True(zoze.FadeOut, "Zoze fades out in the blackout");
        Assert.False(rig.Controller.ZozeItem!.MyZozeScreenAnimator!.SceneObject.ActiveSelf, "her screen is black");
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// State, lerp speed and door are checked before the clock runs, so they must change within the
    /// call itself. The lines, the camera and the alarm come later and are left to the timeline.
    /// </summary>
    [Fact]
    public void The_President_comes_back_with_the_alarm_unlocks_the_door_and_gives_his_orders_turning_his_camera_between()
    {
        using var rig = Rig(49);
        var president = rig.President;
        var camera = rig.Controller.WallAnimators[EpisodeThreeManager.CameraWall]!;
        var radio = rig.Controller.ElevatorMusicRadio!;
        var timeline = new Timeline(rig.Host)
            .Watch("line 0", () => Started(president, 0)).Watch("line 1", () => Started(president, 1))
            .Watch("camera", () => TestAnimatorsOn(camera, EpisodeThreeManager.CameraTrigger))
            .Watch("line 2", () => Started(president, 2)).Watch("line 3", () => Started(president, 3))
            .Watch("alarm", () => Playing(radio, rig.Controller.AlarmClip));
        rig.Controller.PresidentBack();

        Assert.Equal((int)GameState.PrezBackMotorBurning, rig.State);
        Assert.Equal(0.5f, rig.Controller.MyMaterialManager!.LerpSpeed);
        var door = rig.Controller.FingerPrintSecurityDoor!;
        // Unlocking makes the door clickable but does not open it: it is still Closed here.
        Assert.Equal((SecurityDoorItem.DoorState.Closed, VRInteractiveItem.InteractType.Click), (door.CurrentDoorState, door.Type));
        timeline.RunUntilAllShown(12f);
        timeline.AssertAt(new[] { ("line 0", 0f), ("line 1", 3f), ("camera", 5f), ("line 2", 5.5f), ("line 3", 8.5f), ("alarm", 10f) });
    }

    /// <summary>
    /// Accepts either sign of an animation: the parameter of that name is set, or layer 0 is
    /// already in the state of that name. A watch thus does not depend on whether the animator has
    /// moved on yet.
    /// </summary>
    private static bool TestAnimatorsOn(Animator animator, string state) => animator.StateOfLayer(0).IsName(state) || animator.GetBool(state);

    /// <summary>
    /// Covers the two stages of the recovery. The robot, the shutters' return from blackout and the
    /// door's TV change within the call; the new state, the buttons and the open shutters wait for
    /// the delay.
    /// </summary>
    [Fact]
    public void The_fire_put_out_brings_the_lights_back_and_three_seconds_later_the_console_and_the_open_shutters()
    {
        using var rig = Rig(50);
        rig.Controller.AutoCloseShutters();
        rig.Controller.Blackout();
        rig.RunFor(2f);
        rig.President.QueueSound(30, 0, 5f);
        var shutter = rig[Episode3ButtonType.ShutterDoors];
        // Makes sure the blackout has really locked the shutter button, so that finding it Enabled
        // at the end proves a change.
        Assert.Equal(ButtonState.PressedDisabled, shutter.CurrentButtonState);

        rig.Controller.OnExtinguishMotor();
        Assert.True(rig.Controller.DurazAdi!.MyZorovUvaScreenAnimator!.GetBool("Sleepy"), "the robot dozes off");
        Assert.Equal(EpisodeThreeManager.ShuttersState.ReturnFromBlackout, rig.Controller.CurrentShuttersState);
        Assert.False(rig.Controller.FingerPrintSecurityDoor!.TvAnimator!.SceneObject.ActiveSelf, "the door's TV goes off");
        var start = rig.Now;
        rig.Host.RunUntil(() => rig.State == (int)GameState.ExtinguishedMotor, 4f, "51");

        // The state is seen only when the clock steps, so the delay is allowed 0.03 s either way.
        // The limit of 4 s above leaves room beyond the three seconds expected.
        Assert.InRange(rig.Now - start, EpisodeThreeManager.AfterExtinguishDelay - 0.03f, EpisodeThreeManager.AfterExtinguishDelay + 0.03f);
        Assert.Equal(8, rig.President.GetLastIndex());
        Assert.False(rig.President.HasPlayedSound(30), "the President's queue was cleared");
        Assert.All(new[] { Episode3ButtonType.GarbageCompressor, Episode3ButtonType.Laser, Episode3ButtonType.LoadingStation,
            Episode3ButtonType.PartyLever, Episode3ButtonType.RadioMusic, Episode3ButtonType.Trash, Episode3ButtonType.Vent },
            t => Assert.Equal(ButtonState.Enabled, rig[t].CurrentButtonState));
        Assert.Equal((ButtonState.Enabled, EpisodeThreeManager.ShuttersState.Open), (shutter.CurrentButtonState, rig.Controller.CurrentShuttersState));
    }

    /// <summary>The gravity cover's last screw in each state: which state follows, now and once the fire is out.</summary>
    [Theory]
    [InlineData(49, 49, 52)]
    [InlineData(50, 50, 52)]
    [InlineData(51, 52, 52)]
    [InlineData(52, 52, 52)]
    [InlineData(53, 53, 53)]
    [InlineData(56, 56, 56)]
    public void The_gravity_controls_unlock_only_once_the_fire_is_out_and_never_take_the_story_back(int state, int now, int afterFire)
    {
        using var rig = Rig(state);
        // An unlock during the fire is remembered, not lost. From 50 the state stays 50 here and
        // goes to 52 once the fire is out, passing over 51; from 51 it goes to 52 at once; from 53
        // it does not move.
        rig.Controller.OnGravControlsUnlocked();
        Assert.Equal(now, rig.State);
        // The roof collision is switched on together with the step to 52. At this point that has
        // happened only from 51; after the fire it has also happened from 49 and 50, while a rig
        // that began at 52 or later leaves it off.
        Assert.Equal(state == 51, rig.Controller.RoofCollision[0]!.SceneObject.ActiveSelf);

        // Called in the later states too, where it must not pull the story back. The 3.1 s run
        // afterwards is just longer than the delay of three seconds.
        rig.Controller.OnExtinguishMotor();
        rig.RunFor(3.1f);
        Assert.Equal(afterFire, rig.State);
        Assert.Equal(state <= 51, rig.Controller.RoofCollision[0]!.SceneObject.ActiveSelf);
    }

    /// <summary>Verivu's threat from the grab in 52: his lines, the President's, the ticking, the countdown and the fizzle.</summary>
    [Fact]
    public void The_bomb_picked_up_starts_Verivus_threat_which_counts_down_fizzles_and_gives_way_to_the_gravity_controls()
    {
        using var rig = Rig(52);
        var verivu = rig.Verivu!;
        var president = rig.President;
        var bomb = rig.Controller.VerivuBomb!;
        bomb.SceneObject.SetActive(true);
        var timeline = new Timeline(rig.Host)
            .Watch("Verivu 0", () => Speaks(verivu.IsPlaying(), verivu.GetLastIndex(), 0)).Watch("President 39", () => Started(president, 39))
            .Watch("Verivu 1", () => verivu.GetLastIndex() == 1).Watch("Verivu 3", () => verivu.GetLastIndex() == 3)
            .Watch("ticking", () => Playing(bomb.ItemAudioSource, bomb.BombTimerAudio)).Watch("Verivu 15", () => verivu.GetLastIndex() == 15)
            .Watch("President 40", () => Started(president, 40)).Watch("Verivu 13", () => verivu.GetLastIndex() == 13)
            .Watch("President 61", () => Started(president, 61)).Watch("Verivu 5", () => verivu.GetLastIndex() == 5)
            .Watch("fizzle", () => Playing(bomb.ItemAudioSource, bomb.FailedExplosionAudio)).Watch("Verivu 4", () => verivu.GetLastIndex() == 4)
            .Watch("54", () => rig.State == (int)GameState.BombThreadSolved);
        // The grab alone must set the threat's state, enable the gravity button and set the trash
        // button blinking, all before the clock runs. The trash button is plain Enabled again once
        // the threat is over.
        rig.Controller.OnPickupVerivuBomb();

        Assert.Equal((int)GameState.BombThread, rig.State);
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.GravButton].CurrentButtonState);
        Assert.Equal(ButtonState.EnabledBlinkOn, rig[Episode3ButtonType.Trash].CurrentButtonState);
        timeline.RunUntilAllShown(50f);

        float V(int line) => VerivuLength(line);
        var monologue = 1f + V(0) + 2f;
        var active = monologue + V(1) + 1f + V(2) + 1f + V(3);
        var commands = active + 0.5f + V(15) + 1f + V(14);
        var fizzle = commands + CountdownSeconds();
        timeline.AssertAt(new[]
        {
            ("Verivu 0", 1f), ("President 39", 1f + V(0)), ("Verivu 1", monologue), ("Verivu 3", monologue + V(1) + 1f + V(2) + 1f),
            ("ticking", active), ("Verivu 15", active + 0.5f), ("President 40", commands), ("Verivu 13", commands + 1f),
            ("President 61", commands + 2f + 2f), ("Verivu 5", fizzle - V(5)), ("fizzle", fizzle), ("Verivu 4", fizzle + 2f),
            ("54", fizzle + 2f + V(4)),
        });
        Assert.True(president.HasPlayedSound(42), "the President scorns the fizzle");
        Assert.Equal(ButtonState.Enabled, rig[Episode3ButtonType.Trash].CurrentButtonState);
        var gravity = rig[Episode3ButtonType.GravButton];
        // The button has been Enabled since the grab, so its state would show nothing new here.
        // The material's emission is compared with the button's full value instead.
        Assert.Equal(gravity.EmissionValueFullOn, gravity.ButtonRenderer[0]!.Material!.GetFloat(EmissiveIntensityProperty));
    }

    /// <summary>
    /// Must keep the pattern of the countdown, a pause of 1 s before each number and then the
    /// number itself. Reading the manager's own list keeps the sum right if numbers are added or
    /// removed.
    /// </summary>
    private static float CountdownSeconds() => EpisodeThreeManager.CountdownLines.Sum(l => 1f + VerivuLength(l));

    [Fact]
    public void A_bomb_trashed_mid_threat_stops_Verivu_and_calls_the_rest_off()
    {
        using var rig = Rig(52);
        var bomb = rig.Controller.VerivuBomb!;
        bomb.SceneObject.SetActive(true);
        rig.Controller.OnPickupVerivuBomb();
        // Lets the threat get as far as the ticking and ten steps beyond, so the bomb is lost with
        // Verivu's last lines and the countdown still to come.
        rig.Host.RunUntil(() => Playing(bomb.ItemAudioSource, bomb.BombTimerAudio), 20f, "the ticking");
        rig.Step(10);

        bomb.OnGetLost();

        Assert.Equal((int)GameState.BombThreadSolved, rig.State);
        // Both parts matter: a line left in the queue would start after the current one had been
        // stopped.
        Assert.False(rig.Verivu!.IsPlaying() || rig.Verivu.HasQueued(), "Verivu is cut off");
        Assert.True(rig.President.HasPlayedSound(41));
        var lost = rig.President.PlayedSounds.Count;
        // At 2.5 s a line the ticking starts 15 s after the grab, and the full threat fits in 50
        // s, so at most 35 s of it were left. After 40 s, a step that had not been called off
        // would have shown itself.
        rig.RunFor(40f);
        Assert.False(Playing(bomb.ItemAudioSource, bomb.FailedExplosionAudio), "no fizzle");
        Assert.False(rig.President.HasPlayedSound(42) || rig.President.HasPlayedSound(40), "nothing more of the threat");
        Assert.Equal(lost, rig.President.PlayedSounds.Count);
        Assert.Equal((int)GameState.BombThreadSolved, rig.State);
    }

    /// <summary>The bomb's grab and its loss (trash or a fall-down zone) act only while it is, or is about to be, a threat.</summary>
    [Theory]
    [InlineData(48, 48, 48)]
    [InlineData(51, 51, 51)]
    [InlineData(52, 53, 54)]
    [InlineData(54, 54, 54)]
    [InlineData(56, 56, 56)]
    public void The_bomb_acts_on_the_story_only_while_it_is_a_threat(int state, int afterGrab, int afterLoss)
    {
        using var rig = Rig(state);
        // Grab and loss act on the same rig in turn, so the loss is judged by the state the grab
        // left. From 52 the grab gives 53 and the loss 54; in the other states listed neither call
        // moves the story.
        rig.Controller.OnPickupVerivuBomb();
        Assert.Equal(afterGrab, rig.State);
        rig.Controller.OnVerivuBombInTrash();
        Assert.Equal(afterLoss, rig.State);
    }

    [Fact]
    public void A_bomb_lost_before_the_cover_is_off_changes_nothing_and_the_last_screw_still_unlocks_the_controls()
    {
        using var rig = Rig(51);
        // In 51 the bomb is not yet part of the story, so losing it must neither skip ahead to the
        // threat's end nor keep the last screw from leading to 52.
        rig.Controller.VerivuBomb!.OnGetLost();
        Assert.Equal(51, rig.State);
        rig.Controller.OnGravControlsUnlocked();
        Assert.Equal(52, rig.State);
    }

    [Fact]
    public void The_motor_back_in_asks_for_the_start_once_and_lets_the_cover_be_broken()
    {
        using var rig = Rig(54);
        rig.Controller.OnMotorReinstalled();

        Assert.Equal((int)GameState.MotorReinstalled, rig.State);
        Assert.Equal((EngineItem.MotorState.Installed, VRInteractiveItem.InteractType.Inactive), (rig.Motor.MyMotorState, rig.Motor.Type));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, rig.Controller.EngineHolder!.Type);
        Assert.Equal(VRInteractiveItem.InteractType.Click, rig.Controller.MainStartButtonCover!.Type);
        Assert.Equal(43, rig.President.GetLastIndex());
        Assert.Equal(ButtonState.EnabledBlinkOn, rig[Episode3ButtonType.MainStartButton].CurrentButtonState);

        // Moves the story on by hand and reports the motor a second time, as if it had been taken
        // out and put back. State 56 must hold, or the player would lose progress.
        rig.SetState(56);
        rig.Controller.OnMotorReinstalled();
        Assert.Equal(56, rig.State);
    }

    [Fact]
    public void The_welded_motor_started_brings_Zoze_back_to_quarrel_with_the_President_up_to_the_meteor_shower()
    {
        using var rig = Rig(56);
        rig.Controller.EnableBasicButtons();
        // Presses the vent first, so the check further down covers disabling a button that was
        // switched on as well as idle ones.
        rig.Click(Episode3ButtonType.Vent);
        var zoze = rig.Zoze!;
        var president = rig.President;
        var motor = rig.Motor;
        var timeline = new Timeline(rig.Host)
            .Watch("running", () => Playing(motor.MotorAudioSource, motor.RunnginMotorClip))
            .Watch("Zoze 4", () => zoze.GetLastIndex() == 4).Watch("President 53", () => Started(president, 53))
            .Watch("Zoze 5", () => zoze.GetLastIndex() == 5).Watch("President 54", () => Started(president, 54))
            .Watch("Zoze 6", () => zoze.GetLastIndex() == 6).Watch("Zoze 7", () => zoze.GetLastIndex() == 7)
            .Watch("President 55", () => Started(president, 55)).Watch("Zoze 8", () => zoze.GetLastIndex() == 8)
            .Watch("President 56", () => Started(president, 56))
            .Watch("meteors next", () => rig.Controller.HasPendingCall(nameof(EpisodeThreeManager.StartMeteorShower)));

        rig.Controller.StartSecondPartEpisodeThree();

        Assert.Equal((int)GameState.ZozeReturns, rig.State);
        Assert.Equal(71, president.GetLastIndex());
        Assert.Equal(ZozeEpisodeThreeItem.Mood.Braindead, rig.Controller.ZozeItem!.CurrentMood);
        Assert.All(new[] { Episode3ButtonType.RadioMusic, Episode3ButtonType.Vent, Episode3ButtonType.Laser, Episode3ButtonType.LoadingStation },
            t => Assert.Equal(ButtonState.Disabled, rig[t].CurrentButtonState));
        Assert.Equal((motor.SilentMotorVolume, motor.SecondStartMotorClip), (motor.MotorAudioSource!.Volume, motor.MotorAudioSource.Clip));
        timeline.RunUntilAllShown(30f);

        float L(int line) => ZozeLength(line);
        var two = 3f + L(4) + 0.5f;
        var five = two + 2f + L(5) + 2f;
        var seven = five + L(6) + 1f + L(7);
        var nine = seven + 2f + L(8);
        timeline.AssertAt(new[]
        {
            ("running", motor.SecondStartMotorClipLength()), ("Zoze 4", 3f), ("President 53", two), ("Zoze 5", two + 2f),
            ("President 54", two + 2f + L(5)), ("Zoze 6", five), ("Zoze 7", five + L(6) + 1f), ("President 55", seven),
            ("Zoze 8", seven + 2f), ("President 56", nine), ("meteors next", nine),
        });
        Assert.Equal(ZozeEpisodeThreeItem.Mood.Angry, rig.Controller.ZozeItem.CurrentMood);
    }
}
