/*
 * Plays the wall puzzle of episode 1 headless, starting at story state 8 so that the introduction
 * is not replayed. One fact runs the whole installation through EpisodeOneRoad, whose steps assert
 * as they go, and then checks the log. The other plays only as far as state 9, then clicks the
 * held robot on the ceiling tube to move the hook's cable.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Episode 1 from the robot in the cabin to the installed walls, played headless by a scripted player.</summary>
public sealed class EpisodeOneWallsPlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private readonly EpisodeOneRun _run = new(story: 8);

    private ScriptedPlayer Player => _run.Player;

    private EpisodeOneRoad Road => new(Player);

    private EasyMove Cable => _run.Hook.MyZudevHookCable!.MyEasyMove!;

    public void Dispose() => _run.Dispose();

    private static string Screen(Animator screen) => Kavu.Game.Tests.cast.CastFixture.NameOf(screen);

    [Fact]
    public void The_robot_boots_the_walls_go_in_the_hook_smashes_the_signs_and_the_nitro_clears_the_way_for_the_last_wall()
    {
        Road.InstallTheWalls();
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void In_state_9_the_robot_sends_the_hook_up_and_down_again_through_the_ceiling_tube()
    {
        var road = Road;
        road.BootTheRobot();
        road.CallIn(ColorCode.Yellow);
        road.CallIn(ColorCode.Blue);
        // One wait covers both calls, as it lasts until no wall is moving.
        road.Settle();
        Assert.Equal(9, _run.State);
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
        var tube = _run.Item<ZudevHookTubeItem>("CeilingTube");
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, tube.Type);

        Player.PointAt(tube.Name);
        Assert.Equal("HookUpOption", Screen(_run.One.DurazAdi!.MyZorovUvaScreenAnimator!));
        Player.Click(Trigger, after: 0.2f);
        // Checked 0.2 seconds after the click, while the cable is still travelling; comparing a
        // pair tests destination and motion together.
        Assert.Equal((ZudevHookCable.UpWaypoint, true), (Cable.CurrentDestination, Cable.IsMoving));
        // The cable must stop at the top before the tube is pointed at again, where the robot's
        // screen now offers the way down.
        _run.Host.RunUntil(() => !Cable.IsMoving, 10f, "the top");

        Player.PointAt(tube.Name);
        Assert.Equal("HookDownOption", Screen(_run.One.DurazAdi.MyZorovUvaScreenAnimator!));
        Player.Click(Trigger, after: 0.2f);
        Assert.Equal((ZudevHookCable.DownWaypoint, true), (Cable.CurrentDestination, Cable.IsMoving));
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down again");
        Assert.Empty(_run.Host.Log.Errors);
    }
}
