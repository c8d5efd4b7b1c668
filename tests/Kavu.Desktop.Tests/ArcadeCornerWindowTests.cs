using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using CartridgeType = Kavu.Game.ZKRHubworldManager.CartridgeType;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The arcade from the hub's corner, as a new user follows the README and F1 list: started with --debug from the boot
/// scene so that the corner shows for a new save, the Story cartridge taken, put into the console and the console
/// clicked; the title bat struck with a sweep, bats swept at in "Stage_01" until a wave falls, continue, the bats let
/// through until the run is over, and exit on the board; back in the hub the TV shows the player's rank. Then the hub's TV in the window from the recorded input.
/// </summary>
public sealed class ArcadeCornerWindowTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Seed = 3;


    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-arcade-corner-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private sealed record Road(InputRecorder Recorder, int RankFrame, Vector2 Tv, string PlayerText);

    private static Road Play()
    {
        using var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, seed: Seed, debug: true);
        var recorder = player.Record();
        player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f, "the hub");
        player.Wait(1f);
        var console = EngineObject.FindFirst<HubworldConsoleItem>()!;
        Assert.True(console.SceneObject.ActiveInHierarchy, "--debug shows the corner for a new save");

        player.LookAt(console.Transform.Position);
        player.PointAt(CartridgeType.Story + "Cartridge", keepInWindow: true);
        player.ClickMouse();
        player.Wait(0.5f);
        Assert.IsType<HubworldCartridgeItem>(player.Hand().CurrentInteractible);
        player.PointAt("HubworldConsole", keepInWindow: true);
        player.ClickMouse();
        player.Host.RunUntil(() => console.InsertedCartridge != null, 3f, "the cartridge seated");
        player.PointAt("HubworldConsole", keepInWindow: true);
        player.ClickMouse();
        player.Host.RunUntil(() => Scenes.ActiveScene.Name == ArcadeLoadingScene.Name, 6f, "the loading room");
        player.Wait(1f);

        StrikeTheTitleBat(player);
        var director = BatZonkyBatsManager.Instance!;
        // The stage opens looking down the hall, the rack rising in front.
        player.LookAt(player.EyePosition + player.Rig.Transform.Forward * 5f);
        TakeAWeapon(player);
        SweepUntilAWaveFalls(player, director);
        var panel = director.MyDestinyManager!;
        player.Host.RunUntil(() => panel.ContinueButton!.SceneObject.ActiveInHierarchy && !panel.RibbonMoveInPlace!.IsMoving
            && panel.RibbonMoveInPlace.ReachedWaypoint == 0, 8f, "the wave's board");
        player.LookAt(panel.ContinueButton!.Transform.Position);
        player.PointAt(ResultPanels.ContinueName, keepInWindow: true);
        player.ClickMouse();
        player.Host.RunUntil(() => director.CurrentState == BatZonkyBatsManager.State.BatSpawnDefault, 3f, "the run on");
        // The weapon thrown away with Space, as the F1 list says, and the bats let by until the bananas are gone.
        player.MouseAt(new Vector2(Width / 2f, 20f));
        player.Tap(Key.Space);
        player.Host.RunUntil(() => director.CurrentState == BatZonkyBatsManager.State.GameOver, 150f, "the game over");
        player.Host.RunUntil(() => panel.ExitButton!.SceneObject.ActiveInHierarchy, 10f, "the exit on the board");
        player.Wait(1f);
        var total = long.Parse(director.ScoreText!.Text.Split('\n')[^1]);
        Assert.True(total > 0, "some bats scored");
        player.MouseAt(ArcadeWindow.Ready);
        player.Frames(6);
        player.PointAt(ResultPanels.ExitName, keepInWindow: true);
        player.ClickMouse();
        player.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 8f, "the hub again");
        player.Wait(2f);

        var tv = EngineObject.FindFirst<HubworldTvScript>()!;
        var record = tv.GetHighScoreText(CartridgeType.Story)!;
        Assert.Equal(CartridgeType.Story, EngineObject.FindFirst<HubworldConsoleItem>()!.InsertedCartridge!.MyCartridgeType);
        Assert.True(record.PlayerScoreText!.SceneObject.ActiveInHierarchy, "the player's ranking on the TV");
        Assert.Contains(total.ToString(), record.PlayerScoreText.Text);
        Assert.Contains("#", record.PlayerScoreText.Text);
        player.LookAt(tv.Transform.Position);
        player.Frames(2);
        Assert.Empty(player.Host.Log.Errors);
        return new Road(recorder, recorder.Frames, player.Project(record.PlayerScoreText.Transform.Position), record.PlayerScoreText.Text);
    }

    /// <summary>With --debug every weapon hangs on the rack: the one nearest the middle of the view is taken.</summary>
    private static void TakeAWeapon(DesktopPlayer player)
    {
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        var middle = new Vector2(Width, DesktopPlayer.Height) / 2f;
        var weapon = rack.AvailableWeapons.MinBy(w => Vector2.Distance(player.Project(w.Transform.Position), middle))!;
        player.PointAt(weapon.Name, keepInWindow: true);
        player.ClickMouse();
        Assert.True(player.Hand().CurrentInteractible != null && player.Hand().CurrentInteractible!.SceneObject == weapon, "a weapon in the hand");
    }

    private static void StrikeTheTitleBat(DesktopPlayer player)
    {
        // The head still turned toward the corner: to the bat's bin, then straight ahead, where the title bat flies.
        player.LookAt(SceneObject.Find(ArcadeLoadingScene.StandBatName)!.Transform.Position);
        player.PointAt(ArcadeLoadingScene.StandBatName, keepInWindow: true);
        player.ClickMouse();
        player.Wait(0.5f);
        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        player.LookAt(player.EyePosition + player.Rig.Transform.Forward * 5f);
        player.MouseAt(ArcadeWindow.Ready);
        player.Frames(12);
        // Turned to it, so that the sweep stays inside the window; it flutters about, so again while it is off to a side.
        for (var look = 0; look < 6 && player.Project(title.Transform.Position).X is < 300f or > Width - 300f; look++)
            player.LookAt(title.Transform.Position);
        player.MouseAt(player.Project(title.Transform.Position) - new Vector2(160f, 0f));
        player.SweepAcross(title.Transform.Position);
        Assert.True(title.IsSmashed, "the sweep strikes the title bat");
        player.Host.RunUntil(() => Scenes.ActiveScene.Name == ArcadeStageScene.Stage01 && BatZonkyBatsManager.Instance != null, 8f, "the first stage");
    }

    /// <summary>Bats swept at as they come within reach until a wave falls (or the bananas are gone first).</summary>
    private static void SweepUntilAWaveFalls(DesktopPlayer player, BatZonkyBatsManager director)
    {
        player.MouseAt(ArcadeWindow.Ready);
        var end = player.Host.GameTime + 240f;
        while (director.CurrentState is not (BatZonkyBatsManager.State.GameOver or BatZonkyBatsManager.State.Pause) && player.Host.GameTime < end)
            ArcadeWindow.SweepNearestInReach(player);

        Assert.Equal(BatZonkyBatsManager.State.Pause, director.CurrentState);
    }

    [Fact]
    public void With_debug_the_corners_story_cartridge_starts_the_arcade_and_after_the_exit_the_tv_shows_the_rank() => Play();

    // The player's ranking in warm yellow on the TV's blue.
    private static bool Lettering(Raylib_cs.Color c) => c.R > 180 && c.G > 150 && c.B < 150;

    [DisplayFact]
    public void In_the_window_the_hub_tv_shows_the_players_rank_after_the_submitted_score()
    {
        var road = Play();
        var script = road.Recorder.Save(Path.Combine(_folder, "corner.txt"), road.RankFrame);
        var path = Path.Combine(_folder, "corner.png");
        var run = DesktopRun.Start("--debug", "--seed", Seed.ToString(), "--frames", road.RankFrame.ToString(), "--screenshot", path,
            "--size", $"{Width}x{DesktopPlayer.Height}", "--save-dir", _folder, "--input", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}\n{string.Join("\n", File.ReadLines(script).Take(30))}");
        using var shot = new Screenshot(path);
        var (x, y) = ((int)road.Tv.X, (int)road.Tv.Y);
        Assert.True(shot.Count(x - 120, y - 40, x + 120, y + 40, Lettering) > 60, $"the ranking \"{road.PlayerText}\" on the TV at {road.Tv}");
        // Read from the middle of the room, as the hub's other texts are.
        var tall = shot.FirstLineHeight(x - 200, y - 120, x + 200, y + 120, Lettering);
        Assert.True(tall >= 14, $"the ranking's first line stands {tall} px tall");
    }
}
