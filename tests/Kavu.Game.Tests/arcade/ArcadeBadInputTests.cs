/*
 * Takes away or spoils references of the arcade director in the callback given to ArcadeStage,
 * runs simulated time, and checks what was logged and whether the run still moves. Launches, Ends
 * and pending calls tell whether bats kept coming; Errors tells how often a fault was reported.
 * The last test differs: it gives the announcer a busy audio source and checks that the call takes
 * it over.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>Stages with references missing or broken: one logged error at most, no exception, and the run goes on.</summary>
public class ArcadeBadInputTests
{
    /// <summary>
    /// Counts what the host has logged so far, setup included, so an expected 1 means one report
    /// for the whole run and not one per spawn attempt.
    /// </summary>
    private static int Errors(ArcadeStage stage) => stage.Host.Host.Log.Errors.Count();

    [Fact]
    public void Without_any_optional_reference_the_run_plays_through_silently()
    {
        using var stage = new ArcadeStage(s =>
        {
            var director = s.Director;
            director.ScoreText = null;
            director.GameOverText = null;
            director.MyBananaHealthBar = null;
            // An empty array and, below, an array holding a null entry: both shapes of missing
            // element are covered.
            director.Rotatables = Array.Empty<EasyRotate?>();
            director.EventBumpers = new BumperEvent?[] { null };
        }, mover: ArcadeStage.Mover.ConstantSpeed);
        stage.RunFor(20f);
        Assert.True(stage.Ends.Count(e => e.Reason == BatZonkyBatItem.DestroyReason.Escaped) >= 5);
        var bat = stage.Flying.First();
        // The score is set by hand, so the kill has a known worth: 10 points must arrive as a high
        // score of 10 although there is no text to show it.
        bat._currentScore = 10;
        bat.KillSmashedBat(true);
        stage.Director.OnZeroHealthPoints();
        // The music and announcer calls come after health has run out, so they must neither log an
        // error nor move the state away from GameOver.
        stage.Director.StartMusic();
        stage.Director.ChangeMusic();
        stage.Director.PlayChooseYourWeaponAnnouncer();
        stage.RunFor(2f);
        Assert.Equal(10, stage.Director._highscore);
        Assert.Equal(State.GameOver, stage.Director.CurrentState);
        Assert.Equal(0, Errors(stage));
    }

    [Fact]
    public void A_missing_bat_template_is_reported_once_and_the_spawner_goes_on()
    {
        using var stage = new ArcadeStage(s => s.Director.BatPrefab = null);
        stage.RunFor(20f);
        Assert.Empty(stage.Launches);
        Assert.Equal(1, Errors(stage));
        // No launches alone would also fit a spawner that had stopped; the pending call shows it
        // has scheduled its next attempt.
        Assert.True(stage.Director.HasPendingCall(nameof(BatZonkyBatsManager.SpawnBatEvent)));
    }

    [Fact]
    public void A_template_without_a_bat_is_reported_once_and_leaves_nothing_behind()
    {
        using var stage = new ArcadeStage(s =>
        {
            var template = new SceneObject("NotABat");
            template.SetActive(false);
            s.Director.BatPrefab = template;
        });
        stage.RunFor(15f);
        stage.Step();
        Assert.Null(SceneObject.Find("NotABat"));
        Assert.Equal(1, Errors(stage));
    }

    [Fact]
    public void Paths_with_too_few_waypoints_are_reported_once_passed_over_and_the_others_flown()
    {
        using var stage = new ArcadeStage(s =>
        {
            var director = s.Director;
            // A single waypoint at height 9, so a bat placed on this path would show up above the
            // limit of 8 checked below.
            var broken = ArcadeStage.Path(new SceneObject("Broken").Transform, "Broken", 10f, 10f, new Vector3(0f, 9f, 9f));
            // Two bad entries are appended, one too short and one null, yet a single error is
            // expected for both. The good paths keep their indices.
            director.MyBatWaypoints = director.MyBatWaypoints.Append(broken).Append(null).ToArray();
        }, new ArcadeRandom().Ints(100, Enumerable.Repeat(50, 50).ToArray()));
        stage.RunFor(30f);
        Assert.True(stage.Launches.Count > 5);
        Assert.DoesNotContain(stage.Launches, l => l.Bat != null && l.Bat.Transform.Position.Y > 8f);
        Assert.Equal(1, Errors(stage));
    }

    [Fact]
    public void A_squad_without_its_template_is_reported_once_and_the_tick_comes_back()
    {
        // The run is not started by itself, so the clock can be moved to 35 seconds before
        // spawning begins.
        using var stage = new ArcadeStage(s => s.Director.BatSquadPrefab = null, new ArcadeRandom().Ints(100, 95, 50, 50), autoStart: false);
        stage.FastForwardTo(35f);
        stage.Director.StartSpawnBats();
        stage.RunFor(12f);
        // Back in the default state after 12 seconds: the missing squad must not leave the
        // director waiting in another state.
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
        Assert.True(stage.Launches.Count >= 2);
        Assert.Equal(1, Errors(stage));
    }

    [Fact]
    public void The_choose_your_weapon_call_cuts_off_whatever_the_announcer_plays()
    {
        using var stage = new ArcadeStage(s =>
        {
            s.Director.BonusAnnouncerAudioSource = new SceneObject("Announcer").AddComponent<AudioSource>();
            s.Director.BonusAnnouncerAudioSource.PlayAtStart = false;
            s.Director.ChooseYourWeaponClip = AudioClip.Create("choose", 1.5f);
        }, autoStart: false);
        var source = stage.Director.BonusAnnouncerAudioSource!;
        // The source is busy with a looping clip, so the call has to swap the clip, clear the loop
        // and start playing; the tuple below checks all three.
        source.Clip = AudioClip.Create("other", 5f);
        source.Loop = true;
        source.Play();
        stage.Director.PlayChooseYourWeaponAnnouncer();
        Assert.Equal(("choose", false, true), (source.Clip!.Name, source.Loop, source.IsPlaying));
    }
}
