/*
 * Tests the rules that span the whole wall puzzle: which walls follow an order, how arrivals move
 * the story, what happens at the close and on restore, and how bare clicks are counted. Tests
 * about the walls alone use the lighter HookRig, mostly through ElevatorWallTests.Rig. Those about
 * the story, the roof or the hook cable use EpisodeOneRig. Orders go to ExecuteInstallWall, and
 * the Install helper waits for all walls to stand still before giving the next one. The walls must
 * be brought in before orders are given.
 */
using Kavu.Content;
using Kavu.Engine;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The wall puzzle as a whole: mixes following their primaries, the story it moves, its close, the bare clicks.</summary>
public class ElevatorWallManagerTests
{
    /// <summary>
    /// Turns "Yellow,Red" into two codes. An empty list is handled apart, because Split would
    /// return one empty entry and Enum.Parse would throw on it.
    /// </summary>
    private static ColorCode[] Codes(string list) =>
        list.Length == 0 ? Array.Empty<ColorCode>() : list.Split(',').Select(Enum.Parse<ColorCode>).ToArray();

    /// <summary>
    /// Looks at movement alone, so a wall that bounced off its sign and came to rest counts as
    /// settled just like an installed one.
    /// </summary>
    private static bool Settled(ElevatorWallManager walls) => walls.ElevatorWalls.All(w => !w!.MyEasyMove!.IsMoving);

    /// <summary>Orders each wall in turn, letting everything it sets off come to rest.</summary>
    private static void Install(Action<Func<bool>, string> runUntil, ElevatorWallManager walls, IEnumerable<ColorCode> order)
    {
        // The waiting is passed in as a delegate because the two rigs offer RunUntil in different
        // places, one on itself and one on its Host.
        foreach (var code in order)
        {
            walls.ExecuteInstallWall(code);
            runUntil(() => Settled(walls), $"{code} and what follows");
        }
    }

    /// <summary>
    /// Yellow and red bring orange, red and blue bring purple, blue and yellow bring green. In the
    /// second row blue completes two mixes at once: green comes in and purple runs into its
    /// barrier. The last row shows that a mixed wall can also be ordered directly, without bringing
    /// in its primaries.
    /// </summary>
    [Theory]
    // the orders given, whether the barrier stands before purple: the walls in, the walls that ran into their signs
    [InlineData("Yellow,Red", false, "Yellow,Orange,Red", "")]
    [InlineData("Yellow,Red,Blue", true, "Yellow,Orange,Red,Blue,Green", "Purple")]
    [InlineData("Yellow,Red,Blue", false, "Yellow,Orange,Red,Purple,Blue,Green", "")]
    [InlineData("Red,Blue", false, "Red,Purple,Blue", "")]
    [InlineData("Red,Blue,Yellow", false, "Yellow,Orange,Red,Purple,Blue,Green", "")]
    [InlineData("Blue,Yellow", false, "Yellow,Blue,Green", "")]
    [InlineData("Orange", false, "Orange", "")]
    public void A_mixed_wall_comes_in_once_both_its_primaries_are_in(string order, bool barrier, string installed, string bounced)
    {
        var (rig, walls) = ElevatorWallTests.Rig(codes: WallKit.AllSix);
        using var _ = rig;
        var purple = walls.GetLampItem(ColorCode.Purple)!;
        if (barrier) WallKit.Sign(purple, "Barrier").NeedExplosives = true;
        var bounces = new List<ColorCode>();
        // Subscribed before any order is given, so a bounce of a mix that follows by itself is
        // recorded too.
        foreach (var wall in walls.ElevatorWalls) wall!.OnInstallFailedProtestSign += w => bounces.Add(w.ColorCode);
        ElevatorWallTests.BringIn(rig, walls);
        Install((done, what) => rig.RunUntil(done, 5f, what), walls, Codes(order));
        // The installed walls are read in the order of the wall list, not in the order of arrival.
        // This is why the expected lists start with yellow even where red was ordered first.
        Assert.Equal(Codes(installed), walls.ElevatorWalls.Where(w => w!.Installed).Select(w => w!.ColorCode));
        Assert.Equal(Codes(bounced), bounces);
        Assert.Equal(Codes(installed).Length, walls.InstalledWalls());
    }

