using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Desktop.Tests;

/// <summary>The first stage played with the mouse: the rack's bat taken with a click, and the recorded input replayed in the window.</summary>
public static class ArcadeWindow
{
    /// <summary>Waits for the rack to come into place, then points at its bat and clicks it into the hand.</summary>
    public static BatZonkyBatBaseballBatItem TakeTheBat(DesktopPlayer player)
    {
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        var weapon = rack.AvailableWeapons.Single().GetComponent<BatZonkyBatBaseballBatItem>()!;
        player.PointAt(weapon.Name);
        player.ClickMouse();
        Assert.True(player.Hand().CurrentInteractible == weapon, "the bat in the hand");
        return weapon;
    }

    /// <summary>Where the mouse readies a sweep: low on the left of the view, the weapon held across the body.</summary>
    public static readonly Vector2 Ready = new(420f, 430f);

    /// <summary>
    /// Sweeps the mouse across the bat in reach nearest the hand, then lifts the weapon out of the way while the struck
    /// bat flies off and readies it again; with none in reach, one frame passes. Answers whether the sweep struck the bat,
    /// or null with none in reach.
    /// </summary>
    public static bool? SweepNearestInReach(DesktopPlayer player)
    {
        var bat = EngineObject.FindAll<BatZonkyBatItem>().Where(b => ArcadeSwingTests.InReach(player, b))
            .MinBy(b => Vector3.Distance(b.Transform.Position, player.Hand().Transform.Position));
        if (bat == null)
        {
            player.Frames();
            return null;
        }

        player.MouseAt(player.Project(bat.Transform.Position) - new Vector2(160f, 0f));
        player.SweepAcross(bat.Transform.Position);
        var struck = bat.IsSmashed;
        player.MouseAt(new Vector2(DesktopPlayer.Width / 2f, 40f));
        player.Wait(0.5f);
        player.MouseAt(Ready);
        return struck;
    }

    /// <summary>"Stage_01" in the window from the seed, the recorded input played for the frames, and its last frame.</summary>
    public static Screenshot Shoot(string folder, string name, InputRecorder recorder, int frames, int seed)
    {
        var script = recorder.Save(Path.Combine(folder, $"{name}-{frames}.txt"), frames);
        var path = Path.Combine(folder, $"{name}{frames}.png");
        return WindowShot.Take(path, frames, folder, script, "--scene", ArcadeStageScene.Stage01, "--seed", seed.ToString());
    }
}
