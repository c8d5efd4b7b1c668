/*
 * Checks how Zoze answers shots in the laser puzzle and how the scene with Verivu unfolds over two
 * hits. Running supplies a stage in the puzzle with Zoze silent, Reaction fires one shot and
 * returns the lines it set off, and Quiet empties her voice between shots so that one answer
 * cannot disturb the next. The answers depend on the manager's counters and on which lines Zoze
 * has already played, so tests set both before shooting. The Verivu tests call ExactVerivu before
 * the first hit, which lets their expected times be sums of known clip lengths and pauses.
 */
using Kavu.Engine;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Zoze's comments on the laser puzzle's shots, and Verivu found, hit, ranting and silenced.</summary>
public class EpisodeTwoLaserCourseTests
{
    /// <summary>The laser puzzle running, Zoze done announcing it.</summary>
    private static EpisodeTwoStage Running()
    {
        var stage = new EpisodeTwoStage((int)GameState.StartLaserPuzzle);
        stage.RunUntil(() => stage.ZozeSaid.Contains(36) && !stage.Zoze.IsPlaying(), 10f, "Zoze's announcement");
        stage.SetState(GameState.RunLaserPuzzle);
        return stage;
    }

    /// <summary>What Zoze says to one shot: the lines she starts within a second, or none.</summary>
    private static List<int> Reaction(EpisodeTwoStage stage, LaserHitTargetType hit)
    {
        // Counts the lines already said, so that only later ones are returned. A follow-up
        // starting more than a second after the shot is not included.
        var before = stage.ZozeSaid.Count;
        stage.Two.OnShootLaser(hit);
        stage.RunFor(1f);
        return stage.ZozeSaid.Skip(before).ToList();
    }

    /// <summary>
    /// Drops the queued lines, then waits for a line still sounding to end.
    /// </summary>
    private static void Quiet(EpisodeTwoStage stage)
    {
        stage.Zoze.ClearQueue();
        stage.RunUntil(() => !stage.Zoze.IsPlaying(), 10f, "Zoze silent");
    }

    /// <summary>
    /// Marks a row that accepts any one of the general miss lines. It is negative so that it cannot
    /// be taken for a line number or for 0, which means silence.
    /// </summary>
    public const int Random = -1;