    /// <summary>
    /// At state 8 a single wall is not enough, while a second one leads to 9. Red moves 9 on to 10,
    /// but red as the first wall at 8 does not. State 10 is left alone.
    /// </summary>
    [Theory]
    // the story state, the orders: the state after, the President sent the hook down with line 81
    [InlineData(8, "Yellow", 8, false)]
    [InlineData(8, "Yellow,Blue", 9, true)]
    [InlineData(8, "Red", 8, false)]
    [InlineData(8, "Red,Yellow", 9, true)]
    [InlineData(9, "Red", 10, false)]
    [InlineData(10, "Yellow,Blue", 10, false)]
    public void The_first_walls_and_the_red_wall_move_the_story(int state, string order, int after, bool hookDown)
    {
        using var rig = new EpisodeOneRig(8, wallCodes: WallKit.AllSix);
        var walls = rig.Walls!;
        walls.ActivateWalls();
        walls.ActivateLamps();
        rig.Host.RunUntil(() => walls.ElevatorWalls.All(w => w!.CurrentExchangeState == ElevatorWallItem.ExchangeState.Default), 5f, "walls in");
        // The rig starts at 8 in all rows, and the row's state is set only when the walls stand
        // ready.
        rig.SetState(state);
        Install((done, what) => rig.Host.RunUntil(done, 5f, what), walls, Codes(order));
        Assert.Equal(after, rig.State);
        Assert.Equal(hookDown, rig.President!.HasPlayedSound(81));
        Assert.Equal(hookDown, rig.CableMover.CurrentDestination == ZudevHookCable.DownWaypoint);
    }

    [Fact]
    public void The_last_wall_closes_the_puzzle_says_line_29_once_and_brings_the_roof_without_a_first_walls_report()
    {
        // A roof slow enough to arrive, and mute the President, only after he has had his say.
        using var rig = new EpisodeOneRig(8, wallCodes: WallKit.AllSix, set: r => r.One.Roof!.speed = 0.4f);
        var walls = rig.Walls!;
        var states = new List<GameStateManager.GameState>();
        // Records changes from here on. The single entry expected below proves that closing did
        // not also report the first walls.
        rig.Story.OnChangedGameState += states.Add;
        walls.ActivateWalls();
        walls.ActivateLamps();
        rig.Host.RunUntil(() => walls.ElevatorWalls.All(w => w!.CurrentExchangeState == ElevatorWallItem.ExchangeState.Default), 5f, "walls in");
        // Five walls in place without a word to the story; the last one's arrival is what counts.
        foreach (var wall in walls.ElevatorWalls.Take(5)) wall!.MyEasyMove!.ApplyWaypoint(ElevatorWallItem.INSTALLED_WAYPOINT);
        // Green is the sixth and last in the wall list, the one that the placement above left out.
        walls.ExecuteInstallWall(ColorCode.Green);
        rig.Host.RunUntil(() => walls.InstallationFinished, 3f, "the close");
        Assert.Equal(new[] { GameStateManager.GameState.InstallationFinished }, states);
        // Line 17 of the restore still plays; 29 waits behind it at its priority.
        Assert.Equal(1, Assert.Single(rig.President!.SoundQueue, q => q.Index == 29).Prio);
        Assert.True(rig.One.Roof!.SceneObject.ActiveSelf);
        Assert.True(rig.One.Roof.IsMoving && rig.One.Roof.CurrentDestination == 0);
        // Once the puzzle is closed the walls have lost their call colliders.
        Assert.All(walls.ElevatorWalls, w => Assert.True(w!.CallCollider == null));
        walls.ElevatorWalls[5]!.OnWallReachedWaypoint(ElevatorWallItem.INSTALLED_WAYPOINT, walls.ElevatorWalls[5]!.MyEasyMove!);
        rig.Host.RunFor(3 * EpisodeOneRig.LineLength);
        Assert.Equal(1, rig.Said.Count(l => l == 29));
    }

