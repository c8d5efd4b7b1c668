/*
 * Plays the first arcade stage headless through the desktop's controls, then checks the same
 * moment in a real window. Play does the work for both tests: it takes the weapon, sweeps until
 * the first highscore step is reached, waits for the story panel to settle, and notes the frame
 * and the screen positions of the board and buttons before it clicks continue. The plain fact
 * relies on the assertions inside Play alone. The display fact replays the recorded input up to
 * the noted frame with the same scene and seed, and counts coloured pixels around the noted
 * positions, so both runs have to stay in step frame by frame.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The first stage's first wave beaten with the mouse: bats struck with sweeps until the score passes the first
/// target, the story panel coming down with continue and next, and continue clicked with the bat still in the hand;
/// then the board in the window from the recorded input.
/// </summary>
public class ArcadePanelTests : IDisposable
{
    /// <summary>A run whose bats come by so that sweeps at those within reach beat the first wave before five get away.</summary>
    private const int Seed = 3;


    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-arcade-panel-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// PanelFrame and the three screen positions belong to one moment, so a screenshot of any other
    /// frame may not match them.
    /// </summary>
    private sealed record Wave(InputRecorder Recorder, int PanelFrame, Vector2 Board, Vector2 Continue, Vector2 Next);

    private static Wave Play()
    {
        using var player = new DesktopPlayer(ArcadeStageScene.Stage01, VrController.RTrackedRemote, seed: Seed);
        // Recording starts before any frame is run here, so that the waits count towards the frame
        // number the replay stops at.
        var recorder = player.Record();
        var director = BatZonkyBatsManager.Instance!;
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        var weapon = rack.AvailableWeapons.Single().GetComponent<BatZonkyBatBaseballBatItem>()!;
        player.PointAt(weapon.Name);
        player.ClickMouse();
        player.MouseAt(ArcadeWindow.Ready);

        // Bats struck as they come within reach; a squad hovering far off is waited out.
        var end = player.Host.GameTime + 240f;
        var (sweeps, struck) = (0, 0);
        // Ends on the first step reached, on game over or once 240 of game time has passed; the
        // assertions after the loop tell these apart.
        while (director.CurrentHighscoreStep == 0 && director.CurrentState != BatZonkyBatsManager.State.GameOver && player.Host.GameTime < end)
        {
            // Null means no bat was in reach; the helper has then already run one frame, so this
            // loop still moves time on.
            if (ArcadeWindow.SweepNearestInReach(player) is not { } hit) continue;
            sweeps++;
            if (hit) struck++;
        }

        Assert.True(director.CurrentHighscoreStep == 1, $"the first wave: {director.ScoreText!.Text} {director.CurrentState} at {player.Host.GameTime}, sweeps {sweeps}, struck {struck}");
        Assert.Equal(BatZonkyBatsManager.State.Pause, director.CurrentState);
        var panel = director.MyDestinyManager!;
        Assert.True(panel.SceneObject.ActiveSelf, "the story panel comes in");
        var ribbon = panel.RibbonMoveInPlace!;
        player.Host.RunUntil(() => panel.ContinueButton!.SceneObject.ActiveInHierarchy && !ribbon.IsMoving && ribbon.ReachedWaypoint == 0, 8f,
            "the board in place");
        Assert.True(panel.NextButton!.SceneObject.ActiveInHierarchy);
        Assert.Same(weapon, player.Hand().CurrentInteractible);
        player.Frames(2);
        // Taken before the click on continue, since the recording goes on and the panel's later
        // state must not enter the screenshot.
        var wave = new Wave(recorder, recorder.Frames, player.Project(SceneObject.Find(ResultPanels.BoardName)!.Transform.Position),
            player.Project(panel.ContinueButton!.Transform.Position), player.Project(panel.NextButton.Transform.Position));

        // Bats still present from the first wave are counted first, so only a higher number proves
        // that new ones came.
        var launched = EngineObject.FindAll<BatZonkyBatItem>().Length;
        player.PointAt(ResultPanels.ContinueName);
        player.ClickMouse();
        player.Host.RunUntil(() => director.CurrentState == BatZonkyBatsManager.State.BatSpawnDefault, 3f, "the run on");
        Assert.Same(weapon, player.Hand().CurrentInteractible);
        player.Host.RunUntil(() => EngineObject.FindAll<BatZonkyBatItem>().Length > launched, 4f, "bats again");
        Assert.Empty(player.Host.Log.Errors);
        return wave;
    }

    [Fact]
    public void A_wave_beaten_with_sweeps_brings_the_story_panel_in_and_continue_clicked_with_the_bat_held_brings_the_bats_again() => Play();

    private static bool Board(Raylib_cs.Color c) => c.R < 40 && c.G < 40 && c.B < 60;

    /// <summary>
    /// Green must lead by a margin, so white lettering fails: (60, 150, 80) passes, as 150 exceeds
    /// both 100 and 110.
    /// </summary>
    private static bool ContinueGreen(Raylib_cs.Color c) => c.G > 90 && c.G > c.R + 40 && c.G > c.B + 30;

    private static bool NextBlue(Raylib_cs.Color c) => c.B > 110 && c.B > c.R + 50 && c.B > c.G + 30;

    private static bool Lettering(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    [DisplayFact]
    public void In_the_window_the_board_hangs_in_front_of_the_player_with_its_continue_and_next_buttons()
    {
        var wave = Play();
        var script = wave.Recorder.Save(Path.Combine(_folder, "panel.txt"), wave.PanelFrame);
        var path = Path.Combine(_folder, "panel.png");
        using var shot = WindowShot.Take(path, wave.PanelFrame, _folder, script, "--scene", ArcadeStageScene.Stage01, "--seed", Seed.ToString());
        // Samples a strip 300 by 100 pixels above the board's centre; 3000 is about a tenth of its
        // 30000.
        Assert.True(shot.Count((int)wave.Board.X - 150, (int)wave.Board.Y - 160, (int)wave.Board.X + 150, (int)wave.Board.Y - 60, Board) > 3000,
            $"the board at {wave.Board}");
        Assert.True(shot.Count((int)wave.Continue.X - 40, (int)wave.Continue.Y - 12, (int)wave.Continue.X + 40, (int)wave.Continue.Y + 12, ContinueGreen) > 400,
            $"continue at {wave.Continue}");
        Assert.True(shot.Count((int)wave.Next.X - 40, (int)wave.Next.Y - 12, (int)wave.Next.X + 40, (int)wave.Next.Y + 12, NextBlue) > 400,
            $"next at {wave.Next}");
        Assert.True(shot.Count((int)wave.Continue.X - 60, (int)wave.Continue.Y - 18, (int)wave.Continue.X + 60, (int)wave.Continue.Y + 18, Lettering) > 30,
            "the continue label");
    }
}
