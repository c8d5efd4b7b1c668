/*
 * Pins down when the director launches bats and which ones, by scripting its random draws and
 * reading the launch times, start positions and states that ArcadeStage records. StartedAt brings
 * a stage to a chosen level time and then starts the spawner, so the first tick comes one second
 * later. Draws from the range 0..100 decide what a tick brings: low ones a mini boss, high ones a
 * squad, those between a default bat alone. SquadStage, Dives and RunWatching add a view of the
 * squad's dives, which the stage does not record, by looking at the members after each frame.
 * Expected times allow a few frames of slack.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>The spawner tick, the path memory, extra bats, squads, the pause and the game over, on scripted draws.</summary>
public class ArcadeSpawnerTests
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>Draws that bring neither squad nor mini boss.</summary>
    private static ArcadeRandom Quiet() => new ArcadeRandom().Ints(100, Enumerable.Repeat(50, 200).ToArray());

    /// <summary>
    /// The automatic start is off so that no bat launches while the level time is wound forward.
    /// Without a mover the bats stay where their path begins, so a test can read a bat's path from
    /// its position long after the launch.
    /// </summary>
    private static ArcadeStage StartedAt(float levelTime, ArcadeRandom random, Action<ArcadeStage>? configure = null,
        ArcadeStage.Mover mover = ArcadeStage.Mover.None)
    {
        var stage = new ArcadeStage(configure, random, autoStart: false, mover: mover);
        stage.FastForwardTo(levelTime);
        stage.Director.StartSpawnBats();
        return stage;
    }

    private static int Alive() => EngineObject.FindAll<BatZonkyBatItem>().Length;

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0f, 0.5f, 4f)]
    [InlineData(0f, 1f, 6f)]
    [InlineData(1200f, 0f, 1f)]
    [InlineData(1200f, 0.75f, 3f)]
    [InlineData(1200f, 1f, 4f)]
    [InlineData(3600f, 1f, 1f)]
    [InlineData(5000f, 0.5f, 1f)]
    public void The_gap_between_ticks_shrinks_with_the_level_time_down_to_a_second(float levelTime, float draw, float gap)
    {
        // The expected gap works out as 2 + 4 * draw - level time / 600, and at least 1. At 1200 s
        // a draw of 0.75 gives 2 + 3 - 2 = 3 s, while a draw of 0 gives 0 and is raised to 1. The
        // tick comes a second after the given level time, which shifts the gap by under 0.002 s
        // and is covered by the tolerance.
        using var stage = StartedAt(levelTime, Quiet().Values(draw));
        // Eight seconds hold the first tick at 1 s and the longest gap of 6 s.
        stage.RunFor(8f);
        Assert.Equal(gap, stage.Launches[1].Time - stage.Launches[0].Time, 2 * Frame + 0.01f);
    }

    [Theory]
    [InlineData(65f, 9, false, false, 2, "BatSpawnDefault")]
    [InlineData(65f, 9, true, false, 1, "BatSpawnDefault")]
    [InlineData(65f, 9, false, true, 1, "BatSpawnDefault")]
    [InlineData(55f, 9, false, false, 1, "BatSpawnDefault")]
    [InlineData(65f, 10, false, false, 1, "BatSpawnDefault")]
    [InlineData(65f, 90, false, false, 1, "BatSpawnDefault")]
    [InlineData(35f, 91, false, false, 1, "BatSquadEvent")]
    [InlineData(35f, 99, false, false, 1, "BatSquadEvent")]
    [InlineData(25f, 91, false, false, 1, "BatSpawnDefault")]
    public void A_tick_brings_a_default_bat_and_by_its_draw_and_the_time_a_mini_boss_or_a_squad(float levelTime, int draw,
        bool miniBossFlying, bool bossBattle, int launched, string state)
    {
        // One draw is scripted, for the first tick. A mini boss needs a draw below 10, a late
        // enough level time, no other mini boss and no boss battle; a squad needs a draw above 90
        // and a level time that lies between the 25 s and 35 s cases.
        using var stage = StartedAt(levelTime, new ArcadeRandom().Ints(100, draw));
        stage.Director.MiniBossActive = miniBossFlying;
        stage.Director.BigBossActive = bossBattle;
        stage.RunFor(1f + 2 * Frame);
        Assert.Equal(launched, stage.Launches.Count);
        // The flag is up when this tick launched a mini boss, and stays up when one was already
        // flying.
        Assert.Equal(launched == 2 || miniBossFlying, stage.Director.MiniBossActive);
        if (launched == 2) Assert.Equal(2, stage.Launches.Single(l => l.Bat.HitPoints == 2).Bat.HitPoints);
        Assert.Equal(state, stage.Director.CurrentState.ToString());
        // A squad takes the place of the next tick.
        stage.RunFor(2.5f);
        // The script is used up by now, so the second tick draws 0 and past the first minute may
        // bring a mini boss as well. Counting bats with one hit point leaves it out, and the 0.1 s
        // leaves out the first tick's own bats.
        Assert.Equal(state == "BatSquadEvent" ? 0 : 1, stage.Launches.Count(l => l.Time > stage.Launches[0].Time + 0.1f && l.Bat.HitPoints == 1));
    }

    [Fact]
    public void A_mini_boss_is_twice_the_size_has_two_hit_points_and_asks_for_no_extra_bat()
    {
        using var stage = StartedAt(65f, new ArcadeRandom().Ints(100, 9));
        stage.RunFor(1f + 2 * Frame);
        var boss = stage.Launches.Single(l => l.Bat.HitPoints == 2).Bat;
        Assert.Equal(Vector3.One * 2f, boss.OffsetTransform!.LocalScale);
        // The template's hit sphere has a radius of 0.2, so the doubled size shows here as 0.4.
        Assert.Equal(0.4f, boss.ColldierTransforms[0]!.Radius, 4);
        Assert.True(boss.DestroyBatOnArrival);
        Assert.False(boss.SpawnExtraBat);
    }

    [Fact]
    public void Four_default_paths_follow_one_another_in_a_fixed_rotation()
    {
        using var stage = StartedAt(0f, Quiet());
        // With no values scripted the gap draw is 0, so a tick comes about every two seconds and
        // 40 s give some twenty launches.
        stage.RunFor(40f);
        var starts = stage.Launches.Select(l => l.Bat.Transform.Position).ToList();
        Assert.True(starts.Count >= 12);
        Assert.Equal(4, starts.Take(4).Distinct().Count());
        for (var i = 4; i < starts.Count; i++) Assert.Equal(starts[i - 4], starts[i]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    public void With_fewer_than_four_paths_the_one_used_longest_ago_is_taken(int paths)
    {
        using var stage = StartedAt(0f, Quiet(), s => s.Director.MyBatWaypoints = s.Director.MyBatWaypoints.Take(paths).ToArray());
        stage.RunFor(30f);
        var starts = stage.Launches.Select(l => l.Bat.Transform.Position).ToList();
        Assert.Equal(paths, starts.Take(paths).Distinct().Count());
        // The rotation repeats after as many launches as there are paths: with three, the fourth
        // bat starts where the first did; with one, they all start at the same place.
        for (var i = paths; i < starts.Count; i++) Assert.Equal(starts[i - paths], starts[i]);
        Assert.Empty(stage.Host.Host.Log.Errors);
    }

    [Fact]
    public void Without_a_default_path_one_error_is_logged_nothing_launches_and_the_tick_goes_on()
    {
        using var stage = StartedAt(0f, Quiet(), s => s.Director.MyBatWaypoints = Array.Empty<BatWaypoints?>());
        // About ten ticks pass in this time, so a single error shows that the message is not
        // repeated with every tick.
        stage.RunFor(20f);
        Assert.Empty(stage.Launches);
        Assert.Single(stage.Host.Host.Log.Errors);
        Assert.True(stage.Director.HasPendingCall(nameof(BatZonkyBatsManager.SpawnBatEvent)));
    }

    [Fact]
    public void A_path_swap_takes_the_replacers_default_and_squad_paths_and_keeps_the_rest()
    {
        using var stage = StartedAt(0f, Quiet());
        stage.RunFor(3f);
        var director = stage.Director;
        // The memory is copied with ToArray, since comparing the live list with itself would pass
        // even if the swap had cleared it.
        var (miniBoss, memory) = (director.MyBatMiniBossWaypoints, director._lastUsedWaypoints.ToArray());
        var bonanza = director.MyBonanzaEventStartWaypoints = new BatWaypoints();
        var replacer = GameTestHost.Make<BatWaypointReplacer>();
        var root = new SceneObject("Arena").Transform;
        // The new paths start at height 5, the stage's own at height 1, so the height of a later
        // launch tells which set it came from.
        replacer.MyBatWaypoints = Enumerable.Range(0, 4)
            .Select(i => (BatWaypoints?)ArcadeStage.Path(root, "Arena" + i, 10f, 10f, new Vector3(i, 5f, 9f), new Vector3(i, 5f, -2f)))
            .ToArray();
        replacer.MyBatSquad2StartWaypoints = new BatWaypoints?[] { replacer.MyBatWaypoints[0] };

        replacer.Replace(director);

        Assert.Same(replacer.MyBatWaypoints, director.MyBatWaypoints);
        Assert.Same(replacer.MyBatSquadStartWaypoints, director.MyBatSquadStartWaypoints);
        Assert.Same(replacer.MyBatSquad2StartWaypoints, director.MyBatSquad2StartWaypoints);
        Assert.Same(replacer.MyBatSquad3ContinueWaypoints, director.MyBatSquad3ContinueWaypoints);
        Assert.Same(miniBoss, director.MyBatMiniBossWaypoints);
        Assert.Same(bonanza, director.MyBonanzaEventStartWaypoints);
        Assert.Equal(memory, director._lastUsedWaypoints);
        var before = stage.Launches.Count;
        stage.RunFor(7f);
        Assert.All(stage.Launches.Skip(before), l => Assert.Equal(5f, l.Bat.Transform.Position.Y));
    }

    [Fact]
    public void Extra_bats_wait_out_a_cooldown_of_five_seconds_at_the_start_and_three_from_the_tenth_minute()
    {
        using var stage = new ArcadeStage(autoStart: true, random: Quiet(), mover: ArcadeStage.Mover.None);
        var director = stage.Director;
        stage.RunUntil(5.5f);
        // Of two requests in the same frame the first is granted and starts the cooldown, which
        // refuses the second.
        Assert.Equal(1, Requested(director, 2));
        stage.RunFor(4f);
        Assert.Equal(0, Requested(director, 1));
        // 4 + 1.2 = 5.2 s have passed since the granted bat. The request refused at 4 s did not
        // restart the wait, or this one would be refused too.
        stage.RunFor(1.2f);
        Assert.Equal(1, Requested(director, 1));

        stage.FastForwardTo(600f);
        Assert.Equal(1, Requested(director, 1));
        // At ten minutes the cooldown is 3 s: 2.8 s after the last extra bat is too early, and 2.8
        // + 0.4 = 3.2 s is enough.
        stage.RunFor(2.8f);
        Assert.Equal(0, Requested(director, 1));
        stage.RunFor(0.4f);
        Assert.Equal(1, Requested(director, 1));
    }

    /// <summary>Asks for extra bats and counts those that came at once.</summary>
    private static int Requested(BatZonkyBatsManager director, int requests)
    {
        // No frame runs between the two counts, so a bat from a regular tick cannot slip into the
        // difference.
        var before = Alive();
        for (var i = 0; i < requests; i++) director.SpawnExtraBat();
        return Alive() - before;
    }

    [Theory]
    [InlineData("squad")]
    [InlineData("pause")]
    [InlineData("game over")]
    public void Extra_bats_are_refused_during_a_squad_a_pause_and_after_the_game_over(string when)
    {
        using var stage = StartedAt(35f, new ArcadeRandom().Ints(100, when == "squad" ? 95 : 50));
        // The first tick has passed by now. With a draw of 95 the squad event has begun although
        // its members have not flown in yet, and that already counts as a squad.
        stage.RunFor(1.5f);
        if (when == "pause") stage.Director.PauseGameMenu();
        if (when == "game over") stage.Director.OnZeroHealthPoints();
        Assert.Equal(0, Requested(stage.Director, 1));
    }

    /// <summary>
    /// Notes when each squad member begins its dive. A member hovers with DestroyBatOnArrival off
    /// and has it switched on for the dive, so the first frame that shows the flag is taken as the
    /// start.
    /// </summary>
    private sealed class Dives
    {
        public readonly List<(int Member, float Time)> Times = new();

        public void Look(ArcadeStage stage)
        {
            var members = stage.Director._spawnedSquadBats;
            for (var i = 0; i < members.Count; i++)
            {
                // Members are told apart by their place in the list, which a destroyed one keeps
                // as an entry that compares equal to null.
                var bat = members[i] != null ? members[i]!.GetComponent<BatZonkyBatItem>() : null;
                if (bat != null && bat.DestroyBatOnArrival && Times.All(t => t.Member != i)) Times.Add((i, stage.Now));
            }
        }
    }

    private static ArcadeStage SquadStage(out Dives dives, Action<ArcadeStage>? configure = null, int kind = 0)
    {
        // The first tick falls at 29.5 + 1 = 30.5 s, where the draw of 95 already brings a squad.
        // The second list answers the 0..5 draw that picks the squad kind.
        var stage = StartedAt(29.5f, new ArcadeRandom().Ints(100, 95).Ints(5, kind), s =>
        {
            // Without bananas the diving squad costs nothing and the run goes on.
            s.Director.MyBananaHealthBar = null;
            configure?.Invoke(s);
        }, ArcadeStage.Mover.Timed);
        dives = new Dives();
        return stage;
    }

    private static void RunWatching(ArcadeStage stage, Dives dives, float seconds)
    {
        var end = stage.Now + seconds;
        while (stage.Now < end)
        {
            // Looking after every single frame keeps the noted dive times exact to one frame; a
            // longer run in between would date a dive too late.
            stage.Step();
            dives.Look(stage);
        }
    }

    [Fact]
    public void A_squad_flies_in_at_once_dives_one_by_one_and_hands_back_to_the_tick()
    {
        using var stage = SquadStage(out var dives);
        stage.RunFor(1f + 2 * Frame);
        var tick = stage.Launches[0].Time;
        Assert.Equal(State.BatSquadEvent, stage.Director.CurrentState);

        RunWatching(stage, dives, 5f);
        // Squad bats do not ask for extra bats and default bats do, which is how the two are
        // separated here and below.
        var squad = stage.Launches.Where(l => !l.Bat.SpawnExtraBat).ToList();
        Assert.Equal(ArcadeStage.SquadSize, squad.Count);
        Assert.All(squad, l => Assert.Equal(squad[0].Time, l.Time));
        // The wait is 5 s less the level time / 180: at 30.5 s that is about 4.83 s. The squad
        // then arrives at about 35.3 s, which sets the wait for the first dive below to about 4.80
        // s.
        Assert.Equal(5f - 30.5f / 180f, squad[0].Time - tick, 2 * Frame);
        Assert.All(squad, l => Assert.False(l.Bat.DestroyBatOnArrival));

        RunWatching(stage, dives, 12f);
        Assert.Equal(Enumerable.Range(0, 5), dives.Times.Select(d => d.Member));
        Assert.Equal(5f - 35.3f / 180f, dives.Times[0].Time - squad[0].Time, 3 * Frame);
        // The wait before a dive is the delay of the path that dived before it: 0.5 s after member
        // 0, 0.7 s after member 1, and so on to 1.1 s after member 3.
        for (var i = 1; i < 5; i++) Assert.Equal(0.5f + 0.2f * (i - 1), dives.Times[i].Time - dives.Times[i - 1].Time, 2 * Frame);

        var next = stage.Launches.First(l => l.Bat.SpawnExtraBat && l.Time > tick + 0.1f);
        // The last path's delay of 0.5 + 0.2 * 4 = 1.3 s still runs out, and the tick follows one
        // second after that.
        Assert.Equal(1.3f + 1f, next.Time - dives.Times[4].Time, 2 * Frame);
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
    }

    [Fact]
    public void A_smashed_squad_member_is_passed_over_without_a_pause()
    {
        using var stage = SquadStage(out var dives);
        RunWatching(stage, dives, 7f);
        // At 7 s the squad has flown in, at about 5.8 s, but its first dive is still more than
        // three seconds away.
        stage.Director._spawnedSquadBats[2]!.GetComponent<BatZonkyBatItem>()!.Smash(false, Vector3.Zero);
        RunWatching(stage, dives, 10f);
        Assert.Equal(new[] { 0, 1, 3, 4 }, dives.Times.Select(d => d.Member));
        // Member 3 follows member 1 after that member's own 0.7 s; the 0.9 s of the smashed member
        // 2 is not added.
        Assert.Equal(0.7f, dives.Times[2].Time - dives.Times[1].Time, 2 * Frame);
    }

    [Fact]
    public void A_member_without_a_continue_path_keeps_hovering_and_the_others_dive()
    {
        // Members 3 and 4 are left without a dive path, yet a single error is expected for both.
        using var stage = SquadStage(out var dives, s =>
            s.Director.MyBatSquadContinueWaypoints = s.Director.MyBatSquadContinueWaypoints.Take(3).ToArray());
        RunWatching(stage, dives, 16f);
        Assert.Equal(new[] { 0, 1, 2 }, dives.Times.Select(d => d.Member));
        var hovering = stage.Director._spawnedSquadBats.Skip(3).Select(m => m!.GetComponent<BatZonkyBatItem>()!).ToList();
        Assert.All(hovering, b => Assert.False(b.IsMoving()));
        Assert.Single(stage.Host.Host.Log.Errors);
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
    }

    [Fact]
    public void The_pause_holds_the_tick_and_it_goes_on_within_a_second()
    {
        using var stage = StartedAt(0f, Quiet());
        stage.Director.PauseGameMenu();
        stage.RunFor(3.3f);
        Assert.Empty(stage.Launches);
        var resumed = stage.Now;
        stage.Director.ContinueGameMenu();
        stage.RunFor(1.1f);
        // The tick was due during the pause. It is neither dropped nor run at once by right, but
        // has to come within a second of the resume.
        Assert.InRange(stage.Launches.Single().Time - resumed, 0f, 1f + Frame);
    }

    [Fact]
    public void The_pause_holds_the_squad_dives_and_they_go_on_within_a_second()
    {
        // The first dive comes about 10.6 s after the start, the second half a second later.
        using var squad = SquadStage(out var dives);
        RunWatching(squad, dives, 10.8f);
        Assert.Single(dives.Times);
        squad.Director.PauseGameMenu();
        RunWatching(squad, dives, 4.3f);
        Assert.Single(dives.Times);
        var resumed = squad.Now;
        squad.Director.ContinueGameMenu();
        RunWatching(squad, dives, 1.1f);
        // The third dive follows the second by 0.7 s and may fall into this window too, so the
        // count is a lower bound.
        Assert.True(dives.Times.Count >= 2);
        Assert.InRange(dives.Times[1].Time - resumed, 0f, 1f + Frame);
    }

    [Fact]
    public void The_pause_holds_the_squad_start_and_it_flies_in_within_a_second_of_the_end()
    {
        using var stage = SquadStage(out _);
        stage.RunFor(1.5f);
        stage.Director.PauseGameMenu();
        // The squad was due about 4.8 s after the tick, well inside this pause, so the one launch
        // on record is still the default bat.
        stage.RunFor(6f);
        Assert.Single(stage.Launches);
        var resumed = stage.Now;
        stage.Director.ContinueGameMenu();
        stage.RunFor(1.1f);
        Assert.Equal(1 + ArcadeStage.SquadSize, stage.Launches.Count);
        Assert.InRange(stage.Launches[^1].Time - resumed, 0f, 1f + Frame);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(95)]
    public void After_the_game_over_neither_tick_nor_squad_start_launches_anything(int draw)
    {
        using var stage = StartedAt(35f, new ArcadeRandom().Ints(100, draw, 50, 50));
        stage.RunFor(1.5f);
        // With a draw of 95 the squad start is still waiting at this point, so that case shows
        // that a scheduled call is withdrawn as well.
        stage.Director.OnZeroHealthPoints();
        var launched = stage.Launches.Count;
        stage.RunFor(20f);
        Assert.Equal(launched, stage.Launches.Count);
        Assert.False(stage.Director.HasPendingCall());
        Assert.Equal(State.GameOver, stage.Director.CurrentState);
    }
}
