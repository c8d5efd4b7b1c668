/*
 * Tests the boss fight from the boss's entrance to the awards after its death, along with the
 * briefcases and missiles used in it. BossTemplate builds the prefab, Stage puts it into a
 * director, and Boss spawns it directly without lighting bumpers, so tests that hit the boss set
 * BigBossActive themselves. Tests about waves, awards or the leaving use a WaveStage instead. Time
 * moves only when a test steps or runs the stage, which is why checks sit just before and just
 * after each expected moment.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.BatZonkyBatsManager;
using static Kavu.Game.CherryItem;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;
using static Kavu.Game.Tests.arcade.Playfield;
using static Kavu.Game.Tests.arcade.Vehicles;

namespace Kavu.Game.Tests.arcade;

/// <summary>The boss bat brought in by the fixture, its briefcases and volleys, its death and the director's award timelines.</summary>
public class ArcadeBossTests
{
    /// <summary>
    /// Volleys of three briefcases and a score of 500 are the numbers the tests below count on. The
    /// scale speed starts at 1 so that the growth test can watch the boss raise it.
    /// </summary>
    private static BatBossBonanzaEventItem BossTemplate()
    {
        var boss = Vehicle<BatBossBonanzaEventItem>(BonanzaEventItem.BonanzaEventType.BossBat,
            Briefcase(Fruit(PowerUpType.Bomb).SceneObject, Fruit(PowerUpType.BlueBerry, "Joystick").SceneObject, Fruit(PowerUpType.Poop).SceneObject));
        boss.MaxSpawnItems = 3;
        boss.BossScore = 500;
        boss.MyEasyScale = boss.SceneObject.AddComponent<EasyScale>();
        boss.MyEasyScale.speed = 1f;
        return boss;
    }

    /// <summary>
    /// The black hole manager is added only for tests that light the bumpers and need the paused
    /// preparation before the boss. The others bring the boss in through Boss and do without it.
    /// </summary>
    private static ArcadeStage Stage(ArcadeRandom? random = null, bool blackHole = false)
    {
        var stage = new ArcadeStage(s =>
        {
            var root = new SceneObject("BossPaths").Transform;
            var d = s.Director;
            d.EventBumpers = Enumerable.Range(0, 3).Select(i => (BumperEvent?)Bumper<BumperEvent>("Bumper" + i, new Vector3(i * 2f, 1f, 40f))).ToArray();
            d.BonanzaEventPrefab = BossTemplate().SceneObject;
            d.MyBonanzaEventStartWaypoints = ArcadeStage.Path(root, "BossIn", 4f, 4f, new Vector3(0f, 6f, 14f), new Vector3(0f, 3f, 9f));
            // Twelve spots, indexes 0 to 11: the first volley takes 1 to 3, and the next one, four
            // further on, still has room.
            d.BazookaWaypoints = Spots(12);
            if (blackHole) d.MyBlackHoleManager = new SceneObject("BlackHole").AddComponent<BlackHoleManager>();
        }, random, autoStart: false);
        stage.Director.StartSpawnBats();
        // Without this the director would send bats of its own into the fight.
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        return stage;
    }

    /// <summary>
    /// Skips the bumpers and the preparation by calling the director's spawn directly, then steps
    /// once before handing out the boss.
    /// </summary>
    private static BatBossBonanzaEventItem Boss(ArcadeStage stage)
    {
        stage.Director.SpawnBonanzaEventObject();
        stage.Step();
        return EngineObject.FindFirst<BatBossBonanzaEventItem>()!;
    }

    /// <summary>
    /// A copied list, so a result already taken does not change when briefcases come or go later.
    /// </summary>
    private static List<BriefcaseProjectile> Cases() => EngineObject.FindAll<BriefcaseProjectile>().ToList();

    /// <summary>
    /// The scale speed goes from 1 to 2 in the first 3 s and from 2 to 8 in the next 2 s, so the
    /// growth itself speeds up.
    /// </summary>
    [Fact]
    public void The_boss_grows_ever_faster_and_throws_no_earlier_than_10_s_and_only_after_arriving()
    {
        using var stage = Stage();
        var boss = Boss(stage);
        var start = stage.Now;
        stage.RunUntil(start + 3.05f);
        Assert.Equal(2f, boss.MyEasyScale!.speed);
        stage.RunUntil(start + 5.05f);
        Assert.Equal(8f, boss.MyEasyScale.speed);
        // Launching is already switched on here, yet nothing may be thrown before 10 s: arriving
        // is needed but is not enough.
        Assert.True(boss.SpawnItemsActive);
        stage.RunUntil(start + 9.9f);
        Assert.Empty(Cases());
        stage.RunUntil(start + 10.2f);
        Assert.Single(Cases());
    }

    /// <summary>
    /// The second scripted number decides which briefcase carries the bomb, while the joystick
    /// stays in the first. With 2 the bomb is in the third briefcase; with 0 the first carries
    /// both.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(0, 0, 0)]
    public void In_the_first_volley_the_first_briefcase_carries_the_joystick_or_the_bomb_when_both(int bomb, int joystickAt, int bombAt)
    {
        using var stage = Stage(new ArcadeRandom().Ints(3, bomb));
        var boss = Boss(stage);
        // The throws begin at about 10 s, and by 13 s all three of the volley are out.
        stage.RunFor(13f);
        // Sorted by spot, because the order in which FindAll returns them need not be the order of
        // the throws.
        var cases = Cases().OrderBy(c => c.MyWaypointIndex).ToList();
        Assert.Equal(3, cases.Count);
        Assert.Equal(new[] { 1, 2, 3 }, cases.Select(c => c.MyWaypointIndex));
        Assert.True(cases[joystickAt].SpawnJoystick);
        Assert.True(cases[bombAt].SpawnBomb);
        Assert.Equal(3, boss._spawnedItems);
    }

    /// <summary>
    /// Runs on a WaveStage so that the game over and the score after the third blast can be checked
    /// too.
    /// </summary>
    [Fact]
    public void Each_blast_costs_a_hit_point_opens_a_volley_four_spots_on_and_the_third_kills_the_boss()
    {
        using var stage = new WaveStage(configure: s =>
        {
            var d = s.Director;
            d.BonanzaEventPrefab = BossTemplate().SceneObject;
            d.BazookaWaypoints = Spots(12);
        });
        stage.Stage.Random.Ints(3, 2, 2);
        stage.Director.StartSpawnBats();
        var boss = Boss(stage.Stage);
        // Set to 0 first, so that the 2 read after the blast shows that the blast chose the bomb's
        // place anew.
        boss._nextBombIndex = 0;
        stage.Director.BigBossActive = true;
        boss.OnHitWithBomb();
        Assert.Equal(2, boss.CurrentHitpoints);
        // The first volley starts at spot 1, and 1 + 4 = 5. The start moves on by four although
        // nothing has been thrown yet, so it does not depend on how many briefcases are out.
        Assert.Equal(5, boss._totalSpawnIndex);
        Assert.Equal(0, boss._spawnedItems);
        Assert.Equal((2, 0), (boss._nextBombIndex, boss._nextJoystickIndex));
        // The animator needs a few steps before the hit trigger shows as its state.
        stage.Stage.Step(3);
        Assert.True(Kavu.Game.Tests.cast.TestAnimators.InState(boss.MyAnimator!, BonanzaEventItem.HitTrigger));
        boss.OnHitWithBomb();
        // Two of three hit points are gone, but the run goes on; only the last blast may end it.
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
        boss.OnHitWithBomb();
        Assert.Equal(State.GameOver, stage.Director.CurrentState);
        // The whole score is the template's BossScore, since nothing else has scored in this run.
        Assert.Equal(500, stage.Director._highscore);
        Assert.False(boss.SpawnItemsActive);
    }

    [Fact]
    public void The_third_blast_plays_the_death_holds_the_boss_dead_ends_the_event_music_and_hands_over_its_score()
    {
        using var stage = Stage();
        var director = stage.Director;
        // The music source and the end clip are provided here, so that the change of music at the
        // boss's death can be observed.
        director.MusicAudioSource = Silent(new SceneObject("Music"));
        director.EventEnd = AudioClip.Create("event_end", 1f);
        var boss = Boss(stage);
        // Set on the boss in play, because it has already been made from the template.
        boss.DamageSound = AudioClip.Create("boss_damage", 0.3f);
        boss.DeathSound = AudioClip.Create("boss_death", 0.5f);
        var sounds = stage.Watch(boss.SpawnItemAudioSource!);
        var music = stage.Watch(director.MusicAudioSource);
        director.BigBossActive = true;
        // Bombs reach it only once it hovers in place.
        stage.RunFor(5f);
        boss.OnHitWithBomb();
        // Longer than the 0.3 s damage clip, so the sound of one blast is over before the next
        // begins.
        stage.RunFor(1f);
        boss.OnHitWithBomb();
        stage.RunFor(1f);
        // Taken just before the last blast, so the check below measures what the death alone adds.
        var before = director._highscore;

        // Flight triggers still pending from its path would carry it out of the death at once.
        boss.MyAnimator!.SetTrigger(BonanzaEventItem.HoverTrigger);
        boss.MyAnimator.SetTrigger(BonanzaEventItem.FlyTrigger);
        boss.OnHitWithBomb();
        stage.RunFor(2f);

        Assert.Equal(0, boss.CurrentHitpoints);
        // The filter leaves out other clips from the same source. The third blast plays the death
        // sound instead of a third damage sound.
        Assert.Equal(new[] { "boss_damage", "boss_damage", "boss_death" }, sounds.Clips.Where(c => c.StartsWith("boss_")));
        Assert.True(Kavu.Game.Tests.cast.TestAnimators.InState(boss.MyAnimator, BonanzaEventItem.DeadTrigger));
        Assert.False(boss.SpawnItemsActive);
        Assert.Contains("event_end", music.Clips);
        Assert.Equal(State.GameOver, director.CurrentState);
        Assert.Equal(before + boss.BossScore, director._highscore);
    }

    /// <summary>
    /// The times are seconds after the boss's death for the figure, the endless mode and the
    /// leaving, and 0 means the award does not come. With a figure to find they are 4, 10 and 16 s;
    /// with all figures found, the endless mode moves up to 4 s and the leaving to 10 s; with
    /// nothing left to award, the run is left after 5 s.
    /// </summary>
    [Theory]
    [InlineData("weapon", new[] { 4f, 10f, 16f })]
    [InlineData("endless new", new[] { 0f, 4f, 10f })]
    [InlineData("endless open", new[] { 0f, 0f, 5f })]
    public void After_the_boss_the_figure_the_cartridges_and_the_leaving_follow_their_timeline(string road, float[] times)
    {
        using var stage = new WaveStage();
        var saves = ElevatorSavegameManager.Instance!;
        // With all figures already found, there is none left for the boss to award.
        if (road != "weapon")
            foreach (var figure in stage.Director.MyWeaponUnlockables) saves.FoundWeapon(figure!.MyWeaponType);
        if (road == "endless open") saves.UnlockEndlessMode();
        stage.Director.StartSpawnBats();
        var start = stage.Now;
        stage.Director.OnDestroyedBatBoss(300);
        Assert.Equal(State.GameOver, stage.Director.CurrentState);
        Assert.Contains("story.beat", stage.Unlocks.Select(u => u.Name));

        float? figureAt = null, endlessAt = null, leftAt = null;
        var carrier = ScoreManager.Instance!;
        var before = carrier.CurrentHighScore;
        // Two seconds beyond the latest expected moment, the leaving at 16 s.
        while (stage.Now < start + 18f)
        {
            stage.Stage.Step();
            // The check on the road matters: an award held from the start would otherwise be
            // recorded at the first step, as if the boss had just given it.
            if (figureAt == null && saves.HasFoundWeapon(stage.Director.MyWeaponUnlockables[0]!.MyWeaponType) && road == "weapon") figureAt = stage.Now - start;
            if (endlessAt == null && saves.HasEndlessModeUnlocked() && road != "endless open") endlessAt = stage.Now - start;
            // Leaving shows from outside as the score manager disappearing or its high score
            // changing, whichever comes first.
            if (leftAt == null && (ScoreManager.Instance == null || ScoreManager.Instance.CurrentHighScore != before)) leftAt = stage.Now - start;
        }

        // Compared to one decimal place, which absorbs the small delay from seeing an award only
        // after a step. A missing award counts as 0.
        Assert.Equal(times[0], figureAt ?? 0f, 1);
        Assert.Equal(times[1], endlessAt ?? 0f, 1);
        Assert.Equal(times[2], leftAt ?? 0f, 1);
    }

    [Fact]
    public void The_boss_awards_its_figure_even_after_a_wave_has_awarded_one()
    {
        using var stage = new WaveStage();
        stage.Director.StartSpawnBats();
        // Stands for a wave that has already given a figure in this run; the boss's award must be
        // queued regardless.
        stage.Director._foundWeapon = true;
        stage.Director.OnDestroyedBatBoss(300);
        Assert.True(stage.Director.HasPendingCall(nameof(BatZonkyBatsManager.NewWeaponUnlocked)));
    }

    /// <summary>
    /// Two cases in turn: first a missile with only a smashed bat around, which has no target, then
    /// one aimed at a bat but touching a different one.
    /// </summary>
    [Fact]
    public void A_missile_with_every_bat_smashed_removes_itself_silently_and_one_touching_another_bat_kills_it()
    {
        using var stage = Stage();
        var smashed = Struck(stage);
        var missile = EngineObject.Instantiate(Missile());
        missile.SetActive(true);
        var shot = stage.Watch(missile.GetComponent<BazookaProjectile>()!.ItemAudioSource!);
        stage.Step(2);
        Assert.True(missile == null);
        Assert.Empty(shot.Starts);

        var target = ArcadeWeapons.Launch(stage);
        var other = ArcadeWeapons.Launch(stage);
        // Stopped so that it stays where the missile is about to be put.
        other.MyAdvancedMove!.StopMove();
        var second = EngineObject.Instantiate(Missile(), other.Transform.Position + new Vector3(0f, 0f, -3f), Quaternion.Identity);
        // The target is set before the missile is switched on; left without one, it would pick a
        // bat by itself in its first step.
        second.GetComponent<BazookaProjectile>()!.MyTarget = target;
        second.SetActive(true);
        stage.Step();
        // Body and transform are moved together so that the physics and the scene agree on where
        // the missile is.
        second.GetComponent<RigidBody>()!.Position = other.Transform.Position;
        second.Transform.Position = other.Transform.Position;
        stage.Step(3);
        Assert.True(other == null && second == null);
        // The bat that was touched dies, not the one aimed at.
        Assert.True(target != null);
    }

    /// <summary>
    /// No target is set here, so the missile picks the only bat in its first step. Once that bat is
    /// destroyed, the missile must be gone within two steps instead of flying on.
    /// </summary>
    [Fact]
    public void A_missile_whose_target_is_gone_explodes_at_the_next_step()
    {
        using var stage = Stage();
        var target = ArcadeWeapons.Launch(stage);
        var missile = EngineObject.Instantiate(Missile(), new Vector3(0f, 10f, 0f), Quaternion.Identity);
        missile.SetActive(true);
        stage.Step();
        Assert.Same(target, missile.GetComponent<BazookaProjectile>()!.MyTarget);
        EngineObject.Destroy(target.SceneObject);
        stage.Step(2);
        Assert.True(missile == null);
    }

    /// <summary>
    /// The bomb wins when both flags are set, the joystick comes next, and with neither set the
    /// third content is released.
    /// </summary>
    [Theory]
    [InlineData(true, true, "FruitBomb")]
    [InlineData(false, true, "Joystick")]
    [InlineData(false, false, "FruitPoop")]
    public void A_landed_briefcase_bounces_struck_bats_opens_at_the_first_and_releases_its_content(bool bomb, bool joystick, string released)
    {
        using var stage = Stage();
        var briefcase = EngineObject.Instantiate(BriefcaseTemplate(), new Vector3(0f, 1f, 5f), Quaternion.Identity)
            .GetComponent<BriefcaseProjectile>()!;
        briefcase.SpawnBomb = bomb;
        briefcase.SpawnJoystick = joystick;
        briefcase.MyWaypointIndex = 2;
        briefcase.SceneObject.SetActive(true);
        stage.Step();
        Assert.True(briefcase.MyAdvancedMove!.IsMoving);
        // The flight to the spot is over within 1.6 s, after which the briefcase rests and can be
        // hit.
        stage.RunFor(1.6f);
        Assert.False(briefcase.MyAdvancedMove.IsMoving);
        Assert.True(Vector3.Distance(stage.Director.BazookaWaypoints[2]!.Position, briefcase.Transform.Position) < 0.1f);

        var bat = Struck(stage);
        briefcase.BatContact(bat);
        Assert.Equal(3, bat._currentMultiplyer);
        // The first contact only starts the opening: no active fruit may exist 0.45 s later, and
        // exactly one must exist at 0.55 s.
        stage.RunFor(0.45f);
        Assert.DoesNotContain(EngineObject.FindAll<CherryItem>(), c => c.SceneObject.ActiveSelf);
        stage.RunFor(0.1f);
        var fruit = EngineObject.FindAll<CherryItem>().Single(c => c.SceneObject.ActiveSelf);
        Assert.StartsWith(released, fruit.Name);
        // Bomb and joystick get a LifeTime of -1, the ordinary fruit of the third row gets 15.
        Assert.Equal(bomb || joystick ? -1f : 15f, fruit.LifeTime);
        // A second bat after the opening must not release another fruit, so the count stays at
        // one.
        briefcase.BatContact(Struck(stage));
        stage.RunFor(0.6f);
        Assert.Single(EngineObject.FindAll<CherryItem>(), c => c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Holds the same three contents as the boss's own briefcase. Callers set the flags and the
    /// spot on the copy before switching it on, so that its flight already uses them.
    /// </summary>
    private static SceneObject BriefcaseTemplate() =>
        Briefcase(Fruit(PowerUpType.Bomb).SceneObject, Fruit(PowerUpType.BlueBerry, "Joystick").SceneObject, Fruit(PowerUpType.Poop).SceneObject);

    [Fact]
    public void A_blast_in_the_boss_fight_clears_every_briefcase_and_fruit_and_costs_the_boss_a_hit_point()
    {
        using var stage = Stage();
        var boss = Boss(stage);
        stage.Director.BigBossActive = true;
        // Placed by hand, because the boss itself throws nothing in its first 10 s.
        foreach (var spot in new[] { 1, 2 })
        {
            var briefcase = EngineObject.Instantiate(BriefcaseTemplate(), new Vector3(0f, 1f, 5f), Quaternion.Identity).GetComponent<BriefcaseProjectile>()!;
            briefcase.MyWaypointIndex = spot;
            briefcase.SceneObject.SetActive(true);
        }

        stage.RunFor(1.6f);
        var fruit = Grow(Fruit(PowerUpType.Poop), new Vector3(0f, 1f, 40f));
        var bomber = Struck(stage);
        // The blast starts from a bat, as in play, and must reach the briefcases, the fruit and
        // the boss through the game's own code.
        bomber.ExecuteBomb();
        stage.Step();
        Assert.Empty(Cases());
        Assert.True(fruit == null);
        Assert.Equal(boss.MaxHitPoints - 1, boss.CurrentHitpoints);
    }

    [Fact]
    public void A_briefcase_in_flight_ignores_hits_and_one_beyond_the_spots_lands_on_the_last_with_one_error()
    {
        using var stage = Stage();
        var briefcase = EngineObject.Instantiate(BriefcaseTemplate(), new Vector3(0f, 1f, 5f), Quaternion.Identity).GetComponent<BriefcaseProjectile>()!;
        // Far beyond the last index of 11, so the briefcase has to fall back to the last spot and
        // report it.
        briefcase.MyWaypointIndex = 40;
        briefcase.SceneObject.SetActive(true);
        // Starts 0.8 units behind the briefcase at 6 units per second, so it catches up while the
        // briefcase is still flying.
        var bat = Struck(stage, briefcase.Transform.Position + new Vector3(0f, 0f, -0.8f), new Vector3(0f, 0f, 6f));
        stage.Step(8);
        // The bat may be gone by now; in that case it counts as having gained nothing.
        Assert.Equal(0, bat != null ? bat._currentMultiplyer : 0);
        Assert.False(briefcase._hasOpened);
        stage.RunFor(1.6f);
        Assert.True(Vector3.Distance(stage.Director.BazookaWaypoints[^1]!.Position, briefcase.Transform.Position) < 0.1f);
        Assert.Equal(1, stage.Host.Host.Log.Errors.Count(e => e.Message.StartsWith("BriefcaseProjectile", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The preparation pauses the run and the menu is opened on top of it. The boss's spawn then
    /// comes while the menu is open, so it must not resume the run; closing the menu does.
    /// </summary>
    [Fact]
    public void The_menu_opened_during_the_boss_preparation_holds_health_and_spawning_until_it_closes()
    {
        using var stage = Stage(blackHole: true);
        var d = stage.Director;
        foreach (var bumper in d.EventBumpers) bumper!.CollisionContact(Struck(stage));
        Assert.True(d.BigBossActive);
        Assert.Equal(State.Pause, d.CurrentState);
        d.PauseGameMenu();
        d.SpawnBonanzaEventObject();
        stage.RunFor(6f);
        Assert.Equal(State.Pause, d.CurrentState);
        var health = stage.Health._currentHealthPoints;
        var bat = ArcadeWeapons.Launch(stage);
        // An escaped bat is reported during the pause, and the health must stay as it was.
        d.OnDestroyedBat(bat, BatZonkyBatItem.DestroyReason.Escaped);
        Assert.Equal(health, stage.Health._currentHealthPoints);
        d.ContinueGameMenu();
        Assert.Equal(State.BatSpawnDefault, d.CurrentState);
    }

    /// <summary>
    /// Here the preparation begins while the menu is open and has not finished when it closes.
    /// Closing must therefore leave the run paused, unlike in the test before, where the boss had
    /// already been spawned.
    /// </summary>
    [Fact]
    public void A_bumper_lit_during_the_menu_leaves_the_run_in_pause_after_closing()
    {
        using var stage = Stage(blackHole: true);
        var d = stage.Director;
        d.EventBumpers[0]!.CollisionContact(Struck(stage));
        d.EventBumpers[1]!.CollisionContact(Struck(stage));
        d.PauseGameMenu();
        d.EventBumpers[2]!.CollisionContact(Struck(stage));
        Assert.True(d.BigBossActive);
        d.ContinueGameMenu();
        Assert.Equal(State.Pause, d.CurrentState);
    }

    [Fact]
    public void While_the_boss_is_active_a_score_past_a_target_beats_no_wave_and_still_counts()
    {
        using var stage = new WaveStage();
        stage.Director.StartSpawnBats();
        stage.Director.BigBossActive = true;
        // Takes the score one point past the first target. The points stay, but the step remains 0
        // and the state does not change.
        stage.BeatNextWave();
        Assert.Equal(0, stage.Director.CurrentHighscoreStep);
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
        Assert.Equal(WaveStage.Targets[0] + 1, stage.Director._highscore);
    }
}
