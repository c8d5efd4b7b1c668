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

    /// <summary>"Stage_01" in the window from the seed, the recorded input played for the frames, and its last frame.</summary>
    public static Screenshot Shoot(string folder, string name, InputRecorder recorder, int frames, int seed)
    {
        var script = recorder.Save(Path.Combine(folder, $"{name}-{frames}.txt"), frames);
        var path = Path.Combine(folder, $"{name}{frames}.png");
        return WindowShot.Take(path, frames, folder, script, "--scene", ArcadeStageScene.Stage01, "--seed", seed.ToString());
    }
}
