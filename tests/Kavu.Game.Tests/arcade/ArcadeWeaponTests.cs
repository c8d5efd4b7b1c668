/*
 * Checks one weapon at a time on a stage whose frames last exactly one physics step, so that a
 * test can write the weapon's state directly and read the result a known number of steps later.
 * Stage builds the fixture with a rig in it and must come first in each test, because weapons,
 * hands and buttons are created without naming a stage. A test then makes its weapon, sets fields
 * such as the last position or the holding hand, and moves time on with PhysicsSteps or a single
 * frame. The weapon, rig, bat and quiet audio source come from ArcadeWeapons.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.BatZonkyBatBaseballBatItem;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// A weapon of its own: its measure of speed and turn in every physics step, the whoosh of a hard swing, the pull
/// back toward the player, the cursor while held, and the use presses of the boxing glove and the light-sword.
/// </summary>
public class ArcadeWeaponTests
{
    /// <summary>
    /// Seconds in a physics step, used both as the frame time and to turn speeds into distances: 4
    /// units per second is 4 * 0.02 = 0.08 units in a step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A stage stepping exactly one physics step a frame, with a rig at the origin.</summary>
    private static ArcadeStage Stage(Action<ArcadeStage>? configure = null)
    {
        var stage = new ArcadeStage(s =>
        {
            // The rig is made before the caller's own additions, so configure can count on finding
            // it.
            Rig();
            configure?.Invoke(s);
        }, autoStart: false);
        // The frame time can only be set once the stage exists, so the step after it is the first
        // frame of this length.
        stage.Host.Host.FrameTime = Step;
        stage.Step();
        return stage;
    }

    /// <summary>Runs frames until the physics clock has made <paramref name="count"/> more steps.</summary>
    private static void PhysicsSteps(ArcadeStage stage, int count = 1)
    {
        // The small allowance absorbs rounding in the summed clock. From 1.00 with two steps the
        // end is 1.0399, so a clock that reads slightly under 1.04 still stops the loop instead of
        // adding a third step.
        var end = Time.PhysicsTime + count * Step - 1e-4f;
        while (Time.PhysicsTime < end) stage.Step();
    }

    /// <summary>
    /// Makes a new hand at each call, so a test that grabs and throws with the same hand has to
    /// keep it in a local.
    /// </summary>
    private static VRHandController Hand() => new SceneObject("Hand").AddComponent<VRHandController>();

    /// <summary>
    /// The limit is strict: a gain of exactly 4 stays silent and 4.01 sounds. The last two rows
    /// keep the gain at 4.01 and take away one other condition each, first the free source, then
    /// the hand.
    /// </summary>
    [Theory]
    [InlineData(4f, true, false, false)]
    [InlineData(4.01f, true, false, true)]
    [InlineData(4.01f, true, true, false)]
    [InlineData(4.01f, false, false, false)]
    public void A_speed_gain_above_four_units_per_second_within_one_step_whooshes_a_held_idle_weapon(float gain, bool held,
        bool sourceBusy, bool whooshes)
    {
        using var stage = Stage();
        var weapon = Weapon();
        stage.Step();
        if (held) weapon._myHand = Hand();
        // Five seconds long, so it is still playing after the one step of 0.02 s, and named
        // differently from the swoosh so that the two can be told apart.
        var busy = AudioClip.Create("busy", 5f);
        if (sourceBusy)
        {
            weapon.SwooshAudioSource!.Clip = busy;
            weapon.SwooshAudioSource.Play();
        }

        // At rest in the last step; this step it comes from behind, by the gain times the step (exact in floats).
        weapon._velocity = Vector3.Zero;
        // For a gain of 4.01 the old position lies 0.0802 units behind, and 0.0802 / 0.02 gives
        // 4.01 units per second again. With the last velocity at zero, the whole speed counts as
        // gain.
        weapon.oldpos = weapon.Transform.Position - new Vector3(0f, 0f, gain * Step);
        PhysicsSteps(stage);

        // Checked in the silent rows too, which proves that the speed was measured and only the
        // sound was held back.
        Assert.Equal(gain, weapon.velocity.Z, 4);
        var clip = weapon.SwooshAudioSource!.Clip;
        // Playing alone would not be enough, since the busy clip plays as well; the clip's name
        // decides.
        Assert.Equal(whooshes, weapon.SwooshAudioSource.IsPlaying && clip != null && clip.Name == SwooshClip);
    }

    /// <summary>
    /// Going from 359 to 1 degree is read as 1 - 359 = -358 degrees, not as the short way of +2,
    /// and divided by 0.02 s gives -17900 degrees per second.
    /// </summary>
    [Fact]
    public void The_turn_is_measured_in_degrees_without_wrap_around_and_a_struck_bat_takes_it_up_to_its_spin_limit()
    {
        using var stage = Stage();
        var weapon = Weapon();
        var bat = Launch(stage);
        weapon.Transform.Rotation = Rotation.Euler(0f, 359f, 0f);
        // Leaves 359 degrees as the last measured rotation, so the next step sees only the turn to
        // 1 degree.
        PhysicsSteps(stage, 2);
        weapon.Transform.Rotation = Rotation.Euler(0f, 1f, 0f);
        PhysicsSteps(stage);
        Assert.Equal(-358f / Step, weapon.angular_velocity.Y, 0);

        bat.HitWithItem(weapon, VRHandController.Hand.Right);
        // Right after the hit the body holds the weapon's number unchanged; the limit of 7 shows
        // only once a physics step has run.
        Assert.Equal(-358f / Step, bat.GetComponent<RigidBody>()!.AngularVelocity.Y, 0);
        PhysicsSteps(stage);
        Assert.Equal(7f, bat.GetComponent<RigidBody>()!.AngularVelocity.Length(), 3);
    }

    /// <summary>
    /// Exactly ten units still counts as near, so the first row keeps its velocity.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void A_weapon_beyond_ten_units_from_the_player_turns_back_toward_them_at_the_same_speed(float distance, bool pulled)
    {
        using var stage = Stage();
        var weapon = Weapon(position: new Vector3(distance, 0f, 0f));
        var body = weapon.GetComponent<RigidBody>()!;
        // The builder makes a kinematic body, which has to be freed before its velocity can carry
        // it.
        body.IsKinematic = false;
        stage.Step();
        // Set again because the freed body may have moved during the frame before.
        weapon.Transform.Position = new Vector3(distance, 0f, 0f);
        // The velocity is at right angles to the way back, so a change of direction cannot be
        // missed: from 10.5 units along X, (0, 3, 0) becomes (-3, 0, 0), still of length 3 and
        // pointing at the rig in the origin.
        body.Velocity = new Vector3(0f, 3f, 0f);
        PhysicsSteps(stage);
        Assert.Equal(pulled ? new Vector3(-3f, 0f, 0f) : new Vector3(0f, 3f, 0f), body.Velocity);
    }

    [Theory]
    [InlineData(VrController.RTrackedRemote, true)]
    [InlineData(VrController.Touch, true)]
    [InlineData(VrController.Remote, false)]
    [InlineData(VrController.Gamepad, false)]
    [InlineData(VrController.Touchpad, false)]
    public void The_cursor_hides_while_holding_a_weapon_except_in_the_touchpad_modes(VrController mode, bool hidden)
    {
        using var stage = Stage();
        // Without an active controller of its own kind the rig keeps the mode it is given.
        var rig = EngineObject.FindFirst<HmdCameraRig>()!;
        // The mode is set before the weapon exists, so the weapon meets it from its first step.
        rig.MyControlMode = mode;
        var weapon = Weapon();
        PhysicsSteps(stage, 2);
        Assert.Equal(hidden, weapon.DisableCursorWhileHolding);
        Assert.Equal(!hidden, weapon.IsTouchpad());
    }

    [Fact]
    public void The_boxing_gloves_press_cuts_the_swoosh_plays_its_use_sound_and_punches_out()
    {
        using var stage = Stage();
        var weapon = Weapon(WeaponType.BoxingGloveBat);
        // The graph has to know the extend trigger, as the punch is checked by the state that the
        // trigger leads to.
        weapon.MyAnimtor = TestAnimators.On(weapon.SceneObject, TestAnimators.Triggers(ExtendTrigger));
        stage.Step();
        // Started by hand so that the press has a running swoosh to replace on the same source.
        weapon.SwooshAudioSource!.Clip = weapon.SwooshSounds[0];
        weapon.SwooshAudioSource.Play();

        Assert.True(weapon.ButtonDownInHand(Hand(), Time.GameTime));
        Assert.Equal(UseClip, weapon.SwooshAudioSource.Clip!.Name);
        Assert.True(weapon.SwooshAudioSource.IsPlaying);
        // The animator takes up the trigger when it next updates, so the state is read a frame
        // after the press.
        stage.Step();
        Assert.True(TestAnimators.InState(weapon.MyAnimtor!, ExtendTrigger));
    }

    [Fact]
    public void The_light_sword_glows_when_grabbed_toggles_on_use_and_dims_when_thrown_but_not_when_let_go()
    {
        using var stage = Stage();
        var weapon = Weapon(WeaponType.BatSaber);
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(weapon.Transform, false);
        // Starts dark, so the light after the first grab can only come from the grab.
        glow.SetActive(false);
        weapon.BatSaberGlow = glow.Transform;
        stage.Step();
        var hand = Hand();

        weapon.Grab(hand);
        Assert.True(glow.ActiveSelf);
        Assert.True(weapon.ButtonDownInHand(hand, 0f));
        Assert.False(glow.ActiveSelf);
        weapon.ButtonDownInHand(hand, 0f);
        Assert.True(glow.ActiveSelf);
        // Letting go clears the hand but leaves the glow as it was, whereas the throw below puts
        // it out.
        weapon.SetReleasedItemState();
        Assert.True(glow.ActiveSelf);
        Assert.True(weapon._myHand == null);
        weapon.Grab(hand);
        weapon.Throw(hand);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Any_other_weapons_press_does_nothing_but_answer()
    {
        using var stage = Stage();
        var weapon = Weapon(WeaponType.SwordBat);
        stage.Step();
        Assert.True(weapon.ButtonDownInHand(Hand(), 0f));
        // The builder gives each weapon type a use sound, so the silence comes from the type and
        // not from a missing clip.
        Assert.False(weapon.SwooshAudioSource!.IsPlaying);
    }

    [Fact]
    public void A_clickable_weapon_asks_the_rack_for_a_remark_at_its_first_click_only()
    {
        WeaponManager rack = null!;
        using var stage = Stage(s =>
        {
            rack = new SceneObject("Rack").AddComponent<WeaponManager>();
            rack.YoungZadaravivSource = Silent(rack.SceneObject);
            rack.YoungZadaravivWeaponClip = AudioClip.Create("remark_first", 2f);
            rack.YoungZadaravivWeaponClips = new AudioClip?[] { AudioClip.Create("remark", 1f) };
        });
        var weapon = Weapon();
        // The builder makes weapons grabbable; the remark belongs to the click type.
        weapon.Type = VRInteractiveItem.InteractType.Click;
        stage.Step();

        // The click answers Failed even though it works: it sets off the remark and turns the
        // weapon inactive, which is what keeps the second click quiet.
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, weapon.ButtonUpClick(null!, 0f));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, weapon.Type);
        Assert.True(rack._hasPlayedFirstClip);
        // Stopped by hand, so that a second remark would show as a playing source.
        rack.YoungZadaravivSource!.Stop();
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, weapon.ButtonUpClick(null!, 0f));
        Assert.False(rack.YoungZadaravivSource.IsPlaying);
    }

    [Fact]
    public void A_switch_button_sounds_when_idle_answers_success_always_and_pages_nothing()
    {
        using var stage = Stage();
        var button = new SceneObject("Switch").AddComponent<WeaponSwitch>();
        button.ItemAudioSource = Silent(button.SceneObject);
        button.PressSound = AudioClip.Create("press", 0.5f);
        button.Activate();
        stage.Step();

        Assert.Equal(VRInteractiveItem.ClickReturn.Success, button.ButtonUpClick(null!, 0f));
        Assert.True(button.ItemAudioSource.IsPlaying);
        // Moves the playback position on, so a restart by the second press would set it back and
        // fail the comparison.
        stage.Step();
        var time = button.ItemAudioSource.Time;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, button.ButtonUpClick(null!, 0f));
        Assert.Equal(time, button.ItemAudioSource.Time);
        button.Deactivate();
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, button.Type);
        button.ItemAudioSource.Stop();
        // An inactive button still answers Success; with its source stopped first, a sound could
        // only come from this press.
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, button.ButtonUpClick(null!, 0f));
        Assert.False(button.ItemAudioSource.IsPlaying);
    }

    [Fact]
    public void Grabbing_a_weapon_without_a_director_or_outside_the_choice_only_holds_it()
    {
        using var stage = Stage();
        var weapon = Weapon();
        stage.Step();
        // Puts the director into its ordinary bat run, the state that the grab must leave alone.
        stage.Director.StartSpawnBats();
        weapon.Grab(Hand());
        Assert.True(weapon._myHand != null);
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, stage.Director.CurrentState);
        Assert.Empty(stage.Host.Host.Log.Errors);
    }
}
