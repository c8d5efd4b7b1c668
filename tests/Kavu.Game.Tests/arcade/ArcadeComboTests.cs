/*
 * Checks how a bat's combo multiplier grows, is shown, is announced and pays out, in a stage whose
 * run has not started. Tests get a stage from Stage, launch bats by hand and call the bat or the
 * director directly, stepping the simulation where a text, sound or animation needs a frame to
 * appear. Collisions go through Pair, which readies a smashed projectile, and VolumeOf, which
 * supplies the collider handed to TriggerContact on the bat being hit. Every test disposes its own
 * stage.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// A struck bat's combo multiplier and its floating "x" text, the announcer's combo calls, and a smashed bat flying
/// into one that still flies.
/// </summary>
public class ArcadeComboTests
{
    /// <summary>A stage whose run is not started, with the multiplier text template and an announcer with its calls.</summary>
    private static ArcadeStage Stage(Action<ArcadeStage>? configure = null) =>
        new(s =>
        {
            var director = s.Director;
            var text = new SceneObject("MultiplierText");
            var mesh = text.AddComponent<WorldText>();
            text.AddComponent<ScoreText>().MyScoreText = mesh;
            // The template stays inactive so that searches for ScoreText find the spawned copies
            // and not the template itself.
            text.SetActive(false);
            director.ExtraScoreTextPrefab = text;
            director.BonusAnnouncerAudioSource = Silent(director.SceneObject);
            // With one clip per table, the clip's name tells which table the director chose from.
            // Each lasts 1 s, which is why tests wait 1.1 s before they expect another call to get
            // through.
            director.BonusAudioClips = new AudioClip?[] { AudioClip.Create("bonus", 1f) };
            director.SuperBonusAudioClips = new AudioClip?[] { AudioClip.Create("super", 1f) };
            director.JudgeHammerAudioClips = new AudioClip?[] { AudioClip.Create("judge", 1f) };
            // The caller's changes run last, so they can replace anything set above.
            configure?.Invoke(s);
        }, autoStart: false);

    /// <summary>
    /// A bare transform is enough for a giver, since the bat just remembers the last one and
    /// compares the next with it.
    /// </summary>
    private static Transform Giver(string name) => new SceneObject(name).Transform;

    /// <summary>
    /// The sum is clamped at both ends: 29 + 2 = 31 becomes 30, and 0 - 1 becomes 0, while 5 + 3 =
    /// 8 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(29, 2, 30)]
    [InlineData(0, -1, 0)]
    [InlineData(5, 3, 8)]
    public void Adding_keeps_the_multiplier_within_zero_and_thirty(int start, int amount, int expected)
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat._currentMultiplyer = start;
        bat.AddMultiplyer(Giver("Bumper"), amount);
        Assert.Equal(expected, bat._currentMultiplyer);
    }

    /// <summary>
    /// A multiplier of 0 is taken as 1 before multiplying, or it could never leave zero this way: 0
    /// gives 1 * 3 = 3. 12 * 3 = 36 is cut to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(12, 30)]
    [InlineData(4, 12)]
    public void Multiplying_counts_zero_as_one_and_caps_at_thirty(int start, int expected)
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat._currentMultiplyer = start;
        bat.MultiplyMultiplyer(Giver("Blueberry"), 3);
        Assert.Equal(expected, bat._currentMultiplyer);
    }

    /// <summary>
    /// The count goes 1 for A, still 1 for A again, 2 for B, 3 for A. Multiplying shares the same
    /// memory, so A's doubling is ignored and 3 stays. A null giver skips the check and clears the
    /// memory, so two null raises give 5.
    /// </summary>
    [Fact]
    public void One_giver_counts_once_in_a_row_another_in_between_makes_it_count_again_and_no_giver_always_counts()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        var a = Giver("A");
        var b = Giver("B");
        bat.AddMultiplyer(a, 1);
        bat.AddMultiplyer(a, 1);
        Assert.Equal(1, bat._currentMultiplyer);
        bat.AddMultiplyer(b, 1);
        bat.AddMultiplyer(a, 1);
        Assert.Equal(3, bat._currentMultiplyer);
        bat.MultiplyMultiplyer(a, 2);
        Assert.Equal(3, bat._currentMultiplyer);
        bat.AddMultiplyer(null, 1);
        bat.AddMultiplyer(null, 1);
        Assert.Equal(5, bat._currentMultiplyer);
        Assert.True(bat._lastMultGiver == null);
    }

    /// <summary>
    /// Setting bypasses the cap of 30 that adding and multiplying keep, so 40 stands and a score of
    /// 20 pays 20 * 40 = 800.
    /// </summary>
    [Fact]
    public void Setting_takes_the_value_as_it_is_and_calls_no_announcer()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        var heard = stage.Listen();
        bat.SetMultiplyer(40);
        Assert.Equal(40, bat._currentMultiplyer);
        Assert.Empty(heard.Played);
        bat._currentScore = 20;
        Assert.Equal(800, bat.GetScore());
    }

    [Fact]
    public void A_bat_keeps_one_x_text_and_refreshes_it_and_gets_a_new_one_once_it_is_gone()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat.AddMultiplyer(null, 2);
        stage.Step();
        bat.AddMultiplyer(null, 3);
        stage.Step();
        var texts = EngineObject.FindAll<ScoreText>();
        Assert.Single(texts);
        Assert.Equal("x5", texts[0].MyScoreText!.Text);
        Assert.Same(bat.Transform, texts[0].MyParent);

        // The text goes away by itself within 2 s but the multiplier stays, so the next raise of 1
        // shows x6 and not x1.
        stage.RunFor(2f);
        Assert.Empty(EngineObject.FindAll<ScoreText>());
        bat.AddMultiplyer(null, 1);
        stage.Step();
        Assert.Equal("x6", Assert.Single(EngineObject.FindAll<ScoreText>()).MyScoreText!.Text);
    }

    /// <summary>
    /// The director remembers the highest number called and refuses anything not above it until six
    /// seconds pass without a call.
    /// </summary>
    [Fact]
    public void The_announcer_calls_five_first_then_only_higher_ones_and_after_six_quiet_seconds_five_again()
    {
        using var stage = Stage();
        var director = stage.Director;
        var calls = stage.Watch(director.BonusAnnouncerAudioSource!);
        var bat = Launch(stage);

        director.TryPlayAnnouncer(4);
        stage.Step();
        Assert.Empty(calls.Starts);
        director.TryPlayAnnouncer(5);
        stage.Step();
        Assert.Single(calls.Starts);
        // The 1 s clip has ended by now, so the second five is refused because of the memory and
        // not because the source is busy.
        stage.RunFor(1.1f);
        director.TryPlayAnnouncer(5);
        stage.Step();
        Assert.Single(calls.Starts);
        director.TryPlayAnnouncer(7);
        stage.Step();
        Assert.Equal(2, calls.Starts.Count);

        stage.RunFor(6.1f);
        director.TryPlayAnnouncer(5);
        stage.Step();
        Assert.Equal(new[] { "bonus", "bonus", "bonus" }, calls.Clips);
        stage.RunFor(1.1f);
        // Eleven is above the remembered five and high enough to draw from the super table instead
        // of the bonus table.
        director.TryPlayAnnouncer(11);
        stage.Step();
        Assert.Equal("super", calls.Clips.Last());
        Assert.NotNull(bat);
    }

    [Fact]
    public void The_announcer_drops_calls_while_busy_or_in_the_boss_fight_and_the_judge_leaves_its_memory_alone()
    {
        using var stage = Stage();
        var director = stage.Director;
        var calls = stage.Watch(director.BonusAnnouncerAudioSource!);
        director.BigBossActive = true;
        director.TryPlayAnnouncer(9);
        stage.Step();
        Assert.Empty(calls.Starts);
        director.BigBossActive = false;

        director.TryPlayJudgeHammerAnnouncer();
        stage.Step();
        Assert.Equal(new[] { "judge" }, calls.Clips);
        // Both calls arrive while the judge clip still plays, so they are dropped and not queued.
        director.TryPlayAnnouncer(9);
        director.TryPlayJudgeHammerAnnouncer();
        stage.Step();
        Assert.Equal(new[] { "judge" }, calls.Clips);

        stage.RunFor(1.1f);
        // Five gets through, which shows that neither the judge call nor the dropped nines were
        // remembered; a stored nine would still block it.
        director.TryPlayAnnouncer(5);
        stage.Step();
        Assert.Equal(new[] { "judge", "bonus" }, calls.Clips);
    }

    /// <summary>
    /// The announcer gets the total, not the amount added: 4 is below its lowest call of five and
    /// stays silent, then 4 * 3 = 12 draws a super clip.
    /// </summary>
    [Fact]
    public void A_raise_asks_the_announcer_with_the_new_multiplier()
    {
        using var stage = Stage();
        var calls = stage.Watch(stage.Director.BonusAnnouncerAudioSource!);
        var bat = Launch(stage);
        bat.AddMultiplyer(null, 4);
        stage.Step();
        Assert.Empty(calls.Starts);
        bat.MultiplyMultiplyer(null, 3);
        stage.Step();
        Assert.Equal(new[] { "super" }, calls.Clips);
    }

    /// <summary>Two flying bats; the second is smashed and flies into the first, which has <paramref name="hitPoints"/>.</summary>
    private static (BatZonkyBatItem Target, BatZonkyBatItem Projectile) Pair(ArcadeStage stage, int hitPoints)
    {
        var target = Launch(stage);
        target.HitPoints = hitPoints;
        // The current count is set along with HitPoints because the bat is already in flight when
        // the test changes it.
        target._currentHitPoints = hitPoints;
        var projectile = Launch(stage);
        projectile.Smash(false, Vector3.Zero);
        return (target, projectile);
    }

    /// <summary>
    /// Uses the bat's first collider, so the bat must have at least one.
    /// </summary>
    private static Collider VolumeOf(BatZonkyBatItem bat) => bat.ColldierTransforms[0]!;

    [Theory]
    [InlineData(0.3f, 0.3f, 0f, 4f)]
    [InlineData(3f, 6f, 0f, 1f)]
    public void A_projectile_takes_a_hit_point_and_the_last_one_knocks_the_bat_out_on_the_projectiles_flight(float speed, float vx,
        float vy, float vz)
    {
        // The sounds go on the template before any launch, so that the bats made from it carry
        // them.
        using var stage = Stage(s =>
        {
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            template.LooseHitpointSound = AudioClip.Create("lose_hitpoint", 0.3f);
            template.BounceSound = AudioClip.Create("bounce", 0.3f);
        });
        var (target, first) = Pair(stage, 2);
        var heard = stage.Listen();

        target.TriggerContact(VolumeOf(first));
        Assert.False(target.IsSmashed);
        Assert.Equal(1, target._currentHitPoints);
        Assert.Contains("play lose_hitpoint", heard.Played);
        stage.Step();
        Assert.True(TestAnimators.InState(target.MyAnimator!, BatZonkyBatItem.HitTrigger));
        Assert.True(target.IsMoving());

        var second = Launch(stage);
        second.Smash(false, Vector3.Zero);
        // Its smash has sounded; the bounce plays from an idle source.
        stage.RunFor(0.5f);
        var flight = new Vector3(speed, 0f, 0f);
        // The flight is set right before the contact with no step in between, so the knock-out
        // reads exactly this velocity.
        second.GetComponent<RigidBody>()!.Velocity = flight;
        // A multiplier other than 1 makes the raw score of 40 and the paid score of 40 * 3 = 120
        // differ below.
        target._currentMultiplyer = 3;
        target.TriggerContact(VolumeOf(second));

        Assert.True(target.IsSmashed);
        // The knock-out rewards the projectile and not the bat it hit, with the target noted as
        // giver, so the same target cannot raise it twice in a row.
        Assert.Equal(BatZonkyBatItem.KnockOutBonus, second._currentMultiplyer);
        Assert.Same(target.Transform, second._lastMultGiver);
        Assert.Contains("play bounce", heard.Played);
        Assert.Equal(2 * 10 * 2, target._currentScore);
        Assert.Equal(2 * 10 * 2 * 3, target.GetScore());
        // Below half a unit per second: the projectile's flight and 4 forward; above: twice it and 1 forward.
        var leaving = target.GetComponent<RigidBody>()!.Velocity;
        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), leaving) < 1e-3f, $"leaves at {leaving}");
    }

    /// <summary>
    /// Two contacts in the same step count once, 3 to 2. A bat touching another with several
    /// colliders would otherwise lose several hit points at once.
    /// </summary>
    [Fact]
    public void A_projectile_meeting_a_bat_through_two_pairs_in_one_step_takes_one_hit_point_and_smashed_bats_are_not_hit()
    {
        using var stage = Stage();
        var (target, projectile) = Pair(stage, 3);
        target.TriggerContact(VolumeOf(projectile));
        target.TriggerContact(VolumeOf(projectile));
        Assert.Equal(2, target._currentHitPoints);
        // Once the step has passed, the same projectile may hit again, 2 to 1.
        stage.Step(2);
        target.TriggerContact(VolumeOf(projectile));
        Assert.Equal(1, target._currentHitPoints);

        // The roles are reversed here: the receiver is already smashed and the collider belongs to
        // a bat still flying, so neither a hit nor a smash follows.
        var flying = Launch(stage);
        projectile.TriggerContact(VolumeOf(flying));
        Assert.False(flying.IsSmashed);
        Assert.Equal(1, flying._currentHitPoints);
    }
}