    [Fact]
    public void A_restored_cabin_shows_the_primaries_rotated_and_the_mixes_in_their_own_colours()
    {
        var (rig, walls) = ElevatorWallTests.Rig(12, codes: WallKit.AllSix.Append(ColorCode.Neutral).ToArray());
        using var _ = rig;
        var neutral = walls.GetLampItem(ColorCode.Neutral)!;
        // The neutral lamp is given green as its target, which tells a lamp showing its target
        // setting from one showing its own code.
        neutral.TargetColorSettings = walls.GetWallColorSettings(ColorCode.Green);
        walls.InstallFinishedCheckpoint(true);
        var shown = WallKit.AllSix.Select(code => WallKit.BulbColor(walls.GetLampItem(code)!));
        // In the order of AllSix, yellow shows red, red shows blue and blue shows yellow, while
        // orange, purple and green stay as they are.
        Assert.Equal(new[] { ColorCode.Red, ColorCode.Orange, ColorCode.Blue, ColorCode.Purple, ColorCode.Yellow, ColorCode.Green }
            .Select(WallKit.ColorOf), shown);
        Assert.Equal(WallKit.ColorOf(ColorCode.Green), WallKit.BulbColor(neutral));
        // No time has passed since the checkpoint, so the restored walls must be placed at their
        // second destination directly instead of travelling there.
        Assert.All(walls.ElevatorWalls, w => Assert.Equal(w!.MyLampItem!.Destinations[1]!.Position, w.Transform.Position));
    }

    [Fact]
    public void After_the_normal_close_the_lamps_keep_their_own_colours()
    {
        var (rig, walls) = ElevatorWallTests.Rig(codes: WallKit.AllSix);
        using var _ = rig;
        ElevatorWallTests.BringIn(rig, walls);
        // The false argument is the normal close. The colour rotation belongs to the restore,
        // which passes true.
        walls.InstallFinishedCheckpoint(false);
        Assert.All(WallKit.AllSix, code => Assert.Equal(WallKit.ColorOf(code), WallKit.BulbColor(walls.GetLampItem(code)!)));
    }

    [Theory]
    // counted bare click: the President's line, or none
    [InlineData(1, -1)]
    [InlineData(3, 77)]
    [InlineData(8, 78)]
    [InlineData(9, -1)]
    [InlineData(10, 77)]
    [InlineData(20, 77)]
    [InlineData(55, -1)]
    [InlineData(90, 77)]
    [InlineData(99, -1)]
    [InlineData(100, 79)]
    [InlineData(101, -1)]
    [InlineData(110, -1)]
    public void The_President_teases_at_fixed_counts_of_bare_clicks(int count, int line) =>
        Assert.Equal(line, BareClickLine(count));

    [Fact]
    public void Bare_clicks_closer_than_half_a_second_count_once_and_the_third_counted_one_says_line_77()
    {
        var (rig, walls) = ElevatorWallTests.Rig();
        using var _ = rig;
        rig.RunFor(1f);
        // The clicks fall at about 0, 0.3, 0.6, 0.9, 1.2 and 1.5 s, and those at 0, 0.6 and 1.2
        // count. An ignored click does not restart the half second; if it did, the count would
        // stay at 1.
        for (var i = 0; i < 6; i++)
        {
            walls.ClickUseDurazAdi();
            rig.RunFor(0.3f);
        }

        Assert.Equal(3, walls.ClickOnWallLampCounter);
        Assert.Equal(77, rig.President!.GetLastIndex());
    }

    [Fact]
    public void Without_the_President_bare_clicks_are_not_counted()
    {
        ElevatorWallManager walls = null!;
        using var rig = new HookRig(8, president: false, set: _ => walls = WallKit.Furnish(null, ColorCode.Red));
        // Lets a second pass, so the half-second spacing cannot be the reason why the click is not
        // counted.
        rig.RunFor(1f);
        walls.ClickUseDurazAdi();
        Assert.Equal(0, walls.ClickOnWallLampCounter);
    }

