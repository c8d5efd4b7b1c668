/*
 * Checks how the cannon's arrows and fire control answer a pointer, depending on what its hand
 * holds and on the phase the laser is in. A test opens a stage, brings the cannon into its window
 * or leaves it parked, builds a ray whose hand holds the robot, another item or nothing, and calls
 * the control's click or hover methods directly. The answer, the cell and the cannon's state are
 * there right after the call, whereas the robot's screen and the lights that go out on arrival
 * need stage time first. One test does the same with the satellite laser of episode 3.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.Tests.episodes.episode2.CannonDriver;
using static Tav.VR.Utils.VRInteractiveItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using ArrowState = Kavu.Game.MegaDeathLaserControlItem.ArrowState;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The cannon's arrow and fire controls as a pointer holding the robot, another item or nothing works them.</summary>
public class LaserControlsTests
{
    private static EpisodeTwoStage Stage() => new((int)GameState.RunLaserPuzzle);

    /// <summary>
    /// Cells count upwards in threes and columns count to the left, so from cell 1 Up gives 2, Down
    /// gives 0 and Left gives 1 + 3 = 4. Right meets the edge and stays on 1 but still answers
    /// Success, as do the arrows on a parked cannon: the answer tells that the robot was in the
    /// hand, not that something moved.
    /// </summary>
    public static TheoryData<string, ControlType, bool, ClickReturn, int, State> Clicks => new()
    {
        // held, control, cannon in its window → answer, cell afterwards (−1 parked), cannon state
        { "empty", ControlType.Up, true, ClickReturn.Failed, 1, State.InsideWindow },
        { "empty", ControlType.Shoot, true, ClickReturn.Failed, 1, State.InsideWindow },
        { "other", ControlType.Left, true, ClickReturn.Failed, 1, State.InsideWindow },
        { "other", ControlType.Shoot, true, ClickReturn.Failed, 1, State.InsideWindow },
        { "empty", ControlType.Down, false, ClickReturn.Failed, -1, State.OutOfWindow },
        { "robot", ControlType.Up, true, ClickReturn.Success, 2, State.InsideWindow },
        { "robot", ControlType.Down, true, ClickReturn.Success, 0, State.InsideWindow },
        { "robot", ControlType.Left, true, ClickReturn.Success, 4, State.InsideWindow },
        { "robot", ControlType.Right, true, ClickReturn.Success, 1, State.InsideWindow },
        { "robot", ControlType.Shoot, true, ClickReturn.Success, 1, State.PowerUp },
        // arrows reach a parked cannon, which ignores them
        { "robot", ControlType.Up, false, ClickReturn.Success, -1, State.OutOfWindow },
        { "robot", ControlType.Left, false, ClickReturn.Success, -1, State.OutOfWindow },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Only_the_robot_in_the_hand_moves_the_aim_or_fires(string held, ControlType type, bool inWindow, ClickReturn answer, int cell,
        State state)
    {
        using var stage = Stage();
        var cannon = inWindow ? IntoWindow(stage) : Cannon(stage);
        VRInteractiveItem? item = held switch
        {
            "robot" => stage.Robot,
            "other" => EngineObject.FindFirst<KeyCardItem>(true),
            _ => null,
        };
        var ray = Ray(stage, item);

        Assert.Equal(answer, Control(cannon, type).ButtonUpClick(ray, stage.Now));

        // Read before time passes, because the click itself changes cell and state and the travel
        // only follows.
        Assert.Equal((cell, state), (cannon.GetCurrentPositionIndex(), cannon.CurrentState));
        stage.RunFor(0.5f);
        // Half a second would be enough for a wrongly started move to show, even if the index had
        // stayed the same.
        if (inWindow && answer == ClickReturn.Failed) Assert.Equal(cannon.PurpleWaypoints[1]!.Transform.Position, cannon.Transform.Position);
        Assert.DoesNotContain(stage.Log.Errors, e => e.Message.Contains("MegaDeath"));
    }

    [Fact]
    public void An_inactive_control_neither_lights_nor_offers_the_fire_option_but_its_out_turns_a_lit_arrow_off()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var hand = Ray(stage, stage.Robot).MyVrHandController!;
        var shoot = Control(cannon, ControlType.Shoot);
        // A shot under way: the controls are in and stay in.
        Control(cannon, ControlType.Shoot).ButtonUpClick(Ray(stage, stage.Robot), stage.Now);
        // Clears the robot's screen after the firing click, so a fire option seen further down
        // could only come from the hover calls.
        stage.Robot.ResetOptionToNeutral();
        stage.Steps(2);
        Assert.Equal(InteractType.Inactive, shoot.Type);

        shoot.Over(hand);
        shoot.Stay(hand);
        stage.Steps(2);

        Assert.Equal((ArrowState.Off, 0f), (shoot.CurrentArrowState, Emission(shoot.ArrowRenderer[0])));
        Assert.False(stage.Robot.IsScreen("ShootLaserOption"));

        // Lit while clickable, then pulled in: the pointer leaving still switches it off.
        var up = Control(cannon, ControlType.Up);
        // The shot under way keeps the controls inactive, so the type is set by hand to get a lit
        // arrow, then set back to imitate controls drawn in under the pointer. Leaving must not
        // depend on the type, or the arrow would stay lit.
        up.Type = InteractType.Click;
        up.Over(hand);
        Assert.Equal(ArrowState.HoverOver, up.CurrentArrowState);
        up.Type = InteractType.Inactive;
        up.Out(hand);
        Assert.Equal((ArrowState.Off, up.EmissionValueOff), (up.CurrentArrowState, Emission(up.ArrowRenderer[0])));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Leaving_the_fire_control_with_the_cannon_unfocused_resets_the_robots_option_and_shows_the_cell_or_none_when_parked(
        bool inWindow, int cell)
    {
        using var stage = Stage();
        var cannon = inWindow ? IntoWindow(stage) : Cannon(stage);
        var hand = Ray(stage, stage.Robot).MyVrHandController!;
        var shoot = Control(cannon, ControlType.Shoot);
        // Hovering brings up the option when the cannon is in its window; for the parked cannon
        // the test puts it on the robot's screen directly.
        if (inWindow) shoot.Over(hand);
        else stage.Robot.ShootLaserOption();
        stage.Steps(2);
        // Without this check the test would also pass if the option had not been shown at all.
        Assert.True(stage.Robot.IsScreen("ShootLaserOption"));

        shoot.Out(hand);
        stage.Steps(2);

        Assert.False(stage.Robot.IsScreen("ShootLaserOption"));
        // Leaving gives the screen back to the cell display: 1 in the window, -1 for a parked
        // cannon.
        Assert.Equal(cell, RobotCell(stage));
    }

    [Theory]
    [InlineData(State.OutOfWindow, ClickReturn.Success)]
    [InlineData(State.InsideWindow, ClickReturn.Success)]
    [InlineData(State.MoveToAnotherWindow, ClickReturn.Success)]
    [InlineData(State.PowerUp, ClickReturn.Wait)]
    [InlineData(State.PowerUpComplete, ClickReturn.Wait)]
    [InlineData(State.Blast, ClickReturn.Wait)]
    public void The_satellite_lasers_fire_control_waits_while_it_powers_up_or_fires(State state, ClickReturn answer)
    {
        using var stage = Stage();
        LaserEpisode3Item satellite = null!;
        MegaDeathLaserControlItem fire = null!;
        stage.Host.Build(() =>
        {
            satellite = new SceneObject("satellite laser").AddComponent<LaserEpisode3Item>();
            fire = new SceneObject("satellite fire").AddComponent<MegaDeathLaserControlItem>();
            fire.MyControlType = ControlType.ShootEp03;
            fire.LaserEp03Item = satellite;
        });
        // The phase is set directly, so the six rows need no real shot to get there.
        satellite.CurrentState = state;

        Assert.Equal(answer, fire.ButtonUpClick(Ray(stage, stage.Robot), stage.Now));
        // Fired, the laser powers up; waiting, it stays in its phase.
        Assert.Equal(answer == ClickReturn.Success ? State.PowerUp : state, satellite.CurrentState);
        // By now the laser is in PowerUp, PowerUpComplete or Blast in all six rows. Failed instead
        // of Wait therefore shows that the empty hand is judged before the phase.
        Assert.Equal(ClickReturn.Failed, fire.ButtonUpClick(Ray(stage, null), stage.Now));
    }

    [Fact]
    public void A_lit_arrow_goes_off_when_the_cannon_arrives_at_its_cell()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var ray = Ray(stage, stage.Robot);
        var up = Control(cannon, ControlType.Up);
        up.Over(ray.MyVrHandController!);
        Assert.True(cannon.ControlsOut);
        Assert.Equal((ArrowState.HoverOver, up.EmissionValueFullOn), (up.CurrentArrowState, Emission(up.ArrowRenderer[0])));

        up.ButtonUpClick(ray, stage.Now);
        // A few steps after the click the cannon is still on its way and the arrow stays lit,
        // which ties the switching off to the arrival and not to the click.
        stage.Steps(3);
        Assert.Equal(ArrowState.HoverOver, up.CurrentArrowState);
        Settle(stage, cannon);

        // The arrival clears the whole set of controls, not just the arrow that was pressed.
        Assert.All(cannon.ControlItems, c => Assert.Equal((ArrowState.Off, c!.EmissionValueOff), (c.CurrentArrowState, Emission(c.ArrowRenderer[0]))));
    }
}
