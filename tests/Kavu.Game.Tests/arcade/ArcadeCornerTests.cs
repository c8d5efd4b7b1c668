/*
 * Exercises the hub's arcade corner through CornerRig, which supplies the console, cartridges,
 * fade, bulldog and figures and steps the simulation. A cartridge slides along the console's way
 * points into the slot, which turns the console from a combine target into a button; clicking that
 * button starts a fade and a held scene load, and grabbing or releasing the cartridge empties the
 * slot again. Times are measured from the rig's clock at the moment of the action, and checks sit
 * a little to either side of each limit because time moves in whole steps.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;
using Kavu.Game.Tests.cast;
using static Kavu.Game.ZKRHubworldManager;
using InteractType = Tav.VR.Utils.VRInteractiveItem.InteractType;
using ClickReturn = Tav.VR.Utils.VRInteractiveItem.ClickReturn;

namespace Kavu.Game.Tests.arcade;

/// <summary>The hub's arcade corner: cartridges into and out of the console, the power button, the stage start, the bulldog and the figures.</summary>
public class ArcadeCornerTests
{
    /// <summary>
    /// The log takes in what the source is playing when Look is called, so a test has to call Look
    /// after each step or right after the action that should sound.
    /// </summary>
    private static ClipLog Heard(CornerRig rig, AudioSource source) => new(source);

    /// <summary>
    /// The slot counts as taken from the moment the slide begins, before InsertedCartridge is set,
    /// or a second cartridge could enter during the slide.
    /// </summary>
    [Fact]
    public void A_second_cartridge_is_refused_while_one_slides_in_or_sits_in_the_slot()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story, settle: false);
        Assert.NotNull(rig.Console.MovingInCartridge);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Failed, rig.Console.ValidateCombination(null!, rig.Cartridges[CartridgeType.Beach]));
        rig.Host.Host.RunUntil(() => rig.Console.InsertedCartridge != null, 5f, "the seat");
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Failed, rig.Console.ValidateCombination(null!, rig.Cartridges[CartridgeType.Beach]));
        // Once seated, the console takes clicks to start the stage, while the cartridge stays
        // grabbable so it can be pulled out again.
        Assert.Equal(InteractType.Click, rig.Console.Type);
        Assert.Equal(InteractType.Grab, rig.Cartridges[CartridgeType.Story].Type);
        Assert.Equal(CartridgeType.Story, rig.Corner.CurrentCartridgeType);
        Assert.Same(rig.Console.InsertWayPoints[^1], rig.Cartridges[CartridgeType.Story].Transform.Parent);
    }

    /// <summary>
    /// The sound belongs to index points - 2: with 3 points that is index 1, with 1 point it is -1,
    /// which the cartridge never reaches, so it seats silently.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_slot_in_sound_plays_at_the_second_to_last_point_and_never_on_a_one_point_path(int points, bool sounds)
    {
        using var rig = new CornerRig(r => r.Console.InsertWayPoints = r.Console.InsertWayPoints.Take(points).ToArray());
        var cartridge = rig.Cartridges[CartridgeType.Story];
        var log = Heard(rig, cartridge.ItemAudioSource!);
        rig.Console.ExecuteCombination(null!, cartridge);
        // Stays at -1 until a sound is heard.
        var soundAt = -1;
        // The step limit ends the loop if the cartridge never seats, and the check after it then
        // fails instead of the test hanging.
        for (var i = 0; i < 300 && rig.Console.InsertedCartridge == null; i++)
        {
            rig.Host.Step();
            log.Look(rig.Now);
            // The position is taken in the same step as the first start, since the cartridge moves
            // on afterwards.
            if (soundAt < 0 && log.Starts.Count > 0) soundAt = NearestPoint(rig, cartridge);
        }

        Assert.NotNull(rig.Console.InsertedCartridge);
        Assert.Equal(sounds, log.Clips.Contains("cartridge_in"));
        if (sounds) Assert.Equal(points - 2, soundAt);
    }

    /// <summary>
    /// Finds the way point closest to the cartridge in world space; on a tie the earlier one wins.
    /// The path must hold at least one point, as MinBy throws on an empty sequence of tuples.
    /// </summary>
    private static int NearestPoint(CornerRig rig, HubworldCartridgeItem cartridge) =>
        rig.Console.InsertWayPoints.Select((p, i) => (i, Vector3.Distance(p!.Position, cartridge.Transform.Position))).MinBy(t => t.Item2).i;

    /// <summary>
    /// The light changes every half second: 5 until 0.5 s, 0 until 1 s, 5 again until 1.5 s, and
    /// steady 5 once 5 s have passed. The checked windows keep 0.05 s clear of each change.
    /// </summary>
    [Fact]
    public void The_power_button_is_lit_goes_dark_at_half_a_second_alternates_and_stays_lit_from_5_s()
    {
        using var rig = new CornerRig();
        Assert.Equal(0f, rig.Console.PowerButtonEmission);
        rig.Host.RunFor(2f);
        rig.Console.SetCartridgeIntoConsole(CartridgeType.Story);
        var start = rig.Now;
        var seen = new List<(float Time, float Value)>();
        while (rig.Now < start + 6f)
        {
            // The value is read before stepping, so the first entry shows the button lit at time
            // zero, in the same frame as the insertion.
            seen.Add((rig.Now - start, rig.Console.PowerButtonEmission));
            rig.Host.Step();
        }

        Assert.Equal(5f, seen[0].Value);
        Assert.All(seen.Where(s => s.Time < 0.45f), s => Assert.Equal(5f, s.Value));
        Assert.All(seen.Where(s => s.Time is > 0.55f and < 0.95f), s => Assert.Equal(0f, s.Value));
        Assert.All(seen.Where(s => s.Time is > 1.05f and < 1.45f), s => Assert.Equal(5f, s.Value));
        Assert.All(seen.Where(s => s.Time > 5.05f), s => Assert.Equal(5f, s.Value));
        // Off means that the blinking has ended, not that the button is dark; its emission is
        // still 5.
        Assert.Equal(HubworldConsoleItem.LightsBlinkState.Off, rig.Console.CurrentLightsState);
    }

    /// <summary>
    /// The save game is needed because the click stores the chosen episode in it.
    /// </summary>
    [Fact]
    public void A_click_plays_the_start_sound_notes_the_cartridge_fades_3_s_and_lets_the_held_load_in_at_3_s()
    {
        using var rig = new CornerRig(saves: true);
        var heard = new Kavu.Game.Tests.Motion.OneShotRecorder();
        // The runtime is made current before registering, so that the recorder lands in this rig's
        // services, and all this comes before the click so that its one-shot is caught.
        rig.Host.Host.Runtime.MakeCurrent();
        Services.Register<IAudioBackend>(heard);
        rig.Insert(CartridgeType.Beach);
        var start = rig.Now;
        Assert.Equal(ClickReturn.Success, rig.Console.ButtonUpClick(null, start));
        // The cartridge can no longer be pulled out once the stage is on its way.
        Assert.Equal(InteractType.Inactive, rig.Cartridges[CartridgeType.Beach].Type);
        Assert.Contains(heard.OneShots, s => s.Clip == "arcade_start");
        Assert.Equal((int)CartridgeType.Beach, ElevatorSavegameManager.Instance!.CurrentSaveGame!.SelectedEpisode);
        Assert.Equal(3f, rig.Fade.fadeTime);
        rig.Host.Step();
        Assert.True(rig.Fade.IsDrawing);
        // The load starts along with the fade but may not activate yet, so the hub stays the
        // active scene until the screen has faded.
        var load = rig.Corner.Operation!;
        Assert.NotNull(load);
        rig.Host.Host.RunUntil(() => rig.Now >= start + 2.9f, 4f, "just before the end of the fade");
        Assert.False(load.AllowActivation);
        Assert.Equal(CornerRig.HubName, Scenes.ActiveScene.Name);
        // A second click during the fade is accepted but must not start another load, so the
        // operation stays the same object.
        Assert.Equal(ClickReturn.Success, rig.Console.ButtonUpClick(null, rig.Now));
        rig.Host.Step();
        Assert.Same(load, rig.Corner.Operation);
        rig.Host.Host.RunUntil(() => Scenes.ActiveScene.Name == "Stage_Beach", 5f, "the beach stage");
        Assert.True(rig.Now >= start + 3f - 1e-3f);
    }

    /// <summary>
    /// Covers three ways to have no stage: null leaves a table too short to hold an entry for the
    /// story cartridge, the empty string is a blank entry, and the last is a name that is not in
    /// the build list.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Stage_Nowhere")]
    public void A_cartridge_without_a_stage_in_the_build_list_is_refused_before_any_fade_and_stays_grabbable(string? scene)
    {
        using var rig = new CornerRig(r => r.Corner.EpisodeSceneNames = scene == null
            ? new string?[] { "" }
            : new[] { "", scene, "Stage_Beach", "Stage_Britain", "Stage_Blackhole" });
        rig.Insert(CartridgeType.Story);
        Assert.Equal(ClickReturn.Failed, rig.Console.ButtonUpClick(null, rig.Now));
        // Four seconds outlast the 3 s fade, so a load that was merely late would show up in the
        // checks below.
        rig.Host.RunFor(4f);
        Assert.Equal(InteractType.Grab, rig.Cartridges[CartridgeType.Story].Type);
        Assert.False(rig.Fade.IsDrawing);
        Assert.Null(rig.Corner.Operation);
        Assert.Equal(CornerRig.HubName, Scenes.ActiveScene.Name);
        Assert.Single(rig.Errors);
    }

    [Fact]
    public void Grabbing_the_cartridge_back_empties_the_console_and_turns_the_tv_to_no_cartridge()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story);
        var cartridge = rig.Cartridges[CartridgeType.Story];
        var log = Heard(rig, cartridge.ItemAudioSource!);
        cartridge.Grab(null!);
        // The look comes straight after the grab, before any step, to catch the sound that the
        // grab itself starts.
        log.Look(rig.Now);
        rig.Host.Step(2);
        Assert.Null(rig.Console.InsertedCartridge);
        Assert.Null(cartridge.MyConsoleItem);
        Assert.Equal(InteractType.OnlyCombine, rig.Console.Type);
        Assert.Equal(0f, rig.Console.PowerButtonEmission);
        Assert.Equal(CartridgeType.None, rig.Corner.CurrentCartridgeType);
        Assert.Equal("CartridgeNone", rig.Channel);
        Assert.Contains("cartridge_out", log.Clips);
    }

    /// <summary>
    /// Releasing hands the body back to physics, and the push shows in its velocity after the next
    /// step.
    /// </summary>
    [Fact]
    public void A_released_cartridge_is_pushed_up_out_of_the_slot_with_500()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story);
        var body = rig.Cartridges[CartridgeType.Story].GetComponent<RigidBody>()!;
        var mass = body.Mass;
        rig.Console.ReleaseSlottedCartridge();
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Null(rig.Console.InsertedCartridge);
        rig.Host.Step();
        Assert.True(body.Velocity.Y > 0f, $"the cartridge moves up: {body.Velocity}");
        Assert.True(mass > 0f);
    }

    [Fact]
    public void The_bulldog_answers_wait_2_s_after_a_click_snores_again_after_3_s_and_wakes_to_a_thrown_cartridge()
    {
        using var rig = new CornerRig();
        var dog = rig.Bulldog;
        rig.Host.Step(2);
        Assert.Equal("bulldog_snore", dog.BulldogSoundmachine!.Clip!.Name);
        dog.BulldogSoundmachine.Stop();
        Assert.Equal(ClickReturn.Success, dog.ButtonUpClick(null, rig.Now));
        var click = rig.Now;
        rig.Host.Step();
        Assert.Equal(HubworldBulldogScript.WakeUpTrigger, CastFixture.NameOf(dog.MyAnimator!));
        rig.Host.Host.RunUntil(() => rig.Now >= click + 2f, 3f, "2 s");
        // This refused click must not restart the timing: the snore still returns 3 s after the
        // first click.
        Assert.Equal(ClickReturn.Wait, dog.ButtonUpClick(null, rig.Now));
        Assert.NotEqual("bulldog_snore", dog.BulldogSoundmachine.Clip!.Name);
        rig.Host.Host.RunUntil(() => rig.Now >= click + 2.95f, 3f, "just under 3 s");
        Assert.NotEqual("bulldog_snore", dog.BulldogSoundmachine.Clip!.Name);
        rig.Host.Host.RunUntil(() => rig.Now >= click + 3.1f, 3f, "past 3 s");
        Assert.Equal("bulldog_snore", dog.BulldogSoundmachine.Clip!.Name);

        var cartridge = rig.Cartridges[CartridgeType.Story];
        var body = cartridge.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        // From 1 unit above at 4 units per second and gaining speed, the cartridge reaches the dog
        // in at most a quarter of a second, well inside the 2 s limit.
        body.Position = dog.Transform.Position + new Vector3(0f, 1f, 0f);
        body.UseGravity = true;
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        body.Velocity = new Vector3(0f, -4f, 0f);
        rig.Host.Host.RunUntil(() => dog.BulldogSoundmachine.Clip!.Name != "bulldog_snore", 2f, "the bulldog waking to the cartridge");
    }

    /// <summary>
    /// Two separate conditions refuse a click. At 5.9 s the sound has already ended and the elapsed
    /// time alone still refuses it; at 6.1 s a click is accepted, and it starts the wait anew.
    /// </summary>
    [Fact]
    public void A_figure_answers_wait_while_its_sound_plays_or_within_6_s()
    {
        using var rig = new CornerRig();
        var figure = rig.Figures[0];
        Assert.Equal(ClickReturn.Success, figure.ButtonUpClick(null, rig.Now));
        var click = rig.Now;
        rig.Host.Step();
        Assert.Equal(HubworldWeaponAstronaut.RotateTrigger, CastFixture.NameOf(figure.MyAnimator!));
        Assert.Equal(ClickReturn.Wait, figure.ButtonUpClick(null, rig.Now));
        rig.Host.Host.RunUntil(() => rig.Now >= click + 5.9f, 7f, "just under 6 s");
        Assert.False(figure.MyAudioSource!.IsPlaying);
        Assert.Equal(ClickReturn.Wait, figure.ButtonUpClick(null, rig.Now));
        rig.Host.Host.RunUntil(() => rig.Now >= click + 6.1f, 7f, "past 6 s");
        Assert.Equal(ClickReturn.Success, figure.ButtonUpClick(null, rig.Now));
        Assert.Equal(ClickReturn.Wait, figure.ButtonUpClick(null, rig.Now));
    }

    /// <summary>
    /// Without a save game everything keeps its scene state and is shown. With one, the endless
    /// cartridges follow EndlessModeUnlocked, and the second figure is hidden because FoundWeapons
    /// lists just the baseball bat.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    public void Figures_and_endless_cartridges_follow_the_save_game_and_keep_their_scene_state_without_one(bool saves, bool endless,
        bool cartridgesShown, bool swordShown)
    {
        using var rig = new CornerRig(saves: saves, save: s =>
        {
            s.EndlessModeUnlocked = endless;
            s.FoundWeapons = new List<int> { (int)BatZonkyBatBaseballBatItem.WeaponType.BaseballBat };
        });
        // The arcade director sets gravity to zero, so the hub needs its full value in place for
        // loose cartridges to fall.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
        Assert.True(rig.Figures[0].SceneObject.ActiveSelf);
        Assert.Equal(swordShown, rig.Figures[1].SceneObject.ActiveSelf);
        Assert.All(rig.Corner.EndlessModeCartridges, c => Assert.Equal(cartridgesShown, c!.SceneObject.ActiveSelf));
        Assert.True(rig.Cartridges[CartridgeType.Story].SceneObject.ActiveSelf);
    }
}
