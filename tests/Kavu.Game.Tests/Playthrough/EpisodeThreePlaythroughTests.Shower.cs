/*
 * Plays the cabin from the mounted motor through the weld, the meteor shower's fires and the
 * rotation, and separately fires the satellite laser. WeldAndStart, PutOutTheShowersFires and
 * RideOutTheRotation are stages to be called in that order, since the later two begin by waiting
 * for a state the stage before leads to. They assert as they go, so the longer runs that reuse
 * them check the same things. The laser test starts from the same save but needs none of these
 * stages.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 3's meteor shower, fires and rotation, and the satellite laser, played from a save at the motor back in
/// its mount.
/// </summary>
public sealed partial class EpisodeThreePlaythroughTests
{
    /// <summary>
    /// Floor spot where both the torch and the extinguisher are left once their work is done.
    /// </summary>
    private static readonly Vector3 OutOfTheWay = new(-0.15f, 0f, -1.35f);

    /// <summary>The seam welded with the torch from the closet, then the start: Zoze is back and the quarrel runs.</summary>
    private void WeldAndStart()
    {
        Assert.True(Controller.FingerPrintSecurityDoor!.IsOpen(), "the closet stands open");
        Take(EpisodeThreeScene.TorchName);
        // The weld comes before the start button, because a start on an unwelded motor only leads
        // to the WeldMotor state. The cover has to be clicked away before the button under it is
        // pressed.
        WeldTheMotor();
        Player.PointAndClick(EpisodeThreeScene.MainStartCoverName);
        StartTheMotorAndHearTheQuarrel();
        PutDown(OutOfTheWay);
    }

    private MeteorShowerManager Shower => Controller.MyMeteorShowerManager!;

    /// <summary>Sprayed from beside it: the extinguisher aimed at the floor just short of the fire, the trigger pulled.</summary>
    private void SprayOut(FireItem fire)
    {
        // Needs the extinguisher in hand. The player stands about 0.64 from the fire on the
        // diagonal and aims about 0.17 short of it on the same side, then returns to the old place
        // so that later steps start from there.
        var at = fire.Transform.Position;
        var standing = Player.StepTo(at + new Vector3(-0.45f, 0f, -0.45f));
        Player.AimAt(at + new Vector3(-0.12f, 0f, -0.12f));
        Player.Click(ScriptedPlayer.Trigger);
        Host.RunUntil(() => fire.IsExtinguished, 4f, "the spray putting out " + fire.Name);
        Player.StandAt(standing);
    }

    /// <summary>The shower's three fires, one sprayed out and two clicked with the extinguisher, and the light back.</summary>
    private void PutOutTheShowersFires()
    {
        RunUntilState(GameState.EnterMeteorShower, 10f);
        var fires = Shower.FireItems.Select(f => f!).ToArray();
        // The third fire is the last one waited for; once it is active, all three must burn
        // together with the dents showing and the shutters in blackout.
        Host.RunUntil(() => fires[2].SceneObject.ActiveSelf, 60f, "the third fire");
        Assert.All(Shower.MeteorHitsMeshes, dent => Assert.True(dent!.SceneObject.ActiveSelf, dent.Name));
        Assert.Equal(EpisodeThreeManager.ShuttersState.Blackout, Controller.CurrentShuttersState);
        Assert.All(fires, fire => Assert.True(fire.BurnPartSys!.IsEmitting && fire.BurnAudioSource!.IsPlaying, fire.Name));

        Take(FireExtinguisherPrefab.Name);
        SprayOut(fires[0]);
        // One fire out of three must not end the shower's state.
        Assert.Equal((int)GameState.EnterMeteorShower, State);
        Player.PointAndClick(fires[1].Name);
        Assert.True(fires[1].IsExtinguished, "the extinguisher combined with the second fire");
        // Combining doesn't use the extinguisher up, and the third fire needs it too.
        Assert.Same(FireExtinguisherPrefab.Name, Held!.Name);
        Player.PointAndClick(fires[2].Name);
        RunUntilState(GameState.FiresExtinguished, 2f);
        Assert.Equal(EpisodeThreeManager.ShuttersState.ReturnFromBlackout, Controller.CurrentShuttersState);
        PutDown(OutOfTheWay);
    }

    /// <summary>The cabin's turn, with gravity fluctuating and loose things sliding, up to the call into the Rock.</summary>
    private void RideOutTheRotation()
    {
        RunUntilState(GameState.ElevatorRotation, 15f);
        // Lists are fixed here because positions before and after are paired by index; a query run
        // again later could pick other items once things have slid or risen above 0.5.
        var loose = EngineObject.FindAll<BurnableItem>().Where(i => i.Transform.Position.Y < 0.5f).ToList();
        Assert.NotEmpty(loose);
        var before = loose.Select(i => i.Transform.Position).ToList();
        var gravities = new List<Vector3>();
        Host.RunUntil(() =>
        {
            // Called on each poll, this adds a value only when gravity differs from the last one
            // noted, so the list holds the sequence of changes however long each lasts. Entry 0 is
            // the gravity at the start, which is why the comparison skips one and takes the next
            // five.
            if (gravities.Count == 0 || gravities[^1] != Physics.Gravity) gravities.Add(Physics.Gravity);
            return State == (int)GameState.ElevatorRotationFinished;
        }, 40f, "the end of the rotation");

        Assert.Equal(GravControlsManager.Fluctuations.Select(f => f.Gravity), gravities.Skip(1).Take(5));
        // One item sliding more than 0.2 is enough; the others may stay put.
        Assert.Contains(loose.Select((item, i) => Vector3.Distance(before[i], item.Transform.Position)), moved => moved > 0.2f);
        Assert.Equal(EpisodeThreeScene.DefaultGravity, Physics.Gravity);
    }

    [Fact]
    public void From_a_save_at_55_the_player_weathers_the_meteor_shower_puts_out_its_fires_and_rides_out_the_rotation()
    {
        Start(55);
        WeldAndStart();
        PutOutTheShowersFires();
        RideOutTheRotation();
        // Stops at the pending call and doesn't wait for the ride itself.
        Assert.True(Controller.HasPendingCall(nameof(EpisodeThreeManager.EnterTheRock)), "the ride into the Rock is called");
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void From_a_save_at_55_the_robot_fires_the_satellite_laser_three_times_and_burns_the_satellite()
    {
        Start(55);
        var laser = Controller.Laser!;
        Press(Episode3ButtonType.Laser);
        // Reaching the waypoint isn't enough; the laser must also have come to rest before the
        // robot is pointed at it.
        Host.RunUntil(() => laser.MyEasyMove!.ReachedWaypoint == LaserEpisode3Item.OutWaypoint && !laser.MyEasyMove.IsMoving, 5f,
            "the laser out in its window");
        Take(DurazAdiPrefab.Name);
        Player.PointAt(EpisodeThreeScene.LaserName);
        Assert.True(laser.ControlsOut, "the robot brings the controls out");

        for (var shot = 1; shot <= 3; shot++)
        {
            Player.PointAndClick(EpisodeThreeScene.LaserFireControlName);
            // The click must take the laser out of InsideWindow at once. Blast is awaited before
            // InsideWindow, so the second wait marks the end of this shot.
            Assert.NotEqual(MegaDeathNonLethalRayItem.State.InsideWindow, laser.CurrentState);
            Host.RunUntil(() => laser.CurrentState == MegaDeathNonLethalRayItem.State.Blast, 8f, "the blast");
            Host.RunUntil(() => laser.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow, 12f, "the shot's end");
            Assert.Equal(shot, laser.FiredLaserShots);
            // Shots count from 1 and lines from 0, so the third shot expects HitLines[2].
            Assert.True(President.HasPlayedSound(LaserEpisode3Item.HitLines[shot - 1]), $"the President on hit {shot}");
            Player.PointAt(EpisodeThreeScene.LaserName);
        }

        Assert.True(laser.SatelliteBurned!.ActiveSelf, "the satellite burns");
        Assert.True(_run!.IsUnlocked(LaserEpisode3Item.SatelliteAchievement), "the achievement");
        // The burning object shows first; the satellite itself may take up to 20 seconds more to
        // disappear.
        Host.RunUntil(() => laser.Satellite == null, 20f, "the satellite gone");
        Assert.Empty(Host.Log.Errors);
    }
}
