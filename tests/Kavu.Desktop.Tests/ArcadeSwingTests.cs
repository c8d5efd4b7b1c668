using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The first stage played with the mouse as a user would, headless through the desktop's controls and then in the
/// window from the recorded input: the bat taken from the rack with a click, a bat coming by struck with a sweep of
/// the mouse across it, and its points on the board.
/// </summary>
public class ArcadeSwingTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const int Seed = 2;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-arcade-swing-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private sealed record Swing(InputRecorder Recorder, int SweepFrame, int ScoredFrame, Vector2[] Eyes, Vector2 PointsText, Vector2 Score,
        int Points, bool Struck, bool SweptAny);

    /// <summary>A bat the user sees in the window and the held weapon reaches: ahead of the hand, an arm's weapon away.</summary>
    internal static bool InReach(DesktopPlayer player, BatZonkyBatItem bat)
    {
        var hand = player.Hand().Transform.Position;
        var forward = player.Rig.Transform.Forward;
        var to = bat.Transform.Position - hand;
        var at = player.Project(bat.Transform.Position);
        return !bat.IsSmashed && to.Length() is >= 0.35f and <= 0.85f && Vector3.Dot(to, forward) > 0.35f
               && at.X is > 200f and < Width - 200f && at.Y is > 80f and < Height - 60f;
    }

    /// <summary>
    /// Takes the rack's bat with a click and waits with the mouse at the ready; when a bat comes within reach (or a
    /// second before, when <paramref name="early"/>) it sweeps the mouse across where the bat is, lifts the weapon
    /// out of the way and waits until the bat is scored or would have been.
    /// </summary>
    private static Swing Play(bool early)
    {
        // A bat within reach, found on a run of its own first (one engine runs at a time), so that the early sweep
        // can come a second before it.
        var reachFrame = ReachFrame();
        using var player = new DesktopPlayer(ArcadeStageScene.Stage01, VrController.RTrackedRemote, seed: Seed);
        var recorder = player.Record();
        ArcadeWindow.TakeTheBat(player);
        player.MouseAt(ArcadeWindow.Ready);

        while (recorder.Frames < reachFrame - (early ? 72 : 0)) player.Frames();
        var bat = EngineObject.FindAll<BatZonkyBatItem>().Where(b => early ? !b.IsSmashed : InReach(player, b))
            .MinBy(b => Vector3.Distance(b.Transform.Position, player.Hand().Transform.Position))!;
        var eyes = bat.GetComponentsInChildren<Transform>().Where(t => t.Name.StartsWith("Eye")).Select(t => player.Project(t.Position)).ToArray();
        var sweepFrame = recorder.Frames;
        var target = bat.Transform.Position;
        var batPoints = 0;
        bat.OnDestroyed += (b, _) => batPoints = b.GetScore();
        var smashedBefore = EngineObject.FindAll<BatZonkyBatItem>().Count(b => b.IsSmashed);
        player.MouseAt(player.Project(target) - new Vector2(160f, 0f));
        player.SweepAcross(target);
        var struck = bat.IsSmashed;
        var sweptAny = EngineObject.FindAll<BatZonkyBatItem>().Count(b => b.IsSmashed) > smashedBefore;
        // Lifted out of the way of the bats that come by later.
        player.MouseAt(new Vector2(Width / 2f, 40f));
        if (struck) player.Host.RunUntil(() => bat == null, 7f, "the struck bat's end");
        else player.Wait(1f);
        player.Frames(2);
        // Its points, just risen from their anchor; older ones of bats it knocked out may float higher.
        var points = EngineObject.FindAll<ScoreText>().Where(t => t.MyScoreText != null && t.MyScoreText.Text == "+" + batPoints && t.MyParent != null)
            .MinBy(t => Vector3.Distance(t.Transform.Position, t.MyParent!.Position));
        Assert.Empty(player.Host.Log.Errors);
        return new Swing(recorder, sweepFrame, recorder.Frames, eyes,
            points == null ? Vector2.Zero : player.Project(points.Transform.Position),
            player.Project(SceneObject.Find(ArcadeHud.ScoreLineName)!.Transform.Position), batPoints, struck, sweptAny);

        int ReachFrame()
        {
            using var probe = new DesktopPlayer(ArcadeStageScene.Stage01, VrController.RTrackedRemote, seed: Seed);
            var probeRecorder = probe.Record();
            var probeRack = EngineObject.FindFirst<WeaponManager>()!;
            probe.Host.RunUntil(() => !probeRack.WeaponMoveInPlace!.IsMoving && probeRack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
            probe.PointAt(probeRack.AvailableWeapons.Single().Name);
            probe.ClickMouse();
            probe.MouseAt(ArcadeWindow.Ready);
            while (!EngineObject.FindAll<BatZonkyBatItem>().Any(b => InReach(probe, b)))
            {
                if (probeRecorder.Frames > 72 * 40) throw new TimeoutException("no bat comes within reach");
                probe.Frames();
            }

            return probeRecorder.Frames;
        }
    }

    [Fact]
    public void A_sweep_of_the_mouse_across_a_bat_in_reach_strikes_it_and_a_second_early_strikes_nothing()
    {
        var swing = Play(early: false);
        Assert.True(swing.Struck, "the sweep strikes the bat");
        // Its ten, times the combo it gathers knocking out bats on its way.
        Assert.True(swing.Points >= 10 && swing.Points % 10 == 0, $"the struck bat scores {swing.Points}");

        var early = Play(early: true);
        Assert.False(early.Struck || early.SweptAny, "a second early no bat is in reach");
    }

    [Theory]
    [InlineData(VrController.RTrackedRemote, false)]
    [InlineData(VrController.Remote, true)]
    public void Holding_a_weapon_hides_the_games_cursor_outside_the_touchpad_modes_and_the_windows_pointer_shows_instead(
        VrController mode, bool cursorWhileHolding)
    {
        using var player = new DesktopPlayer(ArcadeStageScene.Stage01, mode, seed: Seed);
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        var weapon = rack.AvailableWeapons.Single();
        player.PointAt(weapon.Name);
        Assert.True(SystemPointer.GameCursorShown());
        player.ClickMouse();
        player.Wait(0.5f);
        Assert.True(player.Hand().CurrentInteractible != null, "the bat in the hand");
        Assert.Equal(cursorWhileHolding, SystemPointer.GameCursorShown());
    }

    [Fact]
    public void From_the_loading_scene_a_user_takes_the_bat_strikes_the_title_bat_and_plays_the_first_stage()
    {
        using var player = new DesktopPlayer(ArcadeLoadingScene.Name, VrController.RTrackedRemote, seed: Seed);
        player.Wait(1f);
        player.PointAt(ArcadeLoadingScene.StandBatName);
        player.ClickMouse();
        player.Wait(0.5f);
        Assert.True(player.Hand().CurrentInteractible != null, "the bat in the hand");
        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        player.MouseAt(ArcadeWindow.Ready);
        player.Frames(12);
        player.MouseAt(player.Project(title.Transform.Position) - new Vector2(160f, 0f));
        player.SweepAcross(title.Transform.Position);
        Assert.True(title.IsSmashed, "the sweep strikes the title bat");

        player.Host.RunUntil(() => BatZonkyBatsManager.Instance != null, 6f, "the first stage");
        Assert.Equal(ArcadeStageScene.Stage01, Scenes.ActiveScene.Name);
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        player.PointAt(rack.AvailableWeapons.Single().Name);
        player.ClickMouse();
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, BatZonkyBatsManager.Instance!.CurrentState);
        Assert.Empty(player.Host.Log.Errors);
    }

    // The bats' glowing eyes: a bright, warm yellow.
    private static bool Eye(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 140;

    // The floating points' yellow.
    private static bool Points(Raylib_cs.Color c) => c.R > 200 && c.G > 170 && c.B < 140;

    private static bool Lettering(Raylib_cs.Color c) => c.R > 170 && c.G > 140 && c.B < 170;

    private static (int, int, int, int) Around(Vector2 centre, int halfWidth, int halfHeight) =>
        ((int)centre.X - halfWidth, (int)centre.Y - halfHeight, (int)centre.X + halfWidth, (int)centre.Y + halfHeight);

    [DisplayFact]
    public void In_the_window_the_recorded_sweep_strikes_the_bat_and_its_points_go_on_the_board()
    {
        var swing = Play(early: false);
        Assert.True(swing.Struck);
        using var before = ArcadeWindow.Shoot(_folder, "swing", swing.Recorder, swing.SweepFrame, Seed);
        using var after = ArcadeWindow.Shoot(_folder, "swing", swing.Recorder, swing.ScoredFrame, Seed);

        foreach (var eye in swing.Eyes)
        {
            var (left, top, right, bottom) = Around(eye, 8, 8);
            Assert.True(before.Count(left, top, right, bottom, Eye) > 3, $"the bat's eye at {eye}");
            Assert.True(after.Count(left, top, right, bottom, Eye) == 0, $"the bat gone from {eye}");
        }

        // The bat's points ("+10", more with a combo) rise from one of the anchors over the hall.
        Assert.NotEqual(Vector2.Zero, swing.PointsText);
        var (al, at, ar, ab) = Around(swing.PointsText, 50, 20);
        Assert.True(after.Count(al, at, ar, ab, Points) > before.Count(al, at, ar, ab, Points) + 20, $"the +{swing.Points} at {swing.PointsText}");
        var (sl, st, sr, sb) = Around(swing.Score, 70, 40);
        Assert.True(after.Count(sl, st, sr, sb, Lettering) > 100, $"the score line at {swing.Score}");
    }
}