    public static TheoryData<int, int, bool, bool, int> Misses => new()
    {
        // misses before, targets eliminated, flyer in the scene, line 87 played before → line (−1 one of 82..85, 0 none)
        { 0, 0, true, false, 87 },
        { 0, 4, true, false, 0 },
        { 0, 1, true, true, 43 },
        { 0, 2, true, true, 0 },
        { 1, 0, true, false, 41 },
        { 2, 0, true, false, 47 },
        { 3, 0, true, false, Random },
        { 4, 0, true, false, 63 },
        { 4, 0, false, false, Random },
        { 5, 0, true, false, 64 },
        { 5, 0, false, false, Random },
        { 6, 0, true, false, Random },
        { 7, 0, true, false, Random },
        { 8, 3, true, false, 86 },
        { 8, 4, true, false, 0 },
        { 9, 0, true, false, Random },
        { 12, 0, true, false, Random },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_gets_its_line_by_how_many_came_before_the_targets_down_and_the_flyer(int before, int eliminated, bool flyer, bool played87,
        int line)
    {
        using var stage = Running();
        var two = stage.Two;
        (two.MissedLaserShots, two.TargetsEliminated) = (before, eliminated);
        if (played87) stage.Zoze.AddPlayedSound(87);
        var theFlyer = EngineObject.FindFirst<FlyerItem>()!;
        if (!flyer)
        {
            // The step after this lets the removal take effect before the shot is judged.
            EngineObject.Destroy(theFlyer.SceneObject);
            stage.Steps(1);
        }

        var said = Reaction(stage, LaserHitTargetType.Whiff);

        // The miss counter goes on from the preset, while the shot counter has seen just this one
        // shot.
        Assert.Equal((before + 1, 1), (two.MissedLaserShots, two.LaserShots));
        // A general line must be the only one said; a fixed line only has to come first, as others
        // may follow within the second.
        if (line == 0) Assert.Empty(said);
        else if (line == Random) Assert.InRange(Assert.Single(said), EpisodeTwoManager.FirstMissLine, EpisodeTwoManager.MissLinesEnd - 1);
        else Assert.Equal(line, said.First());
        var takeaway = before == 5 && flyer;
        Assert.Equal(takeaway ? 1 : 0, stage.Online.Unlocks.Count(a => a == EpisodeTwoManager.CertificateAchievement));
        if (!takeaway) return;
        stage.RunFor(4f);
        Assert.Contains(65, stage.ZozeSaid);
        // The chute carries it along its path into the trash.
        var chute = stage.Two.SuckInZone!;
        // The last waypoint is the end of the path; coming within 0.5 of it counts as arrived.
        var end = chute.Waypoints[^1]!.Position;
        stage.RunUntil(() => System.Numerics.Vector3.Distance(theFlyer.Transform.Position, end) < 0.5f, 10f, "the flyer in the trash");
    }

    [Fact]
    public void The_early_miss_lines_play_once()
    {
        using var stage = Running();
        foreach (var line in new[] { 87, 41, 47 }) stage.Zoze.AddPlayedSound(line);
        stage.Zoze.AddPlayedSound(43);
        Assert.Empty(Reaction(stage, LaserHitTargetType.Whiff));
        Assert.Empty(Reaction(stage, LaserHitTargetType.Whiff));
        Assert.Empty(Reaction(stage, LaserHitTargetType.Whiff));
    }

    [Theory]
    [InlineData(0, false, 87)]
    [InlineData(0, true, Random)]
    [InlineData(4, false, Random)]
    public void Destroying_the_city_gets_line_87_until_it_played_or_four_targets_are_down(int eliminated, bool played87, int line)
    {
        using var stage = Running();
        stage.Two.TargetsEliminated = eliminated;
        if (played87) stage.Zoze.AddPlayedSound(87);
        var said = Assert.Single(Reaction(stage, LaserHitTargetType.EnvDestruct));
        // Once 87 is used up or four targets are down, the shot gets a general miss line instead
        // of silence.
        if (line == Random) Assert.InRange(said, EpisodeTwoManager.FirstMissLine, EpisodeTwoManager.MissLinesEnd - 1);
        else Assert.Equal(line, said);
    }

    [Fact]
    public void Main_targets_cut_in_with_44_to_46_signs_get_71_to_73_then_89_and_the_achievement_and_tree_car_and_gym_speak_once()
    {
        using var stage = Running();
        foreach (var line in new[] { 44, 45, 46 })
        {
            // A queued line is dropped for the hit, which cuts in at priority 2.
            stage.Zoze.TryPlaySound(30, ZozeEpisodeTwoItem.Mood.Neutral, 1, false);
            stage.Zoze.QueueSound(31, ZozeEpisodeTwoItem.Mood.Neutral, 1, false, 0f);
            Assert.Equal(line, Reaction(stage, LaserHitTargetType.MainTarget).First());
            stage.RunFor(3f);
            Assert.DoesNotContain(31, stage.ZozeSaid);
        }

        // A fourth main target has no line left, but it still counts as eliminated.
        Assert.Empty(Reaction(stage, LaserHitTargetType.MainTarget));
        Assert.Equal(4, stage.Two.TargetsEliminated);

        foreach (var line in new[] { 71, 72, 73, 89 })
        {
            Quiet(stage);
            Assert.Equal(new[] { line }, Reaction(stage, LaserHitTargetType.BromCampaign));
            Assert.Equal(line == 89 ? 1 : 0, stage.Online.Unlocks.Count(a => a == EpisodeTwoManager.SignsAchievement));
        }

        Quiet(stage);
        // A fifth sign brings neither a line nor a second unlock.
        Assert.Empty(Reaction(stage, LaserHitTargetType.BromCampaign));
        Assert.Equal(1, stage.Online.Unlocks.Count(a => a == EpisodeTwoManager.SignsAchievement));

        foreach (var (hit, line) in new[] { (LaserHitTargetType.Tree, 80), (LaserHitTargetType.Car, 78), (LaserHitTargetType.Gym, 79) })
        {
            Quiet(stage);
            Assert.Equal(new[] { line }, Reaction(stage, hit));
            Quiet(stage);
            Assert.Empty(Reaction(stage, hit));
        }

        Quiet(stage);
        var shots = stage.Two.LaserShots;
        // A hit on a blind gets no comment but still counts as a shot.
        Assert.Empty(Reaction(stage, LaserHitTargetType.Blind));
        Assert.Equal(shots + 1, stage.Two.LaserShots);
    }

    private const float VerivuIntroLength = 4f;
    /// <summary>
    /// Longer than 40 s, so that the reminders placed 40 and 20 s before the rant's end both fall
    /// inside it.
    /// </summary>
    private const float VerivuRantLength = 50f;
    private const float VerivuTauntLength = 3f;
    private const float VerivuLastWordsLength = 5f;

    private static void ExactVerivu(EpisodeTwoStage stage)
    {
        var verivu = VerivuSoundMachine.Instance!;
        // The position in the array becomes the number in the clip's name, which VerivuSaid reads
        // back as the line: 0 intro, 1 rant, 2 taunt, 3 last words. Reordering the lengths would
        // change what the tests look for.
        verivu.VerivuClips = new[] { VerivuIntroLength, VerivuRantLength, VerivuTauntLength, VerivuLastWordsLength }
            .Select((length, i) => (AudioClip?)AudioClip.Create("verivu_ep02_" + i.ToString("000"), length)).ToArray();
    }

    private static IReadOnlyList<(float Time, int Line)> VerivuSaid(EpisodeTwoStage stage) => stage.Heard.LinesWithTimes("verivu_ep02_");

    [Fact]
    public void Verivus_first_hit_uncovers_him_for_his_talk_with_zoze_and_her_reminders_fall_by_what_he_still_has_to_say()
    {
        using var stage = Running();
        ExactVerivu(stage);
        var hit = stage.Now;
        stage.Two.OnShootVerivu(1);

        Assert.Equal((int)GameState.VerivuLaserPuzzle, stage.State);
        Assert.True(VerivuSoundMachine.Instance!.VerivuUncovered);
        Assert.All(stage.Two.AbcdButtons, b => Assert.Equal(EpisodeTwoButtonItem.ButtonState.Disabled, b!.CurrentButtonState));
        stage.RunFor(0.1f);
        Assert.Equal(48, stage.ZozeSaid.Last());

        stage.RunUntil(() => stage.ZozeSaid.Count(l => l == 52) == 2, 120f, "Zoze's last reminder");
        var zoze = stage.Heard.LinesWithTimes(EpisodeTwoStage.ZozePrefix).Where(l => l.Time >= hit).ToList();
        var verivu = VerivuSaid(stage);
        float At(IEnumerable<(float Time, int Line)> said, int line, int nth = 0) => said.Where(l => l.Line == line).ElementAt(nth).Time - hit;

        // Each speaker starts half a second after the other ends. With an intro of 4 s, the rant
        // begins two Zoze lines plus 5.5 s after the hit.
        var intro = EpisodeTwoStage.ZozeLine + 0.5f;
        var answer = intro + VerivuIntroLength + 0.5f;
        var rant = answer + EpisodeTwoStage.ZozeLine + 0.5f;
        const float tolerance = 0.05f;
        Assert.Equal(intro, At(verivu, 0), tolerance);
        Assert.Equal(answer, At(zoze, 51), tolerance);
        Assert.Equal(rant, At(verivu, 1), tolerance);
        // The first two reminders are counted back from the rant's end: in a rant of 50 s they
        // come 10 s and 30 s in.
        Assert.Equal(rant + VerivuRantLength - 40f, At(zoze, 52), tolerance);
        Assert.Equal(rant + VerivuRantLength - 20f, At(zoze, 53), tolerance);
        // His taunt is queued a second after the rant: the third reminder waits for it, the fourth for two more.
        var afterTaunt = rant + VerivuRantLength + 1f + VerivuTauntLength;
        Assert.Equal(afterTaunt + 0.5f, At(zoze, 55), tolerance);
        // After the first taunt come 8 s, a taunt of 3 s, 16 s, another taunt and 1 s, which puts
        // the fourth reminder 31 s after the first taunt's end.
        Assert.Equal(afterTaunt + 8f + VerivuTauntLength + 16f + VerivuTauntLength + 1f, At(zoze, 52, 1), tolerance);
        stage.RunFor(70f);
        // Three taunts were heard by the fourth reminder; another 70 s add just two.
        Assert.Equal(5, VerivuSaid(stage).Count(l => l.Line == 2));
    }

    [Fact]
    public void The_second_hit_cancels_the_reminders_silences_verivu_and_gives_44_then_45_after_his_last_words_and_a_third_moves_nothing()
    {
        using var stage = Running();
        ExactVerivu(stage);
        stage.Two.OnShootVerivu(1);
        stage.RunUntil(() => VerivuSaid(stage).Any(l => l.Line == 1), 20f, "the rant");
        // Two seconds into the rant no reminder is due yet, so the second hit has all of them to
        // cancel.
        stage.RunFor(2f);

        stage.Two.OnShootVerivu(2);
        var silenced = stage.Now;

        Assert.Equal((int)GameState.FinishLaserPuzzle, stage.State);
        Assert.False(VerivuSoundMachine.Instance!.VerivuUncovered);
        stage.RunFor(0.1f);
        Assert.Equal(3, VerivuSaid(stage).Last().Line);
        stage.Two.OnShootVerivu(3);
        stage.RunUntil(() => stage.State == (int)GameState.SecondPressMainButton, 10f, "the puzzle's end");
        // The puzzle ends half a second after the last words of 5 s, so 5.5 s after the second
        // hit.
        Assert.Equal(VerivuLastWordsLength + 0.5f, stage.Now - silenced, 0.05f);
        Assert.Equal(56, stage.ZozeSaid.Last());
        // Runs to about 67 s after the rant began. Reminders left in place would have come at 10,
        // 30 and 54.5 s, so their absence shows that they were cancelled.
        stage.RunFor(60f);
        Assert.DoesNotContain(stage.ZozeSaid, l => l is 52 or 53 or 55);
        Assert.Equal(1, VerivuSaid(stage).Count(l => l.Line == 3));
        Assert.DoesNotContain(VerivuSaid(stage), l => l.Line == 2 && l.Time > silenced);
        Assert.Equal((int)GameState.SecondPressMainButton, stage.State);
    }
}
