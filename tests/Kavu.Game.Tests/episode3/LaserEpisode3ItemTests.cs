/*
 * Drives the satellite laser through the episode 3 scene and checks its states: out into the
 * window and back, controls out and in, and a shot's way from power-up to hit and ready again. The
 * constructor builds a rig for each test, and the small properties read the current rig, so a
 * scene rebuilt within a test is picked up. A shot needs its calls in order: BringOut, TakeRobot,
 * Over and Out on the laser to extend the controls, then Fire. Expected times are worked out from
 * the constants in LaserParts.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using LaserState = Kavu.Game.MegaDeathNonLethalRayItem.State;
using ClickReturn = Tav.VR.Utils.VRInteractiveItem.ClickReturn;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The satellite laser in episode 3's cabin, driven as the player drives it: the console's laser button pressed and
/// released, a hand holding the robot pointed at laser and controls, the fire control clicked. Its mover takes
/// 0.5 s each way; a shot's phases last as long as <see cref="LaserParts"/>' clips.
/// </summary>
public sealed class LaserEpisode3ItemTests : IDisposable
{
    private const float Trip = LaserParts.Travel / LaserParts.Speed;
    /// <summary>
    /// The blast begins when both earlier clips have ended, 1.5 + 0.5 = 2 s after the fire click.
    /// </summary>
    private const float BlastStart = LaserParts.PowerUpLength + LaserParts.CompleteLength;

    private EpisodeThreeRig _rig = null!;
    private VRHandController _hand = null!;
    private VRRaycaster _ray = null!;

    public LaserEpisode3ItemTests() => Build(new LaserParts.Options());

    private void Build(LaserParts.Options parts, int state = 52)
    {
        // The hand is made inside the build callback, so this local carries it out to the field
        // once the rig exists.
        VRHandController? hand = null;
        _rig = new EpisodeThreeRig(new EpisodeThreeRig.Options
        {
            State = state,
            More = c =>
            {
                c.Laser = LaserParts.Laser(c.DurazAdi, parts);
                hand = CastRig.Hand();
            },
        });
        _hand = hand!;
        _ray = CastRig.Object("ray", GameLayers.Default, _hand.Transform).AddComponent<VRRaycaster>();
        _ray.MyVrHandController = _hand;
        // The clicks come from the test, not from a pointer of its own.
        _ray.Enabled = false;
        _rig.Controller.EnableBasicButtons();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private LaserEpisode3Item Laser => _rig.Controller.Laser!;

    private EasyMove Mover => Laser.MyEasyMove!;

    /// <summary>
    /// Usable only in a scene built with controls, since ControlItems is otherwise left unassigned.
    /// </summary>
    private MegaDeathLaserControlItem FireControl => Laser.ControlItems[0]!;

    private EpisodeThreeButtonItem Button => _rig[Episode3ButtonType.Laser];

    /// <summary>
    /// Press and Release go straight to the controller, past the button item; BringOut clicks the
    /// button itself and so depends on its state too.
    /// </summary>
    private void Press() => _rig.Controller.OnHitButton(Episode3ButtonType.Laser);

    private void Release() => _rig.Controller.OnReleasedButton(Episode3ButtonType.Laser);

    private (LaserState, int, bool) Seen() => (Laser.CurrentState, Mover.CurrentDestination, Laser.SceneObject.ActiveSelf);

    /// <summary>Out in the window with the button held down, as a player leaves it.</summary>
    private void BringOut()
    {
        Assert.Equal(ClickReturn.Success, _rig.Click(Episode3ButtonType.Laser));
        // The extra 0.2 s on top of the 0.5 s trip makes sure that the mover has arrived when the
        // method returns.
        _rig.RunFor(Trip + 0.2f);
    }

    private void TakeRobot() => CastRig.Hold(_hand, _rig.Controller.DurazAdi!);

    private void ControlsOut()
    {
        // Over brings the controls out because the hand holds the robot. Out then starts the 5 s
        // after which they go in again, so a test has to fire within that time.
        TakeRobot();
        Laser.Over(_hand);
        Laser.Out(_hand);
    }

    private ClickReturn Fire() => FireControl.ButtonUpClick(_ray, _rig.Now);

    /// <summary>
    /// "In" refers to the animator's state, not to the controls being retracted: with
    /// ArrowsGoOutTrigger, true means that they are out.
    /// </summary>
    private bool ControlsIn(string trigger) => TestAnimators.InState(Laser.MyControlsAnimator!, trigger);

    /// <summary>
    /// Presses (p), releases (r) and waits (w, a tenth of a trip; W, past a whole one), then the state, the mover's
    /// destination and whether the laser shows.
    /// </summary>
    [Theory]
    [InlineData("p", LaserState.InsideWindow, 1, true)]
    [InlineData("pW", LaserState.InsideWindow, 1, true)]
    [InlineData("pWr", LaserState.InsideWindow, 0, true)]
    [InlineData("pWrW", LaserState.OutOfWindow, 0, false)]
    [InlineData("pwr", LaserState.InsideWindow, 0, true)]
    [InlineData("pWrwp", LaserState.InsideWindow, 1, true)]
    [InlineData("pWrwpW", LaserState.InsideWindow, 1, true)]
    [InlineData("pWrwpWr", LaserState.InsideWindow, 0, true)]
    [InlineData("pWrwpWrW", LaserState.OutOfWindow, 0, false)]
    [InlineData("pWrWpW", LaserState.InsideWindow, 1, true)]
    [InlineData("pWrWr", LaserState.OutOfWindow, 0, false)]
    public void The_button_brings_the_laser_out_while_pressed_and_in_on_release(string script, LaserState state, int destination, bool shown)
    {
        // In "pWrwpW" the laser is out after 0.7 s, goes back for 0.05 s or 0.1 m, turns round at
        // the second press and ends in the window. The state stays InsideWindow on the way back
        // and becomes OutOfWindow only on arrival, when the laser also hides.
        foreach (var step in script)
        {
            switch (step)
            {
                case 'p':
                    Press();
                    Assert.True(Laser.SceneObject.ActiveSelf && Mover.CurrentDestination == LaserEpisode3Item.OutWaypoint, "pressed, it is out or coming out");
                    break;
                case 'r':
                    Release();
                    // Either half will do: the last release in "pWrWr" meets a laser that is
                    // already in, while the one in "pwr" turns it round on its way out.
                    Assert.True(Laser.CurrentState == LaserState.OutOfWindow || Mover.CurrentDestination == LaserEpisode3Item.RetractedWaypoint,
                        "released, it is in or going in");
                    break;
                case 'w':
                    _rig.RunFor(Trip / 10f);
                    break;
                default:
                    _rig.RunFor(Trip + 0.2f);
                    break;
            }
        }

        Assert.Equal((state, destination, shown), Seen());
        // A script ending on a press or release can leave the mover under way, with the waypoint
        // it last reached not yet its destination, so only a resting one is compared.
        if (shown && !Mover.IsMoving) Assert.Equal(destination, Mover.ReachedWaypoint);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_shot_lights_are_off_from_the_start()
    {
        BringOut();
        // LaserParts makes the lights without switching them off, so this is left to the laser.
        Assert.All(Laser.LaserShotLight, l => Assert.False(l!.SceneObject.ActiveSelf));
    }

    /// <summary>Who points at what with which hand: the controls come out only for the robot, only with the laser in its window.</summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    public void The_robot_pointed_at_the_laser_or_its_control_brings_the_controls_out(bool robot, bool outInWindow, bool atControl, bool comeOut)
    {
        if (outInWindow) BringOut();
        if (robot) TakeRobot();
        // The laser hides itself at creation, so it is shown by hand without being moved. That
        // leaves its OutOfWindow state as the reason why the controls stay in, although the robot
        // points at it.
        if (!outInWindow) Laser.SceneObject.SetActive(true);

        if (atControl) FireControl.Over(_hand);
        else Laser.Over(_hand);
        _rig.Step();

        Assert.Equal(comeOut, Laser.ControlsOut);
        Assert.Equal(comeOut, ControlsIn(LaserWeaponItem.ArrowsGoOutTrigger));
        Assert.Equal(comeOut ? VRInteractiveItem.InteractType.Click : VRInteractiveItem.InteractType.Inactive, FireControl.Type);
    }

    /// <summary>The pointer leaves; after 5 s with nothing of the laser focussed the controls go in, unless the robot came back.</summary>
    [Theory]
    [InlineData(false, false, 4.9f, true)]
    [InlineData(false, false, 5.1f, false)]
    [InlineData(true, false, 6f, true)]
    [InlineData(false, true, 6f, true)]
    public void The_controls_go_in_five_seconds_after_the_pointer_left_unless_it_returns(bool returns, bool controlFocussed, float wait, bool stillOut)
    {
        BringOut();
        TakeRobot();
        Laser.Over(_hand);
        // Models a pointer that has moved on from the laser to its fire control; it is set before
        // Out so that the focus is there from the start of the countdown.
        if (controlFocussed) FireControl.IsFocussed = true;
        Laser.Out(_hand);
        if (returns)
        {
            _rig.RunFor(3f);
            Laser.Over(_hand);
        }

        // The wait counts from the moment the pointer left, so the 3 s already spent are taken
        // off: 3 + 3 = 6 s in the returning case, past the 5 s limit.
        _rig.RunFor(wait - (returns ? 3f : 0f));

        Assert.Equal(stillOut, Laser.ControlsOut);
        if (!stillOut)
        {
            Assert.True(ControlsIn(LaserWeaponItem.ArrowsGoInTrigger));
            Assert.Equal(VRInteractiveItem.InteractType.Inactive, FireControl.Type);
        }
    }

    [Fact]
    public void A_shot_powers_up_completes_and_blasts_as_each_sound_ends_then_hits_and_is_ready_again()
    {
        BringOut();
        ControlsOut();
        var timeline = new Timeline(_rig.Host)
            .Watch("complete", () => Laser.CurrentState == LaserState.PowerUpComplete)
            .Watch("blast", () => Laser.CurrentState == LaserState.Blast && Laser.LaserBlastPartSys!.IsPlaying)
            .Watch("hit", () => Laser.FiredLaserShots == 1)
            .Watch("ready", () => Laser.CurrentState == LaserState.InsideWindow);

        Assert.Equal(ClickReturn.Success, Fire());

        Assert.Equal(LaserState.PowerUp, Laser.CurrentState);
        Assert.Equal((LaserParts.PowerUpLength, 0.7f), (Laser.ItemAudioSource!.Clip!.Length, Laser.ItemAudioSource.Volume));
        Assert.True(Laser.LaserPowerUpPartSys!.IsPlaying);
        // The button is locked for the length of the shot, so that the laser cannot be retracted
        // in the middle of it; at the end it is plain Pressed again.
        Assert.Equal(ButtonState.PressedDisabled, Button.CurrentButtonState);
        Assert.Equal(ClickReturn.Wait, Fire());
        Assert.Equal(ClickReturn.Failed, _rig.Click(Episode3ButtonType.Laser));
        Assert.True(Button.ItemAudioSource!.IsPlaying, "the locked button refuses with its sound");
        Assert.False(Laser.ControlsOut);

        timeline.RunUntilAllShown(12f);
        // With the default clips the times are 1.5, 2, 5.5 and 10.5 s. The first two follow the
        // clips, while the hit comes 3.5 s into the blast, later than the end of its 2 s sound.
        timeline.AssertAt(new[]
        {
            ("complete", LaserParts.PowerUpLength), ("blast", BlastStart), ("hit", BlastStart + 3.5f), ("ready", BlastStart + 8.5f),
        });
        Assert.Equal(VRInteractiveItem.InteractType.Click, FireControl.Type);
        Assert.Equal(ButtonState.Pressed, Button.CurrentButtonState);
        Assert.Equal(LaserEpisode3Item.OutWaypoint, Mover.ReachedWaypoint);
    }

    [Fact]
    public void A_phase_waits_for_its_sound_however_long_it_lasts()
    {
        // Replaces the 1.5 s clip; the checks at 3.9 and 4.1 s then show that the phase follows
        // the clip assigned and not a set time.
        Laser.LaserPowerUpSound = AudioClip.Create("long_power_up", 4f);
        BringOut();
        ControlsOut();
        Fire();

        _rig.RunFor(3.9f);
        Assert.Equal(LaserState.PowerUp, Laser.CurrentState);
        _rig.RunFor(0.2f);
        Assert.Equal(LaserState.PowerUpComplete, Laser.CurrentState);
        // Emission is checked here because particles already in the air may outlive the end of the
        // phase.
        Assert.False(Laser.LaserPowerUpPartSys!.IsEmitting);
        Assert.True(Laser.LaserPowerUpCompletePartSys!.IsPlaying);
    }

    private void Shoot()
    {
        // Firing sends the controls in, so each shot has to bring them out anew; the laser must
        // already be in its window and the robot in the hand.
        Laser.Over(_hand);
        Laser.Out(_hand);
        Assert.Equal(ClickReturn.Success, Fire());
        // The laser is ready 10.5 s after the click, so 10.6 s leave a margin of 0.1 s.
        _rig.RunFor(BlastStart + 8.6f);
        Assert.Equal(LaserState.InsideWindow, Laser.CurrentState);
    }

    /// <summary>Shot by shot: the President's line, the explosion left on the satellite and what becomes of the satellite.</summary>
    [Fact]
    public void Three_hits_burn_the_satellite_which_drifts_off_and_is_gone_and_a_fourth_only_blasts()
    {
        BringOut();
        TakeRobot();
        var president = _rig.President;
        var satellite = Laser.Satellite!;
        var explosions = new List<SceneObject?>();
        // One pair per shot: the explosion's name and the number of the President's line.
        var expected = new[] { ("Satellite Explosion", 83), ("Satellite Explosion", 84), ("Satellite Explosion Final", 85) };

        for (var shot = 1; shot <= 3; shot++)
        {
            Shoot();
            var explosion = Laser.Explosion!;
            Assert.Equal(expected[shot - 1], (explosion.Name.Replace("(Clone)", "").Trim(), president.PlayedSounds[^1]));
            Assert.Same(satellite.Transform, explosion.Transform.Parent);
            // The templates stand 50 m away and turned by one radian, so a copy that kept their
            // pose would fail here.
            Assert.Equal((Vector3.Zero, Quaternion.Identity), (explosion.Transform.LocalPosition, explosion.Transform.LocalRotation));
            Assert.True(explosion.ActiveSelf);
            // The list holds the explosions of earlier shots only, as the current one is added
            // after this check; a destroyed object compares equal to null.
            Assert.All(explosions, e => Assert.True(e == null, "the previous explosion is gone"));
            explosions.Add(explosion);
            Assert.Equal(shot == 3, _rig.Cast.Online.Unlocks.Contains(LaserEpisode3Item.SatelliteAchievement));
        }

        Assert.False(Laser.SatelliteNormal!.ActiveSelf);
        // The local still holds the reference, so this waits for the satellite object itself to be
        // destroyed.
        _rig.Host.RunUntil(() => satellite == null, 10f, "the satellite gone at the end of its path");

        var lines = president.PlayedSounds.Count;
        Shoot();
        Assert.Equal(4, Laser.FiredLaserShots);
        Assert.Equal(lines, president.PlayedSounds.Count);
        // Exactly one unlock is allowed, so the fourth shot must not grant the achievement again.
        Assert.Single(_rig.Cast.Online.Unlocks, LaserEpisode3Item.SatelliteAchievement);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_line_the_President_already_said_is_not_repeated_but_the_hit_still_explodes()
    {
        BringOut();
        TakeRobot();
        _rig.President.TryPlaySound(83, 0);
        _rig.RunFor(3f);
        var lines = _rig.President.PlayedSounds.Count;

        Shoot();

        Assert.Equal(lines, _rig.President.PlayedSounds.Count);
        Assert.True(Laser.Explosion != null);
    }

    [Fact]
    public void The_fourth_shot_ends_with_the_controls_told_the_laser_is_done()
    {
        BringOut();
        TakeRobot();
        for (var shot = 0; shot < 3; shot++) Shoot();
        Laser.Over(_hand);
        Laser.Out(_hand);
        Fire();
        // Shoot would run on until the laser is ready; stopping at 5.6 s, just after the hit at
        // 5.5 s, catches the controls in their end state.
        _rig.RunFor(BlastStart + 3.6f);

        Assert.True(ControlsIn(LaserWeaponItem.LaserEndTrigger));
        Assert.Equal(4, Laser.FiredLaserShots);
    }

    [Fact]
    public void A_shot_cancelled_in_its_power_up_leaves_the_controls_in_until_the_robot_brings_them_out()
    {
        BringOut();
        ControlsOut();
        Fire();
        _rig.RunFor(0.5f);

        Laser.CancelShoot();
        // 12 s outlast a whole shot of 10.5 s, so a phase left running would have counted a hit by
        // now.
        _rig.RunFor(12f);

        Assert.Equal((LaserState.InsideWindow, 0), (Laser.CurrentState, Laser.FiredLaserShots));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, FireControl.Type);
        Assert.False(Laser.ControlsOut);
        Laser.Over(_hand);
        Assert.Equal(VRInteractiveItem.InteractType.Click, FireControl.Type);
        Assert.Equal(ClickReturn.Success, Fire());
    }

    [Fact]
    public void Part_two_calls_off_a_shot_retracts_the_laser_and_darkens_its_button()
    {
        _rig.SetState((int)GameStateManager.GameState.ZozeReturns);
        BringOut();
        ControlsOut();
        Fire();
        // 3 s after the click lies between the start of the blast at 2 s and the hit at 5.5 s. The
        // later 10 s pass the time of the hit, so a count of 0 shows that it was called off.
        _rig.RunFor(BlastStart + 1f);
        Assert.Equal(LaserState.Blast, Laser.CurrentState);

        _rig.Controller.DisableRedPanelButtons();
        _rig.RunFor(10f);

        Assert.Equal((LaserState.OutOfWindow, false, 0), (Laser.CurrentState, Laser.SceneObject.ActiveSelf, Laser.FiredLaserShots));
        Assert.Equal(ButtonState.Disabled, Button.CurrentButtonState);
    }

    [Fact]
    public void Access_denied_plays_its_signal_once()
    {
        Laser.AccessDenied();
        var source = Laser.AccesDeniedAudioSource!;
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        // Just longer than the 1 s clip, so a signal that repeated would still be playing.
        _rig.RunFor(1.1f);
        Assert.False(source.IsPlaying);
    }

    public static TheoryData<string> BadScenes() => new() { "robot", "controls", "path" };

    /// <summary>A laser missing its robot, its fire control or the satellite's path says so once and still comes out and in.</summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_laser_missing_a_part_says_so_once_and_still_works(string missing)
    {
        // The constructor has already built a complete scene, which is disposed before the
        // incomplete one takes its place; the class's Dispose then handles the second.
        _rig.Dispose();
        Build(new LaserParts.Options { Robot = missing != "robot", Controls = missing != "controls", SatellitePath = missing != "path" });
        BringOut();
        Assert.Equal(LaserEpisode3Item.OutWaypoint, Mover.ReachedWaypoint);
        // Without a fire control there is nothing to click, so only the other two cases shoot.
        // They need three shots, because the third hit is the one that sends the satellite along
        // its path.
        if (missing != "controls")
        {
            TakeRobot();
            for (var shot = 0; shot < 3; shot++) Shoot();
            Assert.False(Laser.SatelliteNormal!.ActiveSelf);
        }

        // Counts over the whole run, so a laser that complained again at each shot would fail.
        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains("LaserEpisode3Item", error.Message);
    }
}
