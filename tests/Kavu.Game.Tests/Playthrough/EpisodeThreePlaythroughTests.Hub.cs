/*
 * Drives episode 3 from the hub's menu with the player's clicks and checks the states passed, the
 * saved record and the scene reached. Boot puts a prepared save into a new session and starts
 * recording states in _states; FromTheHub then opens the episode, so the two run in that order.
 * PlayToTheHandOver picks the stages still to be played from the state a restore left, which lets
 * the runs from the start, from a save and from a checkpoint share one path. ToCheckpoint swaps
 * the running scene for a rebuilt one, after which the episode's manager is a new object. The
 * tests end by asserting an empty error log.
 */
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
using static Kavu.Game.GameMenuItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 3 played whole: from the hub's Start to the arcade's loading scene, from the stored saves and checkpoints
/// a player comes back to, in the floor demo, and with the clipboard's restart during the finish.
/// </summary>
public sealed partial class EpisodeThreePlaythroughTests
{
    /// <summary>A stored save game with episodes 1 to 3 open, episode 3 selected and reached up to a checkpoint.</summary>
    private static byte[] EpisodeThreeOpen(int checkpoint = 0)
    {
        var save = BootScene.DefaultSaveGame();
        foreach (var record in save.Episodes!)
        {
            // Episode 3 itself falls outside both tests, so it ends up open and not finished: 1
            // and 2 are finished, 4 and up locked.
            record.Locked = record.EpisodeId > 3;
            record.Finshed = record.EpisodeId < 3;
        }

        // The list is indexed by position from 0, so episode 3 is entry 2.
        save.Episodes[2].ReachedEpisodeCheckpoint = checkpoint;
        save.SelectedEpisode = 3;
        save.Settings!.Controller = VrController.RTrackedRemote;
        return ElevatorSavegameManager.SerializeObject(save);
    }

    /// <summary>
    /// With checkpoint 0 the hub is used through its Start button; the tests that pass 55, 63 or 68
    /// go in through Continue.
    /// </summary>
    private void Boot(int checkpoint = 0, bool debug = false, bool floorDemo = false)
    {
        _session = new HubSession();
        _session.Boot(EpisodeThreeOpen(checkpoint), debug);
        // The managers are reached through their Instance, so the demo flag and the state handler
        // are set after the session has booted and before the episode is opened. The first entry
        // in _states is therefore the episode's own first state.
        if (floorDemo) DebugManager.Instance!.ShowFloorDemoMode = true;
        GameStateManager.Instance!.OnChangedGameState += _states.Add;
    }

    /// <summary>
    /// The hub's episode menu for episode 3, Start (or Continue), and the view fading in; answers the game time the
    /// episode's scene came in at.
    /// </summary>
    private float FromTheHub(string button = "PlayEpisodeButton")
    {
        _session!.OpenEpisodeMenu(3);
        _session.PointAndClick(button);
        _session.InScene(EpisodeThreeScene.Name, 6f);
        // Taken before the fade is waited out, so a time measured from here covers the whole stay
        // in the episode and can serve as an upper limit for the recorded time.
        var loaded = Host.GameTime;
        Host.RunFor(2.1f);
        return loaded;
    }

    /// <summary>The clipboard's last or next checkpoint, and the cabin rebuilt there.</summary>
    private void ToCheckpoint(GameMenuType entry, GameMenuType execute)
    {
        // The old manager is remembered before the menu is used, because Instance is still set
        // while the old scene stands. Only a different, non-null one shows that the cabin was
        // rebuilt.
        var before = EpisodeThreeManager.Instance;
        Player.Click(VrButton.Back, after: 0.5f);
        Player.PointAndClick($"Entry_{entry}", after: 1.2f);
        Player.PointAndClick($"Entry_{execute}", after: 0.3f);
        Host.RunUntil(() => EpisodeThreeManager.Instance != null && EpisodeThreeManager.Instance != before, 6f, "the cabin rebuilt");
        Host.RunFor(2.1f);
    }

