/*
 * Opens the clipboard menu over a director that has four bat paths and a list of highscore
 * targets, and checks what the run does meanwhile. Scene builds both together and hands the
 * director out, so a test can put the run in some state, open the menu, look, close it and look
 * again. The state found at opening is what closing must restore.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>The real clipboard menu over an arcade run: what it holds while it is open and where it leaves the run.</summary>
public class ArcadeMenuTests
{
    private static MenuScene Scene(out BatZonkyBatsManager director, int[]? targets = null)
    {
        // An out parameter cannot be captured by a lambda, so the callback fills this local and
        // the parameter is assigned from it once the scene is built.
        BatZonkyBatsManager made = null!;
        var scene = new MenuScene(extra: () =>
        {
            made = GameTestHost.Make<BatZonkyBatsManager>("Director");
            made.HighscoreSteps = targets ?? new[] { 1000, 2500 };
            made.BatPrefab = ArcadeStage.BatPrefab("Bat", ArcadeStage.Mover.Timed);
            var root = new SceneObject("Paths").Transform;
            made.MyBatWaypoints = Enumerable.Range(0, 4)
                .Select(i => (BatWaypoints?)ArcadeStage.Path(root, "Path" + i, 10f, 10f, new Vector3(i, 1f, 10f), new Vector3(i, 1f, -3f)))
                .ToArray();
        });
        director = made;
        return scene;
    }

    /// <summary>
    /// Each row gives the state before, while open and after closing. A finished run stays in
    /// GameOver throughout instead of turning to Pause.
    /// </summary>
    [Theory]
    [InlineData("choose", "Pause", "ChooseWeapon")]
    [InlineData("game over", "GameOver", "GameOver")]
    [InlineData("pause", "Pause", "Pause")]
    public void The_menu_holds_the_run_in_pause_and_gives_back_the_state_it_found(string before, string open, string closed)
    {
        using var scene = Scene(out var director);
        if (before == "game over") director.OnZeroHealthPoints();
        // A result panel holds the run in Pause before the menu opens.
        if (before == "pause") director.SetRunState(State.Pause);
        scene.Open();
        Assert.Equal(open, director.CurrentState.ToString());
        Assert.Equal("1000", scene.Menu.NextHighscoreText!.Text);
        scene.Menu.CloseMenu();
        Assert.Equal(closed, director.CurrentState.ToString());
    }

    [Fact]
    public void After_the_last_target_the_menu_shows_question_marks()
    {
        // An empty target list stands for a run with no target left, so there is no next highscore
        // to print.
        using var scene = Scene(out var director, Array.Empty<int>());
        scene.Open();
        Assert.Equal("???", scene.Menu.NextHighscoreText!.Text);
    }

    [Fact]
    public void While_the_menu_is_open_flying_bats_hang_and_smashed_and_ramp_bats_fly_on()
    {
        using var scene = Scene(out var director);
        director.StartSpawnBats();
        for (var i = 0; i < 3; i++) director.ExecuteSpawnBat();
        scene.Host.Step(30);
        var bats = EngineObject.FindAll<BatZonkyBatItem>();
        var (flying, smashed, riding) = (bats[0], bats[1], bats[2]);
        smashed.Smash(false, Vector3.Zero);
        // At one unit a second the smashed bat drifts about one unit during the second below,
        // clear of the 0.5 limit.
        smashed.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0f, 0f);
        riding.OnRamp = true;

        scene.Open();
        // Positions are taken after the menu opens, so movement measured from here happened
        // entirely under the open menu.
        var at = (flying.Transform.Position, smashed.Transform.Position, riding.Transform.Position);
        scene.Host.RunFor(1f);
        Assert.Equal(at.Item1, flying.Transform.Position);
        Assert.True(Vector3.Distance(at.Item2, smashed.Transform.Position) > 0.5f);
        Assert.True(Vector3.Distance(at.Item3, riding.Transform.Position) > 0.2f);

        scene.Menu.CloseMenu();
        scene.Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(at.Item1, flying.Transform.Position) > 0.2f);
        Assert.Equal(State.BatSpawnDefault, director.CurrentState);
    }
}
