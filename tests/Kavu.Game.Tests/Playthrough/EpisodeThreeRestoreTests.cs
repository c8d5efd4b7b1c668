/*
 * Loads the episode at six saved story numbers and checks which of two starting points each one is
 * rebuilt into. Constructing an EpisodeThreeRun does the whole restore, so the tests play nothing
 * themselves and only read the controller, its items and the managers. Numbers 48, 52 and 54 fall
 * back to StartMotorEpisodeThree with the motor untouched, while 55, 58 and 61 come out as
 * MotorReinstalled. Only the first group then lets the clock run, to see that the story moves on
 * from there.
 */
using Kavu.Content.Scenes;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Episode 3's scene from the build list, started at a saved state: the checkpoint it rebuilds.</summary>
public class EpisodeThreeRestoreTests
{
    /// <summary>
    /// 54 is the upper edge of this group: a fire put out, a cover unscrewed or a bomb dealt with
    /// counts for nothing until the motor is back, so motor, robot and bomb must be at their
    /// starting places.
    /// </summary>
    [Theory]
    [InlineData(48)]
    [InlineData(52)]
    [InlineData(54)]
    public void A_save_before_the_motor_is_back_begins_the_accident_again(int saved)
    {
        using var run = new EpisodeThreeRun(saved);
        var controller = run.Controller;
        var motor = controller.Engine!;

        Assert.Equal((int)GameStateManager.GameState.StartMotorEpisodeThree, run.State);
        Assert.Equal(EngineItem.MotorState.Idle, motor.MyMotorState);
        Assert.True(motor.Transform.Position.Y > EpisodeThreeScene.CabinHeight, "the motor is still in its mount");
        Assert.Equal(ButtonState.PressedDisabled, controller.GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors)!.CurrentButtonState);
        Assert.Same(controller.LoadingStation, controller.DurazAdi!.MyLoadingStation);
        // Present but inactive is the rule here, whereas the later saves need the reference itself
        // to be null. The null test comes first so that a missing bomb fails the assertion instead
        // of throwing.
        Assert.True(controller.VerivuBomb != null && !controller.VerivuBomb.SceneObject.ActiveSelf, "the bomb waits behind its cover");
        // Reaching the next state shows that the accident is running and not merely set up; 40
        // seconds is only the ceiling of the wait.
        run.Host.RunUntil(() => run.State == (int)GameStateManager.GameState.PrezBackMotorBurning, 40f, "the President's return");
        Assert.Equal(EngineItem.MotorState.Burning, motor.MyMotorState);
        Assert.Empty(run.Host.Log.Errors);
    }

    /// <summary>
    /// 58 is the checkpoint the full playthrough has on record after the quarrel, yet it too comes
    /// back as MotorReinstalled, so the main start has to be pressed again.
    /// </summary>
    [Theory]
    [InlineData(55)]
    [InlineData(58)]
    [InlineData(61)]
    public void A_save_from_the_motor_back_in_on_waits_for_the_start_with_the_repairs_done(int saved)
    {
        using var run = new EpisodeThreeRun(saved);
        var controller = run.Controller;
        var motor = controller.Engine!;
        var president = PresidentSoundMachine.Instance!;

        Assert.Equal((int)GameStateManager.GameState.MotorReinstalled, run.State);
        Assert.Equal((EngineItem.MotorState.Installed, VRInteractiveItem.InteractType.Inactive), (motor.MyMotorState, motor.Type));
        Assert.True(motor.SceneObject.ActiveSelf && motor.Transform.Position.Y > EpisodeThreeScene.CabinHeight, "the motor in its mount");
        Assert.True(controller.RoofAnimator!.StateOfLayer(0).IsName(EpisodeThreeManager.EngineFlapTrigger), "the flap is open");
        Assert.All(controller.RoofCollision, shell => Assert.True(shell!.SceneObject.ActiveSelf));
        Assert.False(controller.ZozeItem!.MyZozeScreenAnimator!.SceneObject.ActiveSelf, "Zoze's screen is black");
        Assert.True(controller.FingerPrintSecurityDoor!.IsOpen());
        Assert.True(SceneObject.Find(EpisodeThreeScene.JoistName) == null, "the joist is gone");
        Assert.True(controller.ScrewDriver!.IsCharged);
        Assert.True(controller.ScrewedPanels[0] == null && controller.FireExtinguisherGlass == null && controller.VerivuBomb == null,
            "the gravity cover, the extinguisher's glass and the bomb are gone");
        var gravity = controller.GetEpisodeThreeButton(Episode3ButtonType.GravButton)!;
        Assert.Equal(ButtonState.Enabled, gravity.CurrentButtonState);
        // The button's state alone would not show that it is lit, so the material's emission is
        // compared with the button's own full-on value.
        Assert.Equal(gravity.EmissionValueFullOn, gravity.ButtonRenderer[0]!.Material!.GetFloat(EmissiveIntensityProperty));
        Assert.Same(controller.LoadingStation, controller.DurazAdi!.MyLoadingStation);
        Assert.True(controller.DurazAdi.MyZorovUvaScreenAnimator!.StateOfLayer(0).IsName("Sleepy"), "the robot dozes in its station");
        Assert.All(new[] { Episode3ButtonType.GarbageCompressor, Episode3ButtonType.LoadingStation, Episode3ButtonType.PartyLever,
                Episode3ButtonType.RadioMusic, Episode3ButtonType.Trash, Episode3ButtonType.Vent },
            t => Assert.Equal(ButtonState.Enabled, controller.GetEpisodeThreeButton(t)!.CurrentButtonState));
        // A blinking button alternates between two states, so either phase passes; the six buttons
        // above must be steadily Enabled.
        Assert.True(controller.GetEpisodeThreeButton(Episode3ButtonType.MainStartButton)!.CurrentButtonState
            is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, "the start button blinks");
        // The cover has to be back and clickable, because the player breaks it before pressing the
        // main start.
        Assert.Equal(VRInteractiveItem.InteractType.Click, controller.MainStartButtonCover!.Type);
        Assert.True(president.HasPlayedSound(43), "the President asks for the start");
        Assert.Empty(run.Host.Log.Errors);
    }
}