    /// <summary>From the accident to the end of Zoze's quarrel, the torch put away.</summary>
    private void RepairTheElevator()
    {
        WaitOutTheAccident();
        PutOutTheFire();
        UnscrewTheGravityCover();
        TrashTheBomb();
        ReinstallTheMotor();
        FetchTheTorch();
        Player.PointAndClick(EpisodeThreeScene.MainStartCoverName);
        // Pressed on purpose while the motor is not yet welded: the press leads to WeldMotor
        // instead of a running motor. The real start comes after the seam is done.
        Press(EpisodeThreeButtonItem.Episode3ButtonType.MainStartButton);
        Assert.Equal((int)GameState.WeldMotor, State);
        WeldTheMotor();
        StartTheMotorAndHearTheQuarrel();
        PutDown(OutOfTheWay);
    }

    /// <summary>The ride out of the Rock from the bridge on: the finale, the shuttle and the hand-over.</summary>
    private void RideFromTheBridgeToTheHandOver()
    {
        RunUntilState(GameState.ShuttleAccident, 120f);
        Host.RunUntil(() => Scenes.ActiveScene.Name == VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 60f, "the arcade's loading scene");
    }

    /// <summary>Plays on from the state a restore set, as a player does, to the arcade's loading scene.</summary>
    private void PlayToTheHandOver(int restored)
    {
        // The state numbers choose the stages. 48 plays the whole repair, 55 only welds and
        // starts, and both go on through the shower and the rotation. 63 skips these and begins at
        // the TV, while 68 has the code and the bridge behind it and just rides out.
        if (restored <= (int)GameState.IntroEpisodeThree) RepairTheElevator();
        else if (restored <= (int)GameState.MotorReinstalled) WeldAndStart();
        if (restored < (int)GameState.EnterTheRock)
        {
            PutOutTheShowersFires();
            RideOutTheRotation();
        }

        if (restored < (int)GameState.LeaveTheRock)
        {
            AnswerTheTv();
            EnterTheCode();
            CarryZozeToTheHandOver();
        }
        else
        {
            RideFromTheBridgeToTheHandOver();
        }
    }

    [Fact]
    public void From_the_hubs_start_the_player_plays_episode_three_through_every_state_to_the_arcades_loading_scene()
    {
        Boot();
        var loaded = FromTheHub();
        Assert.Equal(GameState.IntroEpisodeThree, _states[0]);

        PlayToTheHandOver((int)GameState.IntroEpisodeThree);

        // Every state once, in order; the robot was chilled before the TV asked for it, so no call to cool it down.
        var states = _states.Where((s, i) => i == 0 || s != _states[i - 1]).Select(s => (int)s);
        // The range runs from 48 to 69, and without 64 that makes 21 states. A state reported
        // twice in a row counts once, but a skipped state or a return to an earlier one breaks the
        // comparison.
        Assert.Equal(Enumerable.Range(48, 22).Where(s => s != 64), states);
        AssertEpisodeFinished();
        var record = ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(3)!;
        // The recorded time can't exceed the game time since the scene came in; the hundredth on
        // top is slack for the comparison.
        Assert.InRange(record.Time, 60f, Host.GameTime - loaded + 0.01f);
        Assert.Empty(Host.Log.Errors);
    }

