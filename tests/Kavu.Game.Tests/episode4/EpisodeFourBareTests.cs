/*
 * Runs the episode director with its surroundings taken away: no save manager, no parts, no story
 * manager, or a second director beside it. CallEverything goes through its operations in one
 * sweep, and the tests then look at the log and at the state, scene or instance that remains.
 * Tests with a rig must call Start before using the director, while the one without a story
 * manager builds a plain host and a lone director.
 */
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>The director alone, without parts, managers or a second of its kind: it logs what it must and plays on.</summary>
public class EpisodeFourBareTests
{
    [Fact]
    public void Without_a_save_game_manager_the_saving_operations_do_nothing()
    {
        using var rig = new EpisodeFourRig(saves: false);
        rig.Start(82);
        var d = rig.Director;
        d.SaveEpisode();
        d.SaveTheChoice();
        d.SaveTheEnding();
        d.SaveDurazAdiLost();
        d.FoundTape(1);
        d.LoadTheChoice();
        // No unlock, no error and an unchanged choice together show that the calls were skipped
        // quietly, the loading of the choice included.
        Assert.Empty(rig.Online.Unlocks);
        Assert.Empty(rig.Host.Log.Errors);
        Assert.Equal(ChoiceState.Zadaraviv, rig.Story.MyChoice);
    }

    [Fact]
    public void Start_up_seeds_the_random_generator_with_four()
    {
        using var bare = new EpisodeFourRig(bare: true);
        // A second generator with the same seed predicts the first value. The comparison holds
        // only if nothing draws from GameRandom between the seeding and this check, so a new draw
        // during start-up would make the test fail.
        var expected = new SeededRandomSource();
        expected.Seed(EpisodeFourManager.RandomSeed);
        bare.Start(70);
        Assert.Equal(expected.NextValue(), GameRandom.Value);
    }

    /// <summary>Every operation the story, the controls and the devices call, on a director without its parts.</summary>
    private static void CallEverything(EpisodeFourManager d)
    {
        // Goes through the whole enum, so a button type added later is tried as well; without
        // buttons each lookup must give null.
        foreach (var type in Enum.GetValues<Episode4ButtonType>())
        {
            d.OnHitButton(type);
            d.OnReleasedButton(type);
            Assert.Null(d.GetEpisodeFourButton(type));
        }

        d.CloseShutters();
        d.OpenShutters();
        d.LerpColorButtons(new Material("Standard", "a"), new Material("Standard", "b"));
        d.StartInBlack();
        d.FadeIn();
        d.FadeInLong();
        d.FadeOut();
        d.FadeOutLong();
        d.TryPlaySound(1, 0);
        d.QueueSound(1, 0, 1f);
        // With no voices to play, the unique calls must answer false and the queue length 0, not
        // throw.
        Assert.False(d.TryPlayUniqueSound(1, 0));
        Assert.False(d.QueueUniqueSound(1, 0, 1f));
        Assert.False(d.HasPlayedSound(1));
        Assert.Equal(0f, d.QueuedClipLength());
        Assert.False(d.IsAudioPlaying());
        d.StopSound();
        d.StopSoundWithBridge();
        d.ClearSound();
        d.StartParty();
        d.StopParty();
        d.HandleHMDUnmounted();
        d.HandleHMDMounted();
        d.SaveTheEnding();
        d.SaveDurazAdiLost();
        d.LoadTheChoice();
        d.FadeOutFinish();
    }

    [Theory]
    [InlineData(80, ChoiceState.Zadaraviv)]
    [InlineData(92, ChoiceState.Zoze)]
    [InlineData(92, ChoiceState.Zadaraviv)]
    [InlineData(71, ChoiceState.None)]
    public void A_director_without_fade_buttons_arrows_voices_or_devices_skips_them_and_plays_on(int state, ChoiceState side)
    {
        using var rig = new EpisodeFourRig(bare: true);
        // The start is the same for each row; Put then sets the state and side under test.
        rig.Start(80);
        rig.Put(state, side);

        CallEverything(rig.Director);
        // The wait outlasts ExitDelay by half a second, so the change to the hub world has
        // happened when the active scene is read.
        rig.RunFor(EpisodeFourManager.ExitDelay + 0.5f);

        Assert.Empty(rig.Host.Log.Errors);
        Assert.Equal(VRGameHelper.HUBWORLD_SCENE, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Without_a_story_state_manager_the_director_warns_once_and_plays_on()
    {
        // Uses a plain host in place of the rig, so the director is the only component the test
        // adds.
        using var host = new GameHost(EpisodeFourRig.Frame);
        EpisodeFourManager d = null!;
        host.Build(() => d = new SceneObject("Director").AddComponent<EpisodeFourManager>());
        host.Step();

        Assert.Equal(ChoiceState.None, d.MyChoice);
        CallEverything(d);
        host.Step(10);

        // Counts only warnings that begin with the director's name, so others would not fail the
        // test; errors are not allowed at all.
        Assert.Single(host.Host.Log.Warnings, w => w.Message.StartsWith("EpisodeFourManager", StringComparison.Ordinal));
        Assert.Empty(host.Host.Log.Errors);
    }

    [Fact]
    public void A_second_director_or_wall_manager_warns_and_removes_its_own_object()
    {
        using var rig = new EpisodeFourRig();
        rig.Start(82);
        SceneObject director = null!, walls = null!;
        rig.Host.Build(() =>
        {
            director = new SceneObject("second director");
            director.AddComponent<EpisodeFourManager>();
            walls = new SceneObject("second walls");
            walls.AddComponent<ElevatorWallManagerEp04>();
        });
        // The second objects remove themselves while the scene runs, so a step is needed before
        // they are looked at.
        rig.Step();

        // Both variables were assigned in the build, so they equal null here only because the
        // engine treats a removed object as null.
        Assert.True(director == null && walls == null);
        Assert.Equal(1, rig.Host.Log.Count("Multiple EpisodeFourManager detected."));
        Assert.Equal(1, rig.Host.Log.Count("Multiple ElevatorWallManagerEp04 detected."));
        // The first director and wall manager must remain the shared instances, and the story must
        // not have been restarted or moved.
        Assert.Same(rig.Director, EpisodeFourManager.Instance);
        Assert.Same(rig.Walls, ElevatorWallManagerEp04.Instance);
        Assert.Equal(82, rig.State);
    }
}
