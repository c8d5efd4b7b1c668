/*
 * Checks how episode four starts from a saved state and stored side, how the scene looks at its
 * checkpoints, and how checkpoint moves save and reload. The checkpoints seen here are 70, 73, 78
 * and 82, and a state in between falls back to the one below it. Tests start the scene through the
 * rig and read its Director; a move destroys that director, and a new one restores the written
 * checkpoint.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

public class EpisodeFourStartupTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts only messages that begin with the director's name, so warnings logged by other
    /// components do not disturb the expected number.
    /// </summary>
    private int Warnings => _rig.Host.Log.Warnings.Count(w => w.Message.StartsWith("EpisodeFourManager", StringComparison.Ordinal));

    private bool Active(Transform? t) => t!.SceneObject.ActiveSelf;

    /// <summary>
    /// Saved 75 with stored 1 starts at 73 on Zoze's side, and stored 0 means Zadaraviv. At
    /// checkpoint 70 the side is None whatever is stored, without a warning. A state below 70
    /// starts at 70 with a warning, and past 70 an unknown side such as 7 or -1 becomes Zadaraviv,
    /// also with a warning.
    /// </summary>
    [Theory]
    [InlineData(70, 1, 70, ChoiceState.None, false)]
    [InlineData(72, 2, 70, ChoiceState.None, false)]
    [InlineData(75, 1, 73, ChoiceState.Zoze, false)]
    [InlineData(77, 0, 73, ChoiceState.Zadaraviv, false)]
    [InlineData(80, 0, 78, ChoiceState.Zadaraviv, false)]
    [InlineData(81, 1, 78, ChoiceState.Zoze, false)]
    [InlineData(90, 0, 82, ChoiceState.Zadaraviv, false)]
    [InlineData(94, 1, 82, ChoiceState.Zoze, false)]
    [InlineData(92, 7, 82, ChoiceState.Zadaraviv, true)]
    [InlineData(75, -1, 73, ChoiceState.Zadaraviv, true)]
    [InlineData(30, 0, 70, ChoiceState.None, true)]
    [InlineData(0, 0, 70, ChoiceState.None, true)]
    public void Start_up_restores_the_checkpoint_at_or_below_the_saved_state_with_the_stored_side(int saved, int stored,
        int state, ChoiceState choice, bool warned)
    {
        _rig.Start(saved, stored);

        Assert.Equal((state, choice), (_rig.State, _rig.Story.MyChoice));
        Assert.Equal(state, _rig.Record!.ReachedEpisodeCheckpoint);
        // The stored number stays as it was, even when it is unusable and another side is played.
        Assert.Equal(stored, _rig.Record.Choice);
        Assert.True(_rig.SavedCount >= 1);
        Assert.Equal(warned ? 1 : 0, Warnings);
        Assert.Empty(_rig.Host.Log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_intro_covers_the_view_and_runs_the_first_flashback_a_second_later()
    {
        _rig.Start(70, 1);
        var d = _rig.Director;

        Assert.True(_rig.Covered);
        Assert.All(d.Flashbacks, f => Assert.False(Active(f)));
        Assert.Same(d.StartSkyBox, SceneLighting.Skybox);
        Assert.False(Active(d.MySpaceHelmetManager!.SpaceHelmetCamera));
        Assert.False(Active(d.ActivateAfterChoice[0]));
        Assert.True(Active(d.DisableAfterChoice[0]));
        Assert.Equal(d.DefaultGravityValue, Physics.Gravity);
        Assert.True(d.HasPendingCall(nameof(EpisodeFourManager.FirstFlashback)));
        // Still pending at 0.9 s and gone by 1.1 s, which brackets the one-second delay.
        _rig.RunFor(0.9f);
        Assert.True(d.HasPendingCall(nameof(EpisodeFourManager.FirstFlashback)));
        _rig.RunFor(0.2f);
        Assert.False(d.HasPendingCall(nameof(EpisodeFourManager.FirstFlashback)));
    }

    [Fact]
    public void The_rebuild_restore_switches_gravity_off()
    {
        _rig.Start(75, 1);
        Assert.Equal(Vector3.Zero, Physics.Gravity);
        // Of the sets only the cabin's shows: the rebuild starts in it.
        Assert.Equal(new[] { false, false, false, false, true }, _rig.Director.Flashbacks.Select(Active));
        Assert.False(_rig.Covered);
    }

    [Fact]
    public void The_boss_fight_restore_shows_the_rebuilt_cabin_under_the_puzzle_sky_with_the_red_lamp()
    {
        _rig.Start(80);
        var d = _rig.Director;

        Assert.Same(d.PuzzleSkyBox, SceneLighting.Skybox);
        Assert.Equal(d.DefaultGravityValue, Physics.Gravity);
        Assert.True(Active(d.MySpaceHelmetManager!.SpaceHelmetCamera));
        Assert.True(Active(d.ActivateAfterChoice[0]));
        Assert.False(Active(d.DisableAfterChoice[0]));
        Assert.Equal(new[] { false, false, false, false, true }, d.Flashbacks.Select(Active));
        Assert.Equal((0f, 2f), (ZozeFaceTests.Lit(d.ZozeItem!.GreenLight), ZozeFaceTests.Lit(d.ZozeItem.RedLight)));
        Assert.False(d.SpaceHelmet!.SceneObject.ActiveSelf);
        Assert.False(d.BoomBox!.SceneObject.ActiveSelf);
        Assert.Equal(ElevatorWallManagerEp04.Mode.Finish, _rig.Walls.CurrentMode);
        Assert.True(_rig.Fade.IsDrawing);
        _rig.RunFor(EpisodeFourManager.FadeTime + 0.1f);
        Assert.False(_rig.Fade.IsDrawing);
    }

    [Fact]
    public void The_moon_restore_hides_both_drones()
    {
        _rig.Start(90);
        Assert.False(_rig.Walls.ZudevDrone!.SceneObject.ActiveSelf);
        Assert.False(_rig.Walls.VerivuDrone!.SceneObject.ActiveSelf);
        Assert.True(_rig.Director.Flashbacks[4]!.SceneObject.ActiveSelf);
        Assert.Equal(ElevatorWallManagerEp04.Mode.Finish, _rig.Walls.CurrentMode);
    }

    /// <summary>
    /// Last goes to the checkpoint at or below the state, so 77 gives 73 and 82 stays 82. Next goes
    /// to the first one above, so 77 gives 78, but past the final checkpoint it stays there: 94
    /// gives 82. Load75 passes 75 whatever the state is, and a target below the first checkpoint,
    /// like 30, gives 70.
    /// </summary>
    public static TheoryData<string, int, int> Moves => new()
    {
        { "Last", 72, 70 }, { "Last", 77, 73 }, { "Last", 81, 78 }, { "Last", 82, 82 }, { "Last", 94, 82 },
        { "Next", 70, 73 }, { "Next", 77, 78 }, { "Next", 80, 82 }, { "Next", 94, 82 },
        { "Load75", 90, 73 }, { "Load", 30, 70 }, { "Restart", 88, 70 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_checkpoint_move_writes_its_checkpoint_once_and_reloads_the_scene_by_its_build_index(string member, int state, int written)
    {
        _rig.Start(state);
        // Start has already dropped the state to its checkpoint, 77 to 73 for instance, so the
        // state in between has to be put back before the move.
        _rig.Put(state, ChoiceState.Zoze);
        var loads = new List<int>();
        Scenes.SceneLoaded += scene => loads.Add(scene.BuildIndex);
        // Leaves only the move's own save to be counted.
        _rig.Store.Journal.Clear();
        var d = _rig.Director;

        switch (member)
        {
            case "Last": d.LastCheckpoint(); break;
            case "Next": d.NextCheckpoint(); break;
            case "Load75": d.LoadCheckpoint(75); break;
            case "Load": d.LoadCheckpoint(state); break;
            default: d.Restart(); break;
        }

        Assert.Equal((written, written, 1), (_rig.State, _rig.Record!.ReachedEpisodeCheckpoint, _rig.SavedCount));
        // The move itself only writes the checkpoint; the new scene is there one step later.
        _rig.Step();
        Assert.Equal(new[] { EpisodeFourRig.CabinIndex }, loads);
        // The variable still holds a reference, so this relies on the engine's own equality, by
        // which a destroyed object equals null. Assert.Null would not do the same.
        Assert.True(d == null);
        _rig.Step();
        // The second step lets the new scene's director restore its state. Each written value is a
        // checkpoint itself, so AtOrBelow returns it unchanged.
        Assert.Equal(Checkpoints(written), _rig.State);
    }

    private static int Checkpoints(int state) => EpisodeFourManager.Checkpoints.AtOrBelow(state);
}