    [Fact]
    public void A_second_manager_logs_an_error_and_removes_itself_while_the_first_works_on()
    {
        var (rig, walls) = ElevatorWallTests.Rig();
        using var _ = rig;
        ElevatorWallManager second = null!;
        rig.Host.Build(() => second = new SceneObject("Second").AddComponent<ElevatorWallManager>());
        rig.Step();
        Assert.Single(rig.Host.Log.Errors, e => e.Message == "Multiple ElevatorWallManager detected.");
        // Compared with == because the variable still holds a reference; the engine's own
        // comparison reports the removed object as null.
        Assert.True(second == null);
        Assert.Same(walls, Instance);
        ElevatorWallTests.BringIn(rig, walls);
        // Yellow alone closes the puzzle in this rig, which shows that the first manager still
        // carries an order through to the end.
        walls.ExecuteInstallWall(ColorCode.Yellow);
        rig.RunUntil(() => walls.InstallationFinished, 3f, "the close");
    }

    [Fact]
    public void Without_the_President_the_puzzle_still_closes_and_hands_over_with_one_error_for_each_skipped_line()
    {
        using var rig = new EpisodeOneRig(8, president: false, wallCodes: new[] { ColorCode.Red, ColorCode.Yellow });
        var walls = rig.Walls!;
        WallKit.Sign(walls.GetLampItem(ColorCode.Red)!);
        walls.ActivateWalls();
        walls.ActivateLamps();
        rig.Host.RunUntil(() => Settled(walls) && walls.ElevatorWalls.All(w => w!.CurrentExchangeState == ElevatorWallItem.ExchangeState.Default),
            5f, "walls in");
        for (var attempt = 0; attempt < 2; attempt++)
        {
            walls.ExecuteInstallWall(ColorCode.Red);
            rig.Host.RunUntil(() => Settled(walls), 3f, "back from the signs");
        }

        // With the sign smashed the way is free, and the third order for red goes through.
        walls.GetLampItem(ColorCode.Red)!.ProtestSigns[0]!.IsSmashed = true;
        Install((done, what) => rig.Host.RunUntil(done, 5f, what), walls, new[] { ColorCode.Red, ColorCode.Yellow });
        Assert.True(walls.InstallationFinished);
        // The story reaches 12 even though nobody could say the closing line, so the handover does
        // not wait for the President.
        Assert.Equal(12, rig.State);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("line 24"));
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("line 29"));
    }

    [Fact]
    public void A_lamp_whose_colour_the_table_lacks_stays_as_it_is_with_one_error_and_the_others_light_and_come_in()
    {
        var (rig, walls) = ElevatorWallTests.Rig(codes: new[] { ColorCode.Yellow, ColorCode.Red, ColorCode.Blue });
        using var _ = rig;
        // Removed before the lamps are set up again, so the set-up meets the gap in the table.
        walls.WallColorSettings.RemoveAll(s => s.MyColorCode == ColorCode.Red);
        walls.StartInstallLamps();
        var red = walls.GetLampItem(ColorCode.Red)!;
        var before = WallKit.BulbColor(red);
        ElevatorWallTests.BringIn(rig, walls);
        Assert.Equal(before, WallKit.BulbColor(red));
        Assert.Equal(WallKit.ColorOf(ColorCode.Blue), WallKit.BulbColor(walls.GetLampItem(ColorCode.Blue)!));
        // Red is included: lacking a colour must not keep a lamp from becoming clickable.
        Assert.All(walls.ElevatorWallLampItems, lamp => Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Click, lamp!.Type));
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("no colour setting"));
        // Restored, the yellow lamp would show red, which the table lacks too: one error for that lamp as well.
        walls.InstallFinishedCheckpoint(true);
        // Takes the lamp's name from between the first pair of quotes in each message. Red was
        // logged at set-up; the restore adds yellow, which would show red, and does not log red
        // again.
        Assert.Equal(new[] { "Lamp Red", "Lamp Yellow" }, rig.Host.Log.Errors.Where(e => e.Message.Contains("no colour setting"))
            .Select(e => e.Message.Split('\'')[1]));
    }
}