    [Theory]
    [InlineData(52, 48)]
    [InlineData(58, 55)]
    [InlineData(66, 63)]
    [InlineData(69, 68)]
    public void From_a_save_the_checkpoint_below_it_is_restored_and_play_goes_on_to_the_hand_over(int saved, int restored)
    {
        Start(saved);
        // The row restored at 48 has already moved on to StartMotorEpisodeThree when Start
        // returns. The play below still gets 48, which selects the full repair.
        Assert.Equal(restored == 48 ? (int)GameState.StartMotorEpisodeThree : restored, State);

        PlayToTheHandOver(restored);

        AssertEpisodeFinished();
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void Continued_from_the_hub_and_sent_back_to_the_last_checkpoint_the_run_goes_on_to_the_hand_over()
    {
        Boot(checkpoint: 63);
        FromTheHub("ContinueEpisodeButton");
        Assert.Equal((int)GameState.ZozeDeletion, State);
        RunUntilState(GameState.ZozeDeletion, 1f);
        // One text is answered first so that the run has moved past the checkpoint. Going back
        // must bring Intro1 up again, since AnswerTheTv waits for that same text.
        Answer(RockManager.TextState.Intro1);

        ToCheckpoint(GameMenuType.LastCheckpoint, GameMenuType.LastCheckpointExecute);
        Assert.Equal((int)GameState.ZozeDeletion, State);
        PlayToTheHandOver((int)GameState.ZozeDeletion);

        AssertEpisodeFinished();
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void In_the_debug_build_the_clipboards_next_checkpoint_walks_the_restores_and_the_last_one_plays_on_to_the_hand_over()
    {
        Boot(debug: true);
        FromTheHub();
        var reached = new List<int>();
        // The numbers only set four rounds; the states really reached are collected and compared
        // after the loop.
        foreach (var _ in new[] { 55, 62, 63, 68 })
        {
            ToCheckpoint(GameMenuType.NextCheckpoint, GameMenuType.NextCheckpointExecute);
            reached.Add(State);
        }

        Assert.Equal(new[] { 55, 62, 63, 68 }, reached);
        PlayToTheHandOver((int)GameState.LeaveTheRock);

        AssertEpisodeFinished();
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void In_the_floor_demo_the_ride_into_the_rock_fades_to_the_hand_over_and_episode_four_stays_locked()
    {
        Boot(checkpoint: 55, floorDemo: true);
        FromTheHub("ContinueEpisodeButton");
        WeldAndStart();
        PutOutTheShowersFires();
        RideOutTheRotation();
        RunUntilState(GameState.EnterTheRock, 10f);
        Host.RunUntil(() => Scenes.ActiveScene.Name == VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 90f, "the arcade's loading scene");

        // The demo hands over straight from the ride into the Rock. AssertEpisodeFinished can't be
        // used here, as it demands that episode 4 be unlocked.
        Assert.DoesNotContain(GameState.ZozeDeletion, _states);
        var saves = ElevatorSavegameManager.Instance!;
        Assert.True(saves.GetEpisodeSaveGameInfo(3)!.Finshed);
        Assert.True(saves.GetEpisodeSaveGameInfo(4)!.Locked, "episode 4 stays locked");
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_restart_from_the_clipboard_during_the_finish_starts_over_with_no_arcade_scene_after_and_the_hub_loads_on()
    {
        Boot(checkpoint: 68);
        FromTheHub("ContinueEpisodeButton");
        RunUntilState(GameState.ShuttleAccident, 120f);
        var before = Controller;
        // The restart has to fall between the start of the arcade's load and its scene becoming
        // active, and a non-null NextSceneLoad marks that gap.
        Host.RunUntil(() => before.NextSceneLoad != null, 60f, "the arcade's held load");
        // The number of states so far is the index of the next one, so _states[mark] is the first
        // state after the restart.
        var mark = _states.Count;

        Player.Click(VrButton.Back, after: 0.5f);
        Player.PointAndClick($"Entry_{GameMenuType.LastCheckpoint}", after: 1.2f);
        Player.PointAndClick($"Entry_{GameMenuType.RestartExecute}", after: 0.3f);
        Host.RunUntil(() => EpisodeThreeManager.Instance != null && EpisodeThreeManager.Instance != before, 6f, "the episode again");
        Assert.Equal(GameState.IntroEpisodeThree, _states[mark]);
        // Gives the load begun before the restart 20 seconds to show itself; the episode must
        // still be the active scene afterwards.
        Host.RunFor(20f);
        Assert.Equal(EpisodeThreeScene.Name, Scenes.ActiveScene.Name);
        Assert.False(ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(3)!.Finshed, "the episode was not finished");

        // A second trip through the hub shows that the abandoned load doesn't block later ones.
        _session!.BackToHub();
        FromTheHub("ContinueEpisodeButton");
        Assert.Equal(EpisodeThreeScene.Name, Scenes.ActiveScene.Name);
        Assert.Empty(Host.Log.Errors);
    }
}
