/*
 * Presses the robot's button and times what follows: the colour circle at 3 seconds, the walls at
 * 4.5 and their lamps at 4.6, each measured from the press. The waits run one after another on the
 * same clock, so they also fix the order of the steps. A second test takes the wall manager away
 * and checks that the story state holds without errors.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The robot's boot brings the colour circle and the walls, the lamps lighting a moment after the walls appear.</summary>
public class EpisodeOneWallsCourseTests
{
    [Fact]
    public void The_colour_circle_lights_3_seconds_after_the_boot_the_walls_appear_at_4_5_and_their_lamps_light_a_tenth_later()
    {
        using var rig = new EpisodeOneRig(8, set: r =>
        {
            var circle = new SceneObject("ColorCircle");
            r.One.ColorCircle = circle.AddComponent<ColorMatChanger>();
            // The trigger's name also serves as the name of the animator state, which is what the
            // wait for the circle looks for.
            r.One.ColorCircle.MyAnimator = TestAnimators.On(circle, TestAnimators.Triggers("ColorSwitchMaterial"));
        });
        var walls = rig.Walls!;
        var circleAnimator = rig.One.ColorCircle!.MyAnimator!;
        // The walls must start switched off, or the wait for them below would end at once and
        // prove nothing.
        Assert.All(walls.ElevatorWalls, w => Assert.False(w!.SceneObject.ActiveSelf));
        var booted = rig.Now;
        rig.Robot.ButtonUpClickInHand(null!, rig.Now);

        rig.Host.RunUntil(() => TestAnimators.InState(circleAnimator, "ColorSwitchMaterial"), 4f, "the colour circle");
        Assert.InRange(rig.Now - booted, 3f, 3f + 2 * EpisodeOneRig.Frame);
        rig.Host.RunUntil(() => walls.ElevatorWalls[0]!.SceneObject.ActiveSelf, 2f, "the walls");
        Assert.InRange(rig.Now - booted, 4.5f, 4.5f + 2 * EpisodeOneRig.Frame);
        // Read in the frame in which the walls appear: the lamps cannot be clicked yet, which
        // shows that lighting them is a separate, later step.
        Assert.All(walls.ElevatorWallLampItems, lamp => Assert.Equal(VRInteractiveItem.InteractType.Inactive, lamp!.Type));
        rig.Host.RunUntil(() => walls.ElevatorWallLampItems.All(l => l!.Type == VRInteractiveItem.InteractType.Click), 1f, "the lamps");
        Assert.InRange(rig.Now - booted, 4.6f, 4.6f + 2 * EpisodeOneRig.Frame);
        // Each wall, switched on only now, has met its lamp and comes in with it.
        Assert.All(walls.ElevatorWalls, w => Assert.Equal(ElevatorWallItem.ExchangeState.FirstTry, w!.CurrentExchangeState));
        // The link must run both ways, from wall to lamp and from that lamp back to the same wall.
        Assert.All(walls.ElevatorWalls, w => Assert.Same(w, w!.MyLampItem!.MyWallItem));
        Assert.True(walls.ElevatorWalls[0]!.MyEasyMove!.IsMoving);
    }

    [Fact]
    public void Without_a_wall_manager_the_boot_brings_nothing_and_play_goes_on()
    {
        using var rig = new EpisodeOneRig(8, walls: false);
        // Clears what building the rig without walls may have logged, so that only errors from the
        // boot count.
        rig.Host.Log.Clear();
        rig.Robot.ButtonUpClickInHand(null!, rig.Now);
        // Six seconds outlast the 4.6 seconds the full course takes, so each of its steps has had
        // its chance to fail.
        rig.Host.RunFor(6f);
        Assert.Equal(GameStateManager.GameState.InitDurazAdiFallDown, rig.Story.CurrentGameState);
        Assert.Empty(rig.Host.Log.Errors);
    }
}
