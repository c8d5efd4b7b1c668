/*
 * Follows the black-hole stage through its boss fight by running the clock to moments just before
 * and just after each expected event. Stage builds the arcade fixture with bumpers, a boss
 * template and the set pieces of BlackHoleStage; a test starts the run, calls SpawnBonanzaEvent to
 * begin the fight and measures times from that call. Walk samples the bulldog's movement graph for
 * the tests that count its walks. The tests of the way out call the manager or director directly
 * and recognise the loaded scene by its new director instance.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.CherryItem;
using static Kavu.Game.Tests.arcade.Playfield;
using static Kavu.Game.Tests.arcade.Vehicles;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Game.Tests.arcade;

/// <summary>The black-hole stage: the bulldog through the run, the boss fight's timeline and the way out after the boss.</summary>
public class BlackHoleTests
{
    /// <summary>
    /// The boss vehicle carries a briefcase built from three fruits, one of each of the types named
    /// here.
    /// </summary>
    private static BatBossBonanzaEventItem BossTemplate() =>
        Vehicle<BatBossBonanzaEventItem>(BonanzaEventItem.BonanzaEventType.BossBat,
            Briefcase(Fruit(PowerUpType.Bomb).SceneObject, Fruit(PowerUpType.BlueBerry, "Joystick").SceneObject, Fruit(PowerUpType.Poop).SceneObject));

    /// <summary>
    /// The run starts by itself only with autoStart, so most tests first get a resting stage. The
    /// two before-hooks are handed on to the fixture for state that must exist earlier than the
    /// configuring callback can provide.
    /// </summary>
    private static ArcadeStage Stage(bool bulldog = true, bool replacer = true, Action<ArcadeStage>? more = null,
        Action? beforeStage = null, Action? beforeLoad = null, bool autoStart = false)
    {
        var stage = new ArcadeStage(s =>
        {
            var root = new SceneObject("BossIn").Transform;
            // Only two of the three are consoles, so a test that filters by type gets Console1 and
            // Console2 in this order and leaves the plain bumper out.
            s.Director.EventBumpers = new BumperEvent?[]
            {
                Bumper<BumperEvent>("Plain", new Vector3(-2f, 1f, 40f)),
                Bumper<BumperConsole>("Console1", new Vector3(0f, 1f, 40f)),
                Bumper<BumperConsole>("Console2", new Vector3(2f, 1f, 40f)),
            };
            s.Director.BonanzaEventPrefab = BossTemplate().SceneObject;
            s.Director.MyBonanzaEventStartWaypoints = ArcadeStage.Path(root, "BossIn", 4f, 4f, new Vector3(0f, 6f, 14f), new Vector3(0f, 3f, 9f));
            s.Director.BazookaWaypoints = Spots(12);
            BlackHoleStage.Manager(s, bulldog, replacer);
            // Runs last, so it can reach the manager through the director and change what was set
            // up above.
            more?.Invoke(s);
        }, autoStart: autoStart, beforeStage: beforeStage, beforeLoad: beforeLoad);
        return stage;
    }

    private static BlackHoleManager Manager(ArcadeStage stage) => stage.Director.MyBlackHoleManager!;

    /// <summary>A console's mover hides itself where it arrives.</summary>
    private static bool Gone(BumperConsole console) => !console.MyEasyMove!.SceneObject.ActiveSelf;

    /// <summary>
    /// Looks the dog up in the scene, so it is only of use on a stage built with one.
    /// </summary>
    private static BulldogBatZonkyBatsItem Dog() => EngineObject.FindFirst<BulldogBatZonkyBatsItem>()!;

    private static string MoveState(BulldogBatZonkyBatsItem dog) => CastFixture.NameOf(dog.MyBlackHoleAnimtator!);

    /// <summary>Runs and notes, once a frame, the state the bulldog's movement graph shows.</summary>
    private static List<string> Walk(ArcadeStage stage, float seconds)
    {
        // The state is read after each frame, so the list holds one entry a frame and a walk of
        // 0.4 s fills several entries in a row.
        var states = new List<string>();
        var end = stage.Now + seconds;
        while (stage.Now < end)
        {
            stage.Step();
            states.Add(MoveState(Dog()));
        }

        return states;
    }

    [Fact]
    public void With_the_boss_reached_before_the_run_starts_the_boss_fight_at_once_and_the_bulldog_is_stopped_at_A()
    {
        // The score manager has to exist before its flag can be set, and the flag has to be set
        // before the stage loads, hence one hook for each.
        using var stage = Stage(beforeStage: () => GameTestHost.Make<ScoreManager>("Carrier"),
            beforeLoad: () => ScoreManager.Instance!.ReachedBossBattle = true);
        stage.Director.StartSpawnBats();
        var dog = Dog();
        Assert.True(stage.Director.BigBossActive);
        Assert.Equal(Mood.Neutral, dog.CurrentMood);
        Assert.True(dog.MyBlackHoleAnimtator!.GetBool(BlackHoleMovement.StopMoveAtAFlag));
        // The dog's next move is planned one full interval from now, even though it is told to
        // stop at A.
        Assert.Equal(stage.Now + BlackHoleMovement.BackToHoleInterval, dog.NextMoveTime, 3);
        // The boss itself is only scheduled at this point, although the fight already counts as
        // active.
        Assert.True(Manager(stage).HasPendingCall(nameof(BlackHoleManager.SpawnBossBat)));
    }

    [Fact]
    public void The_boss_fight_clears_the_stage_on_its_timeline_and_brings_the_boss_at_24_s()
    {
        using var stage = Stage();
        // The listeners are attached before the run starts, so no sound of the fight can slip by
        // unheard.
        var heard = stage.Listen();
        var manager = Manager(stage);
        var young = stage.Watch(manager.YoungZadaravivSource!);
        var dog = stage.Watch(Dog().BulldogSoundmachine!);
        stage.Director.StartSpawnBats();
        // Gives the director time to launch bats, without which the later check for an empty sky
        // would prove nothing.
        stage.RunFor(1.5f);
        Assert.NotEmpty(stage.Flying);
        var start = stage.Now;
        stage.Director.SpawnBonanzaEvent();
        var consoles = stage.Director.EventBumpers.OfType<BumperConsole>().ToArray();
        // Consoles and set pieces react in the same call that starts the fight; the rest follows
        // on the timeline.
        Assert.All(consoles, c => Assert.Equal(EasyRotateStep.State.Idle, c.MyRotateStep!.CurrentState));
        Assert.All(consoles, c => Assert.False(c.MyRotateStep!.Enabled));
        Assert.True(manager.EventExtraScale!.started);
        Assert.True(manager.EventExtraMove!.Enabled);

        // Each event is bracketed by two looks: nothing at 1.95 s and the sound by 2.05 s place
        // the transition at 2 s.
        stage.RunUntil(start + 1.95f);
        Assert.DoesNotContain(heard.OneShots, s => s.Clip == "blackhole_transition");
        stage.RunUntil(start + 2.05f);
        Assert.Contains(heard.OneShots, s => s.Clip == "blackhole_transition");
        stage.RunUntil(start + 3.95f);
        Assert.False(Gone(consoles[0]));
        // The first console leaves at about 4 s and the second at about 7 s, so the second must
        // still be there now.
        stage.RunUntil(start + 4.1f);
        Assert.True(Gone(consoles[0]));
        Assert.False(Gone(consoles[1]));
        stage.RunUntil(start + 6.95f);
        Assert.NotEmpty(stage.Flying);
        // The bats in flight go at the same mark as the second console: some are left at 6.95 s
        // and none at 7.1 s.
        stage.RunUntil(start + 7.1f);
        Assert.True(Gone(consoles[1]));
        Assert.Empty(stage.Flying);
        stage.RunUntil(start + 9.95f);
        Assert.False(manager.EventExtraMove.IsMoving);
        stage.RunUntil(start + 24.05f);

        // Comparing the whole list also proves that the clip started just once. Times are rounded
        // to whole seconds, so a start at 12.02 s passes as 12.
        Assert.Equal(new[] { ("young_president_boss", 12f) }, young.Starts.Select(s => (s.Clip, MathF.Round(s.Time - start))));
        // The dog speaks the last of its four clips, and no other, during the fight.
        Assert.Equal(new[] { ("bulldog_3", 17f) }, dog.Starts.Select(s => (s.Clip, MathF.Round(s.Time - start))));
        Assert.False(manager.EventExtraMove.SceneObject.ActiveSelf);
        Assert.NotNull(EngineObject.FindFirst<BatBossBonanzaEventItem>());
        // The director now uses the replacer's boss paths, shown by the first path being the very
        // same object.
        Assert.Same(stage.Director.MyBatWaypoints[0], EngineObject.FindFirst<BatWaypointReplacer>()!.MyBatWaypoints[0]);
    }

    [Fact]
    public void The_leaving_set_piece_sets_off_at_10_s_and_is_hidden_when_it_arrives()
    {
        using var stage = Stage();
        var manager = Manager(stage);
        var ship = manager.EventExtraMove!;
        stage.Director.StartSpawnBats();
        stage.RunFor(0.5f);
        var start = stage.Now;
        // The ship is enabled with the fight but stands still until its own delay is over, so
        // enabled and moving are checked separately.
        stage.Director.SpawnBonanzaEvent();
        Assert.True(ship.Enabled);
        stage.RunUntil(start + 9.95f);
        Assert.False(ship.IsMoving);
        stage.RunUntil(start + 10.05f);
        Assert.True(ship.IsMoving);
        // Two units at two units a second: it arrives a second later, shown all the way.
        stage.RunUntil(start + 10.9f);
        Assert.True(ship.SceneObject.ActiveSelf);
        stage.RunUntil(start + 11.1f);
        Assert.False(ship.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bulldog_walks_into_its_hole_at_22_s_and_roams_no_more()
    {
        using var stage = Stage();
        stage.Director.StartSpawnBats();
        var start = stage.Now;
        stage.Director.SpawnBonanzaEvent();
        var states = Walk(stage, 21.9f);
        Assert.DoesNotContain(BlackHoleStage.HoleState, states);
        // Allows for some spread in the walks: 6 to 8 of them in 21.9 s is about one every three
        // seconds.
        Assert.InRange(BlackHoleStage.Entries(states, BlackHoleStage.MoveState), 6, 8);
        // Walk takes a length and not an end time, so the time already spent is subtracted to stop
        // at 40 s from the start.
        states = Walk(stage, start + 40f - stage.Now);
        Assert.Equal(1, BlackHoleStage.Entries(states, BlackHoleStage.HoleState));
        // Skips everything before the walk into the hole; from there on no ordinary walk may
        // appear.
        Assert.DoesNotContain(BlackHoleStage.MoveState, states.SkipWhile(s => s != BlackHoleStage.HoleState));
        // A negative time means that no further move is planned.
        Assert.True(Dog().NextMoveTime < 0f);
    }

    /// <summary>
    /// With all delays at zero the scene changes almost at once and there is no fade to look at. In
    /// the second row the fade begins at 1 s, takes 2 s and the load follows at 3 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1f, 2f, 3f, true)]
    public void After_the_boss_the_stage_fades_and_loads_its_next_scene_on_its_delays(float fadeDelay, float fadeTime, float loadDelay, bool fades)
    {
        HmdScreenFade fade = null!;
        using var stage = Stage(more: s =>
        {
            fade = s.Overlay.SceneObject.AddComponent<HmdScreenFade>();
            // Switched off so that any drawing seen later comes from the manager's fade-out and
            // not from the fade's own start.
            fade.autoFadeIn = false;
            var m = Manager(s);
            // The stage loads itself again, so the change of scene shows as a different director
            // instance.
            m.GameScene = ArcadeStage.StageName;
            m.FadeOutDelay = fadeDelay;
            m.FadeOutTime = fadeTime;
            m.LoadDelay = loadDelay;
            m.GlitchOutPlane = new SceneObject("Glitch").Transform;
            m.GlitchOutPlane.SceneObject.SetActive(false);
        });
        var director = stage.Director;
        var manager = Manager(stage);
        manager.OnBeatBossLoadScene();
        Assert.True(manager.GlitchOutPlane!.SceneObject.ActiveSelf);
        var start = stage.Now;
        if (fades)
        {
            stage.RunUntil(start + 0.95f);
            Assert.False(fade.IsDrawing);
            stage.RunUntil(start + 1.1f);
            Assert.True(fade.IsDrawing);
            Assert.Equal(2f, fade.fadeTime);
            // The old director is still in place just before the load is due, so the load does not
            // come early.
            stage.RunUntil(start + 2.95f);
            Assert.Same(director, BatZonkyBatsManager.Instance);
        }

        // The margin of 0.1 s gives the load time to finish: the look is at 0.1 s in the first row
        // and at 3.1 s in the second.
        stage.RunUntil(start + loadDelay + 0.1f);
        Assert.NotSame(director, BatZonkyBatsManager.Instance);
        Assert.NotNull(BatZonkyBatsManager.Instance);
    }

    [Fact]
    public void The_credits_show_what_they_have_and_without_music_the_stage_is_still_left()
    {
        using var stage = Stage(more: s =>
        {
            var m = Manager(s);
            m.GameScene = ArcadeStage.StageName;
            m.ZadaravivCreditsBase = new SceneObject("Credits").Transform;
            m.ZadaravivCreditsBase.SceneObject.SetActive(false);
            var roll = new SceneObject("CreditsRoll").AddComponent<EasyMoveRotate>();
            roll.dest = new[] { Part(roll.SceneObject, "Top").SceneObject };
            m.ZadaravivCredits = roll;
        });
        var director = stage.Director;
        var manager = Manager(stage);
        // The answer is false in this setup, yet the credits' base is shown and the roll set
        // moving all the same.
        Assert.False(manager.ActivateZadaravivCredits());
        Assert.True(manager.ZadaravivCreditsBase!.SceneObject.ActiveSelf);
        Assert.True(manager.ZadaravivCredits!.IsMoving);
        director.LeaveSceneOnDestroyedBoss();
        // Two frames are enough here for the stage to be left and the new director to stand.
        stage.Step(2);
        Assert.NotSame(director, BatZonkyBatsManager.Instance);
    }

    [Fact]
    public void A_stage_without_bulldog_or_replacer_skips_their_steps_and_the_boss_still_comes()
    {
        using var stage = Stage(bulldog: false, replacer: false);
        // Kept to compare by reference afterwards: without a replacer the director must still hold
        // this same set of paths.
        var paths = stage.Director.MyBatWaypoints;
        stage.Director.StartSpawnBats();
        stage.Director.SpawnBonanzaEvent();
        // Just past the 24 s at which the boss appears, so the skipped steps have not held up the
        // rest of the timeline.
        stage.RunFor(24.1f);
        Assert.Same(paths, stage.Director.MyBatWaypoints);
        Assert.NotNull(EngineObject.FindFirst<BatBossBonanzaEventItem>());
        Assert.Empty(stage.Host.Host.Log.Errors);
    }
}
