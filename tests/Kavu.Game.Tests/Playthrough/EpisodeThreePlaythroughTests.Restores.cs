using Kavu.Content.Cast;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The restores inside the Rock rebuild the cabin and the Rock as play leaves them at the same state.</summary>
public sealed partial class EpisodeThreePlaythroughTests
{
    /// <summary>The picture play reaches at a state, as long after it as a restored scene takes to fade in.</summary>
    private SortedDictionary<string, string> PlayedPictureAt(GameState state, float seconds, Func<bool>? settled = null)
    {
        RunUntilState(state, seconds);
        if (settled != null) Host.RunUntil(settled, 30f, "the moment the restore stands for");
        else Host.RunFor(2.1f);
        var picture = EpisodeThreeCabinPicture.Take();
        _run!.Dispose();
        _run = null;
        _states.Clear();
        return picture;
    }

    private void AssertRestoredAs(SortedDictionary<string, string> played, int saved, params string[] apart)
    {
        Start(saved);
        var restored = EpisodeThreeCabinPicture.Take();
        var differences = EpisodeThreeCabinPicture.Differences(played, restored, apart);
        Assert.True(differences.Length == 0, differences);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void The_restore_at_the_rocks_entry_equals_the_cabin_play_rides_in_with()
    {
        Start(55);
        WeldAndStart();
        PutOutTheShowersFires();
        RideOutTheRotation();
        AssertRestoredAs(PlayedPictureAt(GameState.EnterTheRock, 20f), 62);
    }

    [Fact]
    public void The_restore_at_zozes_deletion_equals_the_cabin_play_reaches_at_the_dock()
    {
        Start(62);
        AssertRestoredAs(PlayedPictureAt(GameState.ZozeDeletion, 120f), 63);
    }

    [Fact]
    public void The_restore_on_the_way_out_equals_the_cabin_play_leaves_the_bridge_with()
    {
        Start(63);
        AnswerTheTv();
        EnterTheCode();
        RunUntilState(GameState.ZozeOnDurazAdi, 10f);
        Take(DurazAdiPrefab.Name);
        // The restore places the ride at waypoint 5, where play switches the third group off. Its music starts again at
        // the second section's intro, where play has calmed down at the bridge.
        var played = PlayedPictureAt(GameState.LeaveTheRock, 40f, () => Rock.InsideTheRockObject!.ReachedWaypoint == 5);
        AssertRestoredAs(played, 68, "rock music");
        Assert.True(Controller.DurazAdi!.MyLoadingStation != null, "the robot with Zoze docked");
    }
}
