/*
 * Checks how bumpers react when bats meet them: lighting, multipliers, sounds, animations and
 * ramps. Tests set up their bumpers in the configure callback, and Only then returns the first
 * one. Some fly a bat into a bumper at z 4 through the physics; others put it at z 40, out of the
 * way, and call CollisionContact or TriggerContact themselves, which fixes the moment of the hit.
 * Console tests first wait for the turntable to reach a certain state, because that decides what a
 * hit does.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.Tests.arcade.Playfield;

namespace Kavu.Game.Tests.arcade;

/// <summary>Event bumpers, bell bumpers, consoles on their turntables and plain bumpers, met by struck and unstruck bats.</summary>
public class ArcadeBumperTests
{
    /// <summary>
    /// Bumpers come in through configure, which runs while the stage is built and so before
    /// spawning starts. The pending bat spawn is then cancelled, leaving only the bats that the
    /// test makes.
    /// </summary>
    private static ArcadeStage Stage(Action<ArcadeStage>? configure = null)
    {
        var stage = new ArcadeStage(configure, autoStart: false);
        stage.Director.StartSpawnBats();
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        return stage;
    }

    /// <summary>
    /// Returns the first bumper, also in the bell test, where a second one stands beside it. The
    /// test must have set one up.
    /// </summary>
    private static BumperEvent Only(ArcadeStage stage) => stage.Director.EventBumpers[0]!;

    /// <summary>
    /// The bat covers the 2 units to the bumper at 6 units per second in about a third of a second,
    /// so hit, bounce and animation all fall within the 1 s run.
    /// </summary>
    [Fact]
    public void A_struck_bat_flying_into_a_dark_bumper_lights_it_and_gains_two_with_the_bumper_as_giver()
    {
        var lit = new List<BumperEvent>();
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 4f)) });
        var bumper = Only(stage);
        bumper.OnActivation += lit.Add;
        bumper.ChangeMusic = true;
        var bat = Struck(stage, new Vector3(0f, 1f, 2f), new Vector3(0f, 0f, 6f));
        var sound = stage.Watch(bumper.ItemAudioSource!);
        stage.RunFor(1f);

        Assert.True(bumper.IsActive);
        // Exactly one report, by the bumper itself.
        Assert.Equal(new[] { bumper }, lit);
        Assert.Equal(2, bat._currentMultiplyer);
        Assert.Same(bumper.Transform, bat._lastMultGiver);
        Assert.True(Shown(bumper.BounceActive) && !Shown(bumper.BounceInactive) && !Shown(bumper.Shield));
        Assert.True(bumper.BounceAnimatorOn!.SceneObject.ActiveSelf && !bumper.BounceAnimatorOff!.SceneObject.ActiveSelf);
        Assert.True(TestAnimators.InState(bumper.BounceAnimatorOn, BumperEvent.ActivateTrigger));
        Assert.Contains(BounceClip, sound.Clips);
    }

    [Theory]
    [InlineData(true, "loop_b")]
    [InlineData(false, "loop_a")]
    public void A_bumper_lit_with_its_music_flag_moves_the_music_on_to_the_next_loop(bool changeMusic, string next)
    {
        using var stage = ArcadeMusicTests.MusicStage(d => d.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 4f)) });
        var bumper = Only(stage);
        bumper.ChangeMusic = changeMusic;
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.Director.StartMusic();
        // The intro lasts 2 s, so the bat hits while the first loop is playing, between 2.5 and
        // 3.5 s.
        stage.RunFor(2.5f);
        Struck(stage, new Vector3(0f, 1f, 2f), new Vector3(0f, 0f, 6f));
        stage.RunFor(1f);
        Assert.True(bumper.IsActive);

        // The intro's 2 s, then the first loop's 3 s: what follows it is the bumper's doing.
        stage.RunFor(2f);
        Assert.Equal(new[] { "intro", "loop_a", next }, music.Clips.Take(3));
    }

    /// <summary>
    /// The bat gets the same start and speed as the struck one in the first test, so being unstruck
    /// is what makes the difference.
    /// </summary>
    [Fact]
    public void An_unstruck_bat_bounces_off_without_effect()
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 4f)) });
        var bat = ArcadeWeapons.Launch(stage);
        bat.MyAdvancedMove!.StopMove();
        var body = bat.GetComponent<RigidBody>()!;
        // A launched bat follows its path; with the path stopped and the body no longer kinematic,
        // the velocity set below carries it. Without gravity it stays at the bumper's height.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Position = new Vector3(0f, 1f, 2f);
        body.Velocity = new Vector3(0f, 0f, 6f);
        stage.RunFor(1f);
        Assert.False(Only(stage).IsActive);
        Assert.Equal(0, bat._currentMultiplyer);
    }

    /// <summary>
    /// A surviving bat starts at 2 units per second and keeps that at factor 1, or drops to 1 at
    /// factor 0.5. In the killing row the velocity is not looked at.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, true)]
    [InlineData(false, true, 0.5f, true)]
    [InlineData(true, false, 1f, false)]
    public void A_hit_on_a_dark_bumper_extends_the_life_or_kills_and_scales_the_velocity_when_set(bool kill, bool scale, float factor, bool survives)
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 40f)) });
        var bumper = Only(stage);
        bumper.KillBatOnCollision = kill;
        bumper.AddBounceVelocityMult = scale;
        // Set in all rows, so the first one shows that the factor has no effect while its flag is
        // off.
        bumper.BounceVelocityMult = 0.5f;
        var bat = Struck(stage, new Vector3(0f, 1f, 2f), new Vector3(0f, 0f, 2f));
        stage.RunFor(3f);
        // At 2 units per second the bat is only near z 8 by now, far from the bumper at 40, so
        // this call is the only contact.
        bumper.CollisionContact(bat);
        Assert.True(bumper.IsActive);
        if (survives) Assert.Equal(2f * factor, bat.GetComponent<RigidBody>()!.Velocity.Z, 3);
        // Struck at 0, it would die at 5 s; extended at 3 s it lives to 8 s.
        stage.RunFor(3f);
        Assert.Equal(survives, bat != null);
    }

    /// <summary>
    /// Either condition alone is enough to make the bumper ignore the bat: no multiplier, no report
    /// and no change to its own state.
    /// </summary>
    [Theory]
    [InlineData("lit")]
    [InlineData("bonanza")]
    public void A_lit_bumper_or_one_during_a_bonanza_gives_nothing(string why)
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 40f)) });
        var bumper = Only(stage);
        var reports = 0;
        bumper.OnActivation += _ => reports++;
        if (why == "lit") bumper.IsActive = true;
        else stage.Director.BonanzaEventActive = true;
        var bat = Struck(stage);
        bumper.CollisionContact(bat);
        Assert.Equal(0, bat._currentMultiplyer);
        Assert.Equal(0, reports);
        Assert.Equal(why == "lit", bumper.IsActive);
    }

    [Fact]
    public void A_ramp_bat_rings_the_bell_on_every_pass_fades_the_ramps_and_switches_the_objects_after_the_delay()
    {
        // Filled in by the configure callback, which has run by the time Stage returns.
        BatRamp faded = null!, other = null!;
        using var stage = Stage(s =>
        {
            faded = Ramp("FadedRamp", new Vector3(5f, 1f, 5f));
            other = Ramp("OtherRamp", new Vector3(-5f, 1f, 5f));
            // Switched off at first so that the bell has something to switch on.
            other.SceneObject.SetActive(false);
            var bell = Bumper<BumperEvent>("Bell", new Vector3(0f, 1f, 40f));
            bell.DisableOnTrigger = new Transform?[] { faded.Transform };
            bell.EnableOnTrigger = new Transform?[] { other.Transform };
            bell.EnableDisableDelay = 1f;
            // The second bumper stays dark, so ringing the bell does not light all of the
            // director's bumpers.
            s.Director.EventBumpers = new BumperEvent?[] { bell, Bumper<BumperEvent>("Second", new Vector3(3f, 1f, 40f)) };
        });
        var bell = Only(stage);
        var reports = 0;
        bell.OnActivation += _ => reports++;
        var bat = Struck(stage);
        // Only a bat marked as on a ramp rings the bell; the unridden one at the end changes
        // nothing.
        bat.OnRamp = true;

        bell.TriggerContact(bat);
        Assert.True(bell.IsActive);
        Assert.True(faded._fadeOut);
        // The fade begins at once, but the ramps are switched only after the 1 s delay, so both
        // are still as they were.
        Assert.True(faded.SceneObject.ActiveSelf && !other.SceneObject.ActiveSelf);
        stage.RunFor(1.1f);
        Assert.True(!faded.SceneObject.ActiveSelf && other.SceneObject.ActiveSelf);
        Assert.True(TestAnimators.InState(bell.TriggerAnimator!, BumperEvent.RingBellTrigger));

        // Lit, and during an event too, the bell still rings and reports.
        stage.Director.BonanzaEventActive = true;
        bell.TriggerContact(bat);
        Assert.Equal(2, reports);

        var unridden = Struck(stage);
        bell.TriggerContact(unridden);
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// Undoes the look that lighting gives: the inactive part, the shield and the off animator
    /// return, and the active part and the on animator are hidden.
    /// </summary>
    [Fact]
    public void Deactivating_plays_deactivate_and_puts_the_bumper_back_to_dark()
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperEvent>("Bumper", new Vector3(0f, 1f, 40f)) });
        var bumper = Only(stage);
        bumper.CollisionContact(Struck(stage));
        var on = bumper.BounceAnimatorOn!;
        bumper.DeactivateEvent();
        Assert.False(bumper.IsActive);
        Assert.True(!Shown(bumper.BounceActive) && Shown(bumper.BounceInactive) && Shown(bumper.Shield));
        Assert.True(!on.SceneObject.ActiveSelf && bumper.BounceAnimatorOff!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Three hits on the same console: before the run, at rest on step 1 and at rest on step 2.
    /// Only the last may light it.
    /// </summary>
    [Fact]
    public void A_console_lights_only_while_its_turntable_rests_at_the_needed_step()
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperConsole>("Console", new Vector3(0f, 1f, 40f)) });
        var console = (BumperConsole)Only(stage);
        console.NeededRotateStep = 2;
        var sound = stage.Watch(console.ItemAudioSource!);

        // Idle before the run starts: multiplier and bounce, not lit, its bounce sound.
        var early = Struck(stage);
        console.CollisionContact(early);
        Assert.False(console.IsActive);
        Assert.Equal(2, early._currentMultiplyer);
        stage.Step();
        Assert.Contains(BounceClip, sound.Clips);

        // Sets the turntable going; until then the console stays unlit when hit.
        console.OnStartGame();
        var table = console.MyRotateStep!;
        // Waits for a rest as well as the step number, so that the hit does not come in the middle
        // of a turn.
        stage.RunUntil(() => table.CurrentState == EasyRotateStep.State.Pause && table.CurrentRotateStep == 1, 10f, "the first step");
        var atOne = Struck(stage);
        console.CollisionContact(atOne);
        Assert.False(console.IsActive);

        stage.RunUntil(() => table.CurrentState == EasyRotateStep.State.Pause && table.CurrentRotateStep == 2, 10f, "the needed step");
        // At the needed step the cartridge belongs to the console again and the particles show
        // that it can be hit.
        Assert.Same(console.Transform, console.MyCartridge!.Parent);
        Assert.True(console.MyPartSys!.IsPlaying);
        var right = Struck(stage);
        console.CollisionContact(right);
        stage.Step();
        Assert.True(console.IsActive);
        Assert.False(Shown(console.MyCartridge));
        // The opposite of a plain event bumper, which hides its shield when lit.
        Assert.True(Shown(console.Shield));
        Assert.Contains(CartridgeClip, sound.Clips);

        console.DeactivateEvent();
        Assert.True(Shown(console.MyCartridge) && !console.IsActive);
    }

    /// <summary>
    /// With the needed step at 1, the first rest is already the right one. The cartridge is the
    /// console's child during that rest and loses its parent as soon as the next turn starts.
    /// </summary>
    [Fact]
    public void A_consoles_cartridge_rides_the_turntable_from_the_needed_step_to_the_next_rotation_start()
    {
        using var stage = Stage(s => s.Director.EventBumpers = new BumperEvent?[] { Bumper<BumperConsole>("Console", new Vector3(0f, 1f, 40f)) });
        var console = (BumperConsole)Only(stage);
        console.NeededRotateStep = 1;
        console.OnStartGame();
        var table = console.MyRotateStep!;
        stage.RunUntil(() => table.CurrentState == EasyRotateStep.State.Pause, 10f, "the first rest");
        Assert.Same(console.Transform, console.MyCartridge!.Parent);
        stage.RunUntil(() => table.CurrentState == EasyRotateStep.State.Rotating, 10f, "the next turn");
        Assert.Null(console.MyCartridge.Parent);

        // Started by hand; the mover's object switching itself off is the sign that it has
        // arrived.
        console.MyEasyMove!.StartMove();
        stage.RunUntil(() => !console.MyEasyMove.SceneObject.ActiveSelf, 20f, "the mover's arrival");
    }

    /// <summary>
    /// The part is removed before the run starts. The console reports it once, and the later hit
    /// adds no second error.
    /// </summary>
    [Theory]
    [InlineData("turntable")]
    [InlineData("mover")]
    public void A_console_without_turntable_or_mover_is_reported_once_and_lights_as_a_plain_event_bumper(string missing)
    {
        using var stage = Stage(s =>
        {
            var console = Bumper<BumperConsole>("Console", new Vector3(0f, 1f, 40f));
            if (missing == "turntable") console.MyRotateStep = null;
            else console.MyEasyMove = null;
            s.Director.EventBumpers = new BumperEvent?[] { console };
        });
        var console = (BumperConsole)Only(stage);
        console.OnStartGame();
        console.CollisionContact(Struck(stage));
        Assert.True(console.IsActive);
        // A hidden shield shows the plain behaviour, since a complete console shows its shield
        // when lit.
        Assert.False(Shown(console.Shield));
        var error = Assert.Single(stage.Host.Host.Log.Errors);
        Assert.Contains(missing, error.Message);
    }

    /// <summary>
    /// The first hit is at 0 s and the second at 0.3 s. At 0.7 s the flash would be over if it
    /// counted from the first hit; counted from the second it ends at 0.8 s, so it must be off at
    /// 0.85 s.
    /// </summary>
    [Fact]
    public void A_plain_bumper_hit_twice_flashes_until_half_a_second_after_the_second_hit()
    {
        BumperBounce bumper = null!;
        using var stage = Stage(s => bumper = PlainBumper("Plain", new Vector3(0f, 1f, 40f)));
        var bat = Struck(stage);
        var other = Struck(stage);
        bumper.CollisionContact(bat);
        Assert.True(Shown(bumper.BounceActive) && !Shown(bumper.BounceInactive));
        Assert.Equal(2, bat._currentMultiplyer);
        stage.RunFor(0.3f);
        bumper.CollisionContact(other);
        stage.RunFor(0.4f);
        Assert.True(Shown(bumper.BounceActive), "still flashing 0.7 s after the first hit");
        stage.RunFor(0.15f);
        Assert.True(!Shown(bumper.BounceActive) && Shown(bumper.BounceInactive));
        // The same giver twice in a row counts once.
        bumper.CollisionContact(bat);
        Assert.Equal(2, bat._currentMultiplyer);
    }
}
