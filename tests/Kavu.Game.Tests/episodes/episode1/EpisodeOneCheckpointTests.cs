/*
 * Checks what the controller rebuilds when it starts from a saved story state. Saved states fall
 * back to one of four checkpoints: 0 to 7 restart at 0, 8 to 11 at 8, 12 to 15 at 12, which moves
 * straight on to 13, and those tested from 16 upwards at 16. The restore happens while the rig is
 * being built, so anything that must be in place beforehand goes through the rig's set callback.
 * Shared assertions describe the walls, roof and docked robot, and a last theory removes one part
 * at a time to show that the restore carries on without it.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>At its start the controller rebuilds the scene for the checkpoint at or below the saved story state.</summary>
public class EpisodeOneCheckpointTests
{
    /// <summary>Hidden at their start, switched off, their lamps knowing their own colours.</summary>
    private static void AssertWallsWaiting(EpisodeOneRig rig)
    {
        Assert.False(rig.Walls!.InstallationFinished);
        foreach (var wall in rig.Walls.ElevatorWalls)
        {
            Assert.False(wall!.SceneObject.ActiveSelf);
            Assert.Equal(ElevatorWallItem.EXCHANGE_START_WAYPOINT, wall.MyEasyMove!.ReachedWaypoint);
            // The waiting place is the lamp's fourth destination, so a wall and its lamp must
            // agree on position even while the wall is switched off.
            Assert.Equal(wall.MyLampItem!.Destinations[3]!.Position, wall.Transform.Position);
            Assert.Same(rig.Walls.GetWallColorSettings(wall.ColorCode), wall.MyLampItem.TargetColorSettings);
        }
    }

    /// <summary>Every wall in its opening for good; the restored lamps show the rotated primaries.</summary>
    private static void AssertWallsIn(EpisodeOneRig rig)
    {
        Assert.True(rig.Walls!.InstallationFinished);
        foreach (var wall in rig.Walls.ElevatorWalls)
        {
            Assert.True(wall!.SceneObject.ActiveSelf);
            Assert.Equal(wall.MyLampItem!.Destinations[1]!.Position, wall.Transform.Position);
            Assert.True(wall.CallCollider == null, "the call collider is gone");
        }

        // The yellow lamp must show red, a colour moved on from another wall, while purple, which
        // is no primary, keeps its own. Together they separate the rotated colours from lamps that
        // simply show their wall's code.
        Assert.Equal(WallKit.ColorOf(ElevatorWallManager.ColorCode.Red), WallKit.BulbColor(rig.Walls.GetLampItem(ElevatorWallManager.ColorCode.Yellow)!));
        Assert.Equal(WallKit.ColorOf(ElevatorWallManager.ColorCode.Purple), WallKit.BulbColor(rig.Walls.GetLampItem(ElevatorWallManager.ColorCode.Purple)!));
    }

    /// <summary>
    /// Both ends of the range are used: a save at 7 restarts at 0 just as a save at 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    public void From_0_to_7_the_walls_wait_and_the_first_sign_shows_with_tutorials(int saved, bool tutorials)
    {
        using var rig = new EpisodeOneRig(saved, set: r => r.One.ShowTutorial = tutorials);
        var one = rig.One;
        Assert.Equal(0, rig.State);
        // Only the first of the seven signs follows the tutorial switch; the rest stay hidden
        // either way.
        Assert.Equal(new[] { tutorials, false, false, false, false, false, false }, one.TutorialItems.Select(s => s!.SceneObject.ActiveSelf));
        AssertWallsWaiting(rig);
        Assert.Same(one.ItemFallDownRespawnStart, one.CurrentItemFallDownRespawn);
        Assert.False(one.NewSkyClouds!.ActiveSelf);
        Assert.False(one.DurazAdi!.SceneObject.ActiveSelf);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    public void From_8_to_11_the_robot_falls_in_again_and_its_instructions_follow_the_line(int saved)
    {
        using var rig = new EpisodeOneRig(saved);
        var one = rig.One;
        Assert.Equal(8, rig.State);
        // The rig did not turn tutorials off, so this shows the restore doing it. A test that
        // wants signs from here must turn them on again afterwards.
        Assert.False(one.ShowTutorial);
        Assert.All(one.TutorialItems, s => Assert.False(s!.SceneObject.ActiveSelf));
        AssertWallsWaiting(rig);
        Assert.True(one.DurazAdi!.SceneObject.ActiveSelf);
        Assert.Same(one.ItemFallDownRespawnStart, one.CurrentItemFallDownRespawn);

        // Line 17 waits a second, lasts its length, and the sheet comes a second after it.
        var due = rig.Now - EpisodeOneRig.Frame + 1f + EpisodeOneRig.LineLength + 1f;
        Assert.Contains(rig.President!.SoundQueue, q => q.Index == 17);
        rig.Host.RunUntil(() => one.DurazAdiInstructions!.SceneObject.ActiveSelf, 6f, "the instruction sheet");
        // The due time is counted from one frame before now, because building the rig has already
        // run one step. The sheet may be up to two frames late but not early.
        Assert.InRange(rig.Now - due, 0f, 2 * EpisodeOneRig.Frame);
        Assert.Contains(87, rig.Said);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    public void From_12_to_15_the_roof_is_in_and_the_docked_robot_rings_while_the_President_is_muted(int saved)
    {
        using var rig = new EpisodeOneRig(saved);
        var one = rig.One;
        // The restore passes through 12 and settles at 13, so even a save at 15, with the rally
        // begun, goes back to the ringing robot.
        Assert.Equal(13, rig.State);
        AssertWallsIn(rig);
        AssertRoofIn(one);
        AssertDocked(one);
        Assert.Equal("IncomingCall", ScreenState(rig));
        Assert.True(rig.President!.Muted);
        Assert.All(Enumerable.Range(0, 37), i => Assert.True(rig.President.HasPlayedSound(i)));
        Assert.False(rig.President.HasPlayedSound(37));
        Assert.False(one.ZudevHook!.SceneObject.ActiveSelf);
        Assert.False(rig.CableMover.SceneObject.ActiveSelf);
        // Waypoint 1 is the upper end of the cable's course, so the hook is hidden at the top and
        // not left hanging in the cabin.
        Assert.Equal(1, rig.CableMover.ReachedWaypoint);
        Assert.All(one.DestroyObjectsOnInstallFinshed, go => Assert.True(go == null));
        Assert.Same(one.ItemFallDownRespawnRoof, one.CurrentItemFallDownRespawn);
        // The transit blend is complete here, whereas the checkpoint at 16 starts it again from 0.
        Assert.Equal(1f, one.CurrentLerp);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(30)]
    public void From_16_on_the_launch_starts_over_under_the_welded_closed_cabin(int saved)
    {
        // The rally buttons are switched on before the restore, so finding them inactive below
        // proves that the restore turned them off.
        using var rig = new EpisodeOneRig(saved, set: r =>
        {
            foreach (var button in r.One.ButtonRally) button!.Activate();
        });
        var one = rig.One;
        Assert.Equal(16, rig.State);
        // The transit blend starts from 0; the first physics step has advanced it by one step.
        Assert.Equal(EpisodeOneRig.Frame, one.CurrentLerp, 4);
        // The launch is not resumed where it was saved: a save at 30 gets the same pending warm-up
        // as one at 16.
        Assert.True(one.HasPendingCall("LaunchWarmUpEngineElevator"));
        AssertWallsIn(rig);
        Assert.All(rig.Walls!.ElevatorWalls, wall => Assert.True(WallKit.Triggered(wall!, "ShuttersClose")));
        Assert.All(one.WeldingSpotItems, seam => Assert.True(seam!.IsWelded));
        Assert.All(one.ButtonRally, button => Assert.Equal((false, VRInteractiveItem.InteractType.Inactive), (button!.IsActive, button.Type)));
        Assert.All(one.SimpleButtons, button => Assert.Equal(VRInteractiveItem.InteractType.Click, button!.Type));
        var president = rig.President!;
        Assert.Equal(one.PrezSpeakerRoot!.Position, president.Transform.Position);
        Assert.Same(president.DefaultSource, president.CurrentSource);
        Assert.Equal(0.6f, president.CurrentSource!.Volume);
        // Lines up to 61 belong to the part already passed; 62 must remain unplayed so that it can
        // still be heard during the launch.
        Assert.True(president.HasPlayedSound(61));
        Assert.False(president.HasPlayedSound(62));
        AssertRoofIn(one);
        AssertDocked(one);
        Assert.Equal("Sleepy", ScreenState(rig));
        Assert.All(one.DestroyObjectsOnInstallFinshed, go => Assert.True(go == null));
        Assert.Same(one.ItemFallDownRespawnRoof, one.CurrentItemFallDownRespawn);
        Assert.False(one.ShowTutorial);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void The_launch_restarts_three_seconds_after_the_restore()
    {
        using var rig = new EpisodeOneRig(16);
        // One frame is taken off because the rig's first step has already run by the time the test
        // can read the clock.
        var start = rig.Now - EpisodeOneRig.Frame;
        // The pending call disappears when it runs, so its absence marks the moment the warm-up
        // begins.
        rig.Host.RunUntil(() => !rig.One.HasPendingCall("LaunchWarmUpEngineElevator"), 4f, "the warm-up");
        Assert.InRange(rig.Now - start, 3f, 3f + 2 * EpisodeOneRig.Frame);
    }

    [Fact]
    public void The_checkpoint_12_restore_saves_the_story_twice()
    {
        // Both changes happen inside the rig's constructor, so the handler has to be attached
        // through the callback; subscribing afterwards would record nothing.
        var changes = new List<GameStateManager.GameState>();
        using var rig = new EpisodeOneRig(12, set: r => r.Story.OnChangedGameState += changes.Add);
        Assert.Equal(new[] { GameStateManager.GameState.InstallationFinished, GameStateManager.GameState.Episode1IncomingCall }, changes);
    }

    /// <summary>
    /// Each pair joins a saved state with a part whose absence is reported there. The walls matter
    /// at all four checkpoints, the President from 8 on, and the roof, robot and loading station at
    /// 12 and 16.
    /// </summary>
    public static TheoryData<int, string> MissingParts => new()
    {
        { 12, "roof" }, { 16, "roof" }, { 12, "robot" }, { 16, "robot" }, { 12, "loading station" }, { 16, "loading station" },
        { 0, "ElevatorWallManager" }, { 8, "ElevatorWallManager" }, { 12, "ElevatorWallManager" }, { 16, "ElevatorWallManager" },
        { 8, "PresidentSoundMachine" }, { 12, "PresidentSoundMachine" }, { 16, "PresidentSoundMachine" },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_missing_part_skips_its_step_with_one_error_and_the_restore_goes_on(int saved, string missing)
    {
        // The President and the walls are left out when the rig is built, while the other parts
        // are built and then set to null before the controller starts.
        using var rig = new EpisodeOneRig(saved, president: missing != "PresidentSoundMachine", walls: missing != "ElevatorWallManager", set: r =>
        {
            if (missing == "roof") r.One.Roof = null;
            if (missing == "robot") r.One.DurazAdi = null;
            if (missing == "loading station") r.One.LoadingStation = null;
        });
        var errors = rig.Host.Log.Errors.Select(e => e.Message).ToList();
        // One missing part must give one error in total, even where a later step of the restore
        // would need it as well.
        Assert.Single(errors);
        Assert.Contains("no " + missing, errors[0]);
        var one = rig.One;
        // The restore's last steps still ran.
        switch (saved)
        {
            case 0: Assert.Equal(0, rig.State); break;
            case 8: Assert.True(one.HasPendingCall("DurazAdiInstructionsFallDown")); break;
            case 12:
                Assert.Equal(13, rig.State);
                Assert.All(one.DestroyObjectsOnInstallFinshed, go => Assert.True(go == null));
                break;
            // This is saved state 16. A blend advanced by exactly one frame shows that the transit
            // was restarted despite the missing part.
            default:
                Assert.All(one.DestroyObjectsOnInstallFinshed, go => Assert.True(go == null));
                Assert.Equal(EpisodeOneRig.Frame, one.CurrentLerp, 4);
                break;
        }
    }

    private static void AssertRoofIn(EpisodeOneManager one)
    {
        Assert.True(one.Roof!.SceneObject.ActiveSelf);
        Assert.Equal(one.Roof.dest[0].Transform.Position, one.Roof.Transform.Position);
    }

    private static void AssertDocked(EpisodeOneManager one)
    {
        var robot = one.DurazAdi!;
        var body = robot.GetComponent<RigidBody>()!;
        Assert.True(robot.SceneObject.ActiveSelf);
        // A kinematic body without gravity stays where the station holds it; with either setting
        // reversed, physics could move the robot off its dock.
        Assert.Equal((true, false), (body.IsKinematic, body.UseGravity));
        Assert.Same(one.LoadingStation, robot.MyLoadingStation);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, one.LoadingStation!.Type);
        // The distance is allowed a small tolerance because the docked position need not match the
        // waypoint to the last bit.
        Assert.True(Vector3.Distance(one.LoadingStation.LastWaypoint()!.Position, robot.Transform.Position) < 1e-4f);
    }

    private static string ScreenState(EpisodeOneRig rig)
    {
        // Reading the screen advances the rig by two steps, so checks that depend on the exact
        // time, such as the blend at checkpoint 16, must come before this call.
        rig.Step(2);
        return cast.CastFixture.NameOf(rig.Screen);
    }
}
