/*
 * Checks the hub from the player's side: announcements, projector, episode menu, starting and
 * continuing episodes, statistics, achievements, the arcade corner, the tape shelf and erasing.
 * The tests shape the save game, the debug settings or the hub through HubRig before the hub
 * starts, then move time on the host and compare what is shown, stored and logged. Things happen
 * on frames of 50 ms, so times are checked against windows a few frames wide. Episode numbers
 * count from 1 but the save game's Episodes list and the scene names from 0, so Episodes![1] is
 * the record of episode 2.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Online;
using static Kavu.Game.HubworldButtonItem;
using static Kavu.Game.MainMenuItem;

namespace Kavu.Game.Tests.hub;

public class HubworldManagerTests
{
    /// <summary>
    /// Episodes 2 and 3 are locked in a fresh save game and their buttons refuse, so tests that
    /// open those menus run this as the shape or as its first step.
    /// </summary>
    private static void Unlock(ElevatorSavegameManager.SaveGame save)
    {
        foreach (var e in save.Episodes!) e.Locked = false;
    }

    [Fact]
    public void The_announcer_welcomes_at_one_second_and_asks_for_a_choice_at_ten()
    {
        using var rig = new HubRig();
        var announcer = rig.Hub.MainAudioSource!;
        rig.Host.RunUntil(() => announcer.IsPlaying, 2f, "the welcome");
        Assert.Equal(rig.Hub.WelcomeClip, announcer.Clip);
        // The upper bound allows two frames, so the welcome has to begin between 1.0 and 1.1 s
        // after the load.
        Assert.InRange(rig.SinceLoad, 1f, 1f + 2 * HubRig.Frame);

        rig.Host.RunUntil(() => announcer.IsPlaying && announcer.Clip == rig.Hub.MakeSelectionClip, 10f, "the choice");
        Assert.InRange(rig.SinceLoad, 10f, 10f + 2 * HubRig.Frame);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
    }

    [Fact]
    public void A_press_before_ten_seconds_cancels_the_call_for_a_choice()
    {
        using var rig = new HubRig();
        rig.Host.RunFor(3f);
        rig.Press(1);
        // Runs to at least 15 s after the load, well past the ten-second mark. The clip is
        // compared without asking whether it plays, so a call that had already ended would still
        // be noticed.
        rig.Host.RunFor(12f);
        Assert.NotEqual(rig.Hub.MakeSelectionClip, rig.Hub.MainAudioSource!.Clip);
    }

    [Fact]
    public void Pressing_two_while_one_is_pressed_turns_eased_releases_one_and_shows_twos_menu()
    {
        using var rig = new HubRig(Unlock);
        rig.OpenMenu(1);
        // Lets the projector open fully and the one-second press guard run out, which is why the
        // next press need not wait.
        rig.Host.RunFor(1.5f);
        var room = rig.Hub.HubworldAnimator!;
        Assert.True(room.StateOfLayer(0).IsName(HubworldManager.ProjectorOpenTrigger));
        // Opening the projector again would restart this animator state and drop its time below
        // the value kept here; the check further down relies on that.
        var openSince = room.StateOfLayer(0).NormalizedTime;

        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, rig.Press(2, waitGuard: false));
        var pressedAt = rig.Host.GameTime;
        Assert.Equal(ButtonState.Enabled, rig.Button(1).CurrentButtonState);
        Assert.Equal(ButtonState.Pressed, rig.Button(2).CurrentButtonState);

        // The turn takes one second, so seconds since the press equal the share of it that has
        // passed.
        var from = HubScene.ProjectorYaws[1];
        var to = HubScene.ProjectorYaws[2];
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f })
        {
            // The millisecond absorbs the rounding that builds up when 0.05 s frames are added as
            // floats; without it the wait could end a frame late.
            rig.Host.RunUntil(() => rig.Host.GameTime >= pressedAt + t - 0.001f, 2f, "t " + t);
            // Smooth start and end: t = 0.25 gives 0.0625 * 2.5 = 0.156, 0.5 gives 0.5 and 0.75
            // gives 0.5625 * 1.5 = 0.844. The share then goes into a quaternion blend, not into
            // the yaw angle.
            var s = t * t * (3f - 2f * t);
            var expected = Quaternion.Lerp(Rotation.Euler(0f, from, 0f), Rotation.Euler(0f, to, 0f), s);
            Assert.True(Rotation.Angle(expected, rig.Hub.Projector!.Rotation) < 0.05f, $"projector at {t}");
        }

        // At 0.75 s the new menu is still hidden. It appears at 0.8 s, while the projector is
        // still turning.
        Assert.False(rig.Shown(rig.Hub.PlayEpisodeButton));
        rig.Host.RunUntil(() => rig.Shown(rig.Hub.PlayEpisodeButton), 1f, "episode 2's menu");
        Assert.InRange(rig.Host.GameTime - pressedAt, 0.8f - 0.001f, 0.8f + HubRig.Frame + 0.001f);
        Assert.Equal("Episode 2\nThe Quiz Show", rig.Hub.TitleText!.Text);
        Assert.True(room.StateOfLayer(0).NormalizedTime > openSince, "the projector was opened a second time");
        // About 1.3 s after the press the turn is over, so the projector must stand on episode 2's
        // yaw.
        rig.Host.RunFor(0.5f);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, to, 0f), rig.Hub.Projector!.Rotation) < 0.01f);
        Assert.False(rig.Hub.MyProjectorItem!.IsMoving);
    }

    [Fact]
    public void A_release_closes_the_projector_stops_it_a_second_later_and_keeps_the_pose()
    {
        using var rig = new HubRig();
        rig.OpenMenu(1);
        rig.Host.RunFor(1f);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, rig.Press(1));
        var releasedAt = rig.Host.GameTime;

        Assert.Equal(ButtonState.TempDisabled, rig.Button(1).CurrentButtonState);
        // The menu goes at once, but the projector counts as moving until it has closed a second
        // later.
        Assert.True(rig.Hub.MyProjectorItem!.IsMoving);
        Assert.False(rig.Shown(rig.Hub.TitleText));
        Assert.False(rig.Shown(rig.Hub.PlayEpisodeButton));
        rig.Host.Step();
        Assert.True(rig.Hub.HubworldAnimator!.StateOfLayer(0).IsName(HubworldManager.ProjectorCloseTrigger));
        rig.Host.RunUntil(() => !rig.Hub.MyProjectorItem.IsMoving, 2f, "the projector to stop");
        Assert.InRange(rig.Host.GameTime - releasedAt, 1f - 0.001f, 1f + HubRig.Frame + 0.001f);
        // Closing must not turn the projector back: it keeps episode 1's yaw.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, HubScene.ProjectorYaws[1], 0f), rig.Hub.Projector!.Rotation) < 0.01f);
        // The released button's pause also lasts about a second, so a little margin is added
        // before it is checked.
        rig.Host.RunFor(0.1f);
        Assert.Equal(ButtonState.Enabled, rig.Button(1).CurrentButtonState);
    }

    public static TheoryData<string, bool> ReminderRoads => new()
    {
        { "wait", true },
        { "action", false },
        { "release", false },
    };

    [Theory]
    [MemberData(nameof(ReminderRoads))]
    public void The_reminder_plays_once_three_seconds_after_a_menu_and_never_after_an_action_or_press(string road, bool plays)
    {
        using var rig = new HubRig(Unlock);
        // Waits until the call for a choice at ten seconds has been made, so that it cannot mix
        // with the reminder.
        rig.Host.RunFor(11f);
        rig.OpenMenu(1);
        var menuAt = rig.Host.GameTime;
        if (road == "action") rig.Click(GameMenuType.Statistics);
        if (road == "release") rig.Press(1);
        var heard = new List<float>();
        var was = false;
        // 200 frames are 10 s, enough to catch a second reminder. Only the change from silent to
        // playing is counted, so a clip that lasts many frames counts once.
        for (var i = 0; i < 200; i++)
        {
            rig.Host.Step();
            var a = rig.Hub.MainAudioSource!;
            var now = a.IsPlaying && a.Clip == rig.Hub.MakeSelectionReminderClip;
            if (now && !was) heard.Add(rig.Host.GameTime);
            was = now;
        }

        Assert.Equal(plays ? 1 : 0, heard.Count);
        // OpenMenu runs one frame past the menu delay, so menuAt may lie a frame after the menu
        // appeared; hence the window reaches a frame to both sides.
        if (plays) Assert.InRange(heard[0] - menuAt, 3f - HubRig.Frame, 3f + HubRig.Frame);
        if (road != "wait") return;
        // Closing the menu must not bring another reminder, and 4 s is longer than the reminder's
        // 3 s delay.
        rig.Hub.OnClickMainMenuItem(GameMenuType.Cancel);
        rig.Host.RunFor(4f);
        Assert.NotEqual(rig.Hub.MakeSelectionReminderClip, rig.Hub.MainAudioSource!.IsPlaying ? rig.Hub.MainAudioSource.Clip : null);
    }

    /// <summary>
    /// Continue needs a reached checkpoint above 0 and statistics a finished episode. Erase needs
    /// debug mode and progress together: the fourth row has debug mode but checkpoint 0 and shows
    /// no erase entry.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, bool> MenuEntries => new()
    {
        // reached, finished, debug → continue, statistics, erase
        { 0, false, false, false, false, false },
        { 30, false, false, true, false, false },
        { 30, true, false, true, true, false },
        { 0, true, true, false, true, false },
        { 30, false, true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(MenuEntries))]
    public void The_menu_shows_its_entries_by_the_record(int reached, bool finished, bool debug, bool showsContinue, bool showsStatistics, bool showsErase)
    {
        using var rig = new HubRig(save =>
        {
            Unlock(save);
            save.Episodes![1].ReachedEpisodeCheckpoint = reached;
            save.Episodes![1].Finshed = finished;
        }, debug: d => d.DebugMode = debug);
        rig.OpenMenu(2);

        Assert.True(rig.Shown(rig.Hub.PlayEpisodeButton));
        Assert.Equal(showsContinue, rig.Shown(rig.Hub.ContinueEpisodeButton));
        Assert.Equal(showsStatistics, rig.Shown(rig.Hub.StatsEpisodeButton));
        Assert.Equal(showsErase, rig.Shown(rig.Hub.EraseSaveGameButton));
        Assert.True(rig.Hub.MyProjectorItem!.ProjectorShine!.ActiveSelf);
    }

    [Fact]
    public void Start_without_progress_sets_the_first_state_fades_and_activates_once_fade_and_load_are_done()
    {
        using var rig = new HubRig(Unlock);
        rig.OpenMenu(2);
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;

        rig.Click(GameMenuType.StartEpisode);
        var clickedAt = rig.Host.GameTime;
        // The first click has already set the checkpoint to 24. The repeated click must neither
        // treat that as old progress and open the restart dialog nor disturb the start under way.
        rig.Click(GameMenuType.StartEpisode);

        // Episode 2 begins at state 24, and the record takes the same number as its reached
        // checkpoint.
        Assert.Equal(24, (int)rig.Story.CurrentGameState);
        Assert.Equal(24, rig.Record(2).ReachedEpisodeCheckpoint);
        Assert.Equal(4.5f, fade.fadeTime);
        Assert.True(fade.IsDrawing);
        Assert.True(rig.Shown(rig.Hub.LoadingText));
        Assert.Equal("Loading ...", rig.Hub.LoadingText!.Text);
        // The chosen button stays down while disabled; the others are simply disabled, so no other
        // episode can be picked during the fade.
        Assert.Equal(ButtonState.PressedDisabled, rig.Button(2).CurrentButtonState);
        Assert.All(new[] { 1, 3, 4 }, e => Assert.Equal(ButtonState.Disabled, rig.Button(e).CurrentButtonState));
        Assert.Equal(2, rig.Save.SelectedEpisode);
        // Reads the save game back from storage, which shows that progress was written at the
        // click and not only when the episode scene opens.
        var stored = Kavu.Game.SaveGameKeys.Read();
        Assert.Equal(24, stored.Episodes!.First(e => e.EpisodeId == 2).ReachedEpisodeCheckpoint);

        // 4.3 of 4.5 s is about 0.96 of the fade, so the alpha must be above 0.9.
        rig.Host.RunFor(4.3f);
        Assert.True(fade.CurrentColor.A > 0.9f, "the view is nearly black");
        rig.Host.RunUntil(() => Scenes.ActiveScene.Name == EpisodePlaceholderScene.Names[1], 2f, "episode 2");
        // The lower bound is the important one: a scene that has loaded early must still wait for
        // the end of the fade. The three frames above it leave room for the switch.
        Assert.InRange(rig.Host.GameTime - clickedAt, 4.5f - 0.001f, 4.5f + 3 * HubRig.Frame);
        Assert.NotNull(EpisodeTwoManager.Instance);
        // The game state has to survive the scene change, since the episode starts from it.
        Assert.Equal(24, (int)rig.Story.CurrentGameState);
    }

    [Fact]
    public void Without_a_fade_the_episode_still_activates_after_the_fade_time()
    {
        // The fade is removed before the hub's first step, so the 4.5 s wait cannot depend on a
        // fade reporting its end.
        using var rig = new HubRig(beforeStart: hub => EngineObject.Destroy(EngineObject.FindFirst<HmdScreenFade>()));
        rig.OpenMenu(1);
        rig.Click(GameMenuType.StartEpisode);
        var clickedAt = rig.Host.GameTime;
        rig.Host.RunUntil(() => Scenes.ActiveScene.Name == EpisodePlaceholderScene.Names[0], 6f, "episode 1");
        Assert.InRange(rig.Host.GameTime - clickedAt, 4.5f - 0.001f, 4.5f + 3 * HubRig.Frame);
    }

    [Fact]
    public void Start_with_progress_opens_the_dialog_whose_restart_resets_exactly_the_run_values()
    {
        using var rig = new HubRig(save =>
        {
            Unlock(save);
            var r = save.Episodes![2];
            // Run values and lasting values alike are set away from their defaults. That way a run
            // value left standing and a lasting one wrongly cleared would both show.
            r.ReachedEpisodeCheckpoint = 62; r.UsedHints = 3; r.Time = 100f; r.Choice = 1; r.LostDurazAdi = true;
            r.AppleEaten = r.SteakEaten = r.PizzaEaten = r.BeerEaten = r.ChampaignEaten = r.CigarEaten = r.MoneyEaten = r.PartyStarted = true;
            r.Finshed = r.Blink = r.FoundTapeOne = r.FoundTapeTwo = r.BromEnding = r.ZozeEnding = true;
            r.BestUsedHints = 2; r.BestTime = 90f; r.Weapons = 4;
        });
        rig.OpenMenu(3);

        rig.Click(GameMenuType.StartEpisode);

        Assert.True(rig.Shown(rig.Hub.DialogEpisodeRestart));
        Assert.True(rig.Shown(rig.Hub.TitleText));
        Assert.False(rig.Shown(rig.Hub.PlayEpisodeButton));
        // Opening the dialog is only a question: the game state must stay at 0 until the restart
        // is confirmed.
        Assert.Equal(0, (int)rig.Story.CurrentGameState);

        rig.Click(GameMenuType.RestartEpisode);

        var r = rig.Record(3);
        // 48 is episode 3's first state, so the restart replaces the reached 62 instead of keeping
        // it.
        Assert.Equal(48, r.ReachedEpisodeCheckpoint);
        Assert.Equal((0, 0f, 0, false), (r.UsedHints, r.Time, r.Choice, r.LostDurazAdi));
        Assert.False(r.AppleEaten || r.SteakEaten || r.PizzaEaten || r.BeerEaten || r.ChampaignEaten || r.CigarEaten || r.MoneyEaten || r.PartyStarted);
        // Endings, tapes, the finished mark, the unlocked state, best values and weapons belong to
        // the player's lasting record and outlive a restart.
        Assert.True(r.Finshed && r.Blink && r.FoundTapeOne && r.FoundTapeTwo && r.BromEnding && r.ZozeEnding && !r.Locked);
        Assert.Equal((2, 90f, 4), (r.BestUsedHints, r.BestTime, r.Weapons));
        Assert.Equal(48, (int)rig.Story.CurrentGameState);
    }

    [Fact]
    public void Continue_on_episode_three_at_62_sets_62_before_the_load()
    {
        using var rig = new HubRig(save =>
        {
            Unlock(save);
            save.Episodes![2].ReachedEpisodeCheckpoint = 62;
        });
        rig.OpenMenu(3);
        rig.Click(GameMenuType.ContinueEpisode);
        // Read right after the click with no host step between, so the state is in place before
        // the episode can load. A start from the beginning would have given 48.
        Assert.Equal(62, (int)rig.Story.CurrentGameState);
        rig.Host.RunUntil(() => EpisodeThreeManager.Instance != null, 6f, "episode 3");
    }

    /// <summary>
    /// Minutes are cut off and the leftover seconds rounded on their own: 125.4 s is 2 minutes and
    /// 5.4, shown as 05; 119.6 s is 1 minute and 59.6, shown as 60 with no carry into the minutes.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "02:05")]
    [InlineData(119.6f, "01:60")]
    [InlineData(0f, "00:00")]
    public void Statistics_show_the_best_values(float bestTime, string shown)
    {
        using var rig = new HubRig(save =>
        {
            save.Episodes![0].BestTime = bestTime;
            save.Episodes![0].BestUsedHints = 5;
            save.Episodes![0].Weapons = 2;
        });
        rig.OpenMenu(1);
        rig.Click(GameMenuType.Statistics);

        Assert.True(rig.Shown(rig.Hub.StatsScreen));
        Assert.Equal(shown, rig.Hub.TimeUsedText!.Text);
        Assert.Equal("5", rig.Hub.HintsUsedText!.Text);
        Assert.Equal("2", rig.Hub.WeaponsText!.Text);
        Assert.Equal("0/7", rig.Hub.SecretsFoundText!.Text);
    }

    [Fact]
    public void Statistics_without_a_record_show_zeros()
    {
        // Removes episode 1's record. Its button and menu must still work, with zeros in place of
        // best values and no entry for continuing.
        using var rig = new HubRig(save => save.Episodes!.RemoveAt(0));
        rig.OpenMenu(1);
        rig.Click(GameMenuType.Statistics);
        Assert.Equal(("0", "00:00", "0"), (rig.Hub.HintsUsedText!.Text, rig.Hub.TimeUsedText!.Text, rig.Hub.WeaponsText!.Text));
        Assert.False(rig.Shown(rig.Hub.ContinueEpisodeButton));
    }

    [Fact]
    public void Achievements_are_counted_by_episode_prefix_from_one_answer_each()
    {
        var content = new OnlinePlatformContent(new AchievementDefinition[]
        {
            new("ep01.a", AchievementKind.Simple), new("ep01.b", AchievementKind.Simple), new("ep05.c", AchievementKind.Simple),
        }, Array.Empty<LeaderboardDefinition>());
        using var rig = new HubRig(content: content);
        // The unlock comes after the hub's first step, by which time it has asked for progress.
        // The completed counts stay 0, so the hub keeps that one answer.
        rig.Platform.Online.UnlockAchievement("ep01.b");
        rig.Host.Step(3);

        // Slots 1 to 4 belong to episodes 1 to 4 and slot 0 takes other prefixes such as ep05.
        // Here ep05.c fills slot 0 and the two ep01 entries make slot 1 equal 2.
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, rig.Hub.EpisodesMaxAchievements);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, rig.Hub.EpisodesCompletedAchievements);
        Assert.Equal(0, HubworldManager.AchievementSlot("ep05.collect.tapes"));
        Assert.Equal(4, HubworldManager.AchievementSlot("ep04.finish"));
    }

    [Fact]
    public void Platform_errors_are_logged_with_the_product_name_and_leave_zero_counts()
    {
        using var rig = new HubRig(beforeStart: _ =>
        {
            // The faults have to be queued before the hub's first step, because the hub sends its
            // two requests when it starts.
            var replies = ((OnlinePlatform)Services.Find<IOnlinePlatform>()!).Replies;
            replies.Inject(PlatformOperation.GetAchievementDefinitions, PlatformFault.Failure("offline", 7));
            replies.Inject(PlatformOperation.GetAchievementProgress, PlatformFault.Failure("busy", 8));
        });
        rig.Host.Step(3);

        Assert.Contains(rig.Log.Errors, e => e.Message == "Kavu Platform - OnAchievementDefinitionRequest error: offline");
        Assert.Contains(rig.Log.Errors, e => e.Message == "Kavu Platform - OnAchievementProgressRequest error: busy");
        Assert.All(rig.Hub.EpisodesMaxAchievements, c => Assert.Equal(0, c));
    }

    public static TheoryData<string, bool, string> ArcadeCorners => new()
    {
        { "debug", true, HubworldManager.ArcadeActiveTrigger },
        { "unlocked", true, HubworldManager.ArcadeActiveTrigger },
        { "locked", false, HubworldManager.ArcadeInactiveTrigger },
    };

    [Theory]
    [MemberData(nameof(ArcadeCorners))]
    public void The_arcade_corner_is_on_in_debug_mode_or_with_episode_four_open(string road, bool active, string state)
    {
        // Episode 4 stays locked on the "debug" road as well, which shows that debug mode alone is
        // enough to switch the corner on.
        using var rig = new HubRig(save => save.Episodes![3].Locked = road != "unlocked", debug: d => d.DebugMode = road == "debug");
        rig.Host.Step();

        Assert.Equal(active, rig.Hub.ArcadeMachineActive);
        Assert.Equal(active, rig.Hub.ArcadeMachineStartButton!.Available);
        // The start button keeps the Click type in both cases; only Available tells whether the
        // machine can be used.
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Click, rig.Hub.ArcadeMachineStartButton.Type);
        Assert.All(rig.Hub.ArcadeActiveTransforms, t => Assert.Equal(active, t!.SceneObject.ActiveSelf));
        Assert.Equal(state, rig.AnimatorState(rig.Hub.ArcadeMachineAnimator!, HubworldManager.ArcadeActiveTrigger, HubworldManager.ArcadeInactiveTrigger));
        if (!active)
        {
            // A timestamp of -1 means that no arcade sound is planned.
            Assert.Equal(-1f, rig.Hub.NextArcadeMachineSoundTimestamp);
            return;
        }

        var plays = new List<float>();
        var audio = rig.Hub.ArcadeMachineAudio!;
        var was = false;
        while (plays.Count < 4)
        {
            rig.Host.Step();
            // Notes the moment a sound starts, so the gaps below run from start to start and
            // include the length of the sound.
            if (audio.IsPlaying && !was) plays.Add(rig.Host.GameTime);
            was = audio.IsPlaying;
        }

        // The pause before a sound lies between 10 and 20 s, the first counted from the hub load.
        // One frame below and two above allow for frame steps.
        Assert.InRange(plays[0] - rig.LoadedAt, 10f - HubRig.Frame, 20f + 2 * HubRig.Frame);
        for (var i = 1; i < plays.Count; i++) Assert.InRange(plays[i] - plays[i - 1], 10f - HubRig.Frame, 20f + 2 * HubRig.Frame);
    }

    /// <summary>
    /// Tape 0 is there in all rows. Episode 1 owns only tape 1, so its second flag adds nothing;
    /// episode 2 owns 2 and 3, episode 3 owns 4 and 5, episode 4 owns 6 and 7.
    /// </summary>
    public static TheoryData<int, bool, bool, int[]> Shelves => new()
    {
        { 1, true, true, new[] { 0, 1 } },
        { 2, true, false, new[] { 0, 2 } },
        { 2, false, true, new[] { 0, 3 } },
        { 3, true, true, new[] { 0, 4, 5 } },
        { 4, true, true, new[] { 0, 6, 7 } },
        { 4, false, false, new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(Shelves))]
    public void The_shelf_shows_the_always_there_tape_and_the_found_ones(int episode, bool first, bool second, int[] shown)
    {
        using var rig = new HubRig(save =>
        {
            save.Episodes![episode - 1].FoundTapeOne = first;
            save.Episodes![episode - 1].FoundTapeTwo = second;
        });

        var visible = rig.Hub.CassetteTapes.Where(t => t!.SceneObject.ActiveSelf).Select(t => t!.CassetteTapeIndex);
        Assert.Equal(shown, visible.OrderBy(i => i));
    }

    /// <summary>
    /// With no records to lay them out, the buttons keep the states set in the scene: the first
    /// blinks and the second is disabled.
    /// </summary>
    [Fact]
    public void Without_a_save_game_the_hub_keeps_start_states_rotations_at_rest_and_subtitles_off()
    {
        using var rig = new HubRig(saveGame: false);
        Assert.Equal(ButtonState.EnabledBlinkOn, rig.Button(1).CurrentButtonState);
        Assert.Equal(ButtonState.Disabled, rig.Button(2).CurrentButtonState);
        Assert.Single(rig.Hub.CassetteTapes, t => t!.SceneObject.ActiveSelf);
        Assert.False(rig.Hub.SubtitlesActive());
        Assert.False(rig.Hub.ArcadeMachineActive);
        Assert.True(Rotation.Angle(Quaternion.Identity, rig.Hub.Projector!.Rotation) < 0.01f);
    }

    [Fact]
    public void Debug_mode_opens_every_button_and_demo_mode_erases_progress_at_hub_start()
    {
        // The block ends the debug rig before the demo rig is built, because both work on the same
        // static scenes, preferences and hub instance.
        using (var debug = new HubRig(debug: d => d.DebugMode = true))
            Assert.All(Enumerable.Range(1, 4), e => Assert.NotEqual(ButtonState.Disabled, debug.Button(e).CurrentButtonState));

        using var demo = new HubRig(save => save.Episodes![0].ReachedEpisodeCheckpoint = 12, debug: d => d.ShowFloorDemoMode = true);
        // The demo start clears the stored checkpoint 12 and opens episode 3, while episode 2
        // stays locked.
        Assert.Equal(0, demo.Record(1).ReachedEpisodeCheckpoint);
        Assert.False(demo.Record(3).Locked);
        Assert.True(demo.Record(2).Locked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Erase_lays_the_buttons_out_from_a_fresh_save_game(bool cloud)
    {
        using var rig = new HubRig(save =>
        {
            save.Episodes![1].ReachedEpisodeCheckpoint = 30;
            save.Episodes![2].Blink = true;
        }, debug: d => d.DebugMode = true, cloud: cloud);
        // Gives the cloud save a second to settle before the layout is checked.
        if (cloud) rig.Host.RunFor(1f);
        // The Blink flag of the record makes button 3 blink. After erasing, the fresh record has
        // no such flag, so plain Enabled proves that the buttons were laid out anew.
        Assert.Equal(ButtonState.EnabledBlinkOn, rig.Button(3).CurrentButtonState);
        rig.OpenMenu(2);
        Assert.True(rig.Shown(rig.Hub.EraseSaveGameButton));
        rig.Host.RunFor(1.1f);

        rig.Click(GameMenuType.EraseSaveGames);
        rig.Host.Step(5);

        Assert.Equal(0, rig.Record(2).ReachedEpisodeCheckpoint);
        Assert.Equal(ButtonState.Enabled, rig.Button(3).CurrentButtonState);
        Assert.Equal(ButtonState.Enabled, rig.Button(2).CurrentButtonState);
        // Erasing happens while button 2 is pressed and its menu is open, so the hub must also
        // drop the press and hide the menu.
        Assert.False(rig.Hub.ButtonPressed);
        Assert.False(rig.Shown(rig.Hub.EraseSaveGameButton));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_selected_episode_outside_the_rotations_starts_at_rest_with_one_warning()
    {
        using var rig = new HubRig(save => save.SelectedEpisode = 9);
        // The number 9 has no rotation to look up. The hub warns once, leaves the projector
        // unturned and goes on without an error.
        Assert.Equal(1, rig.Log.Count("the selected episode 9 has no rotation"));
        Assert.True(Rotation.Angle(Quaternion.Identity, rig.Hub.Projector!.Rotation) < 0.01f);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_record_without_a_button_is_skipped_with_one_warning()
    {
        using var rig = new HubRig(save => save.Episodes!.Add(new ElevatorSavegameManager.EpisodeSaveGame { EpisodeId = 7, Locked = false }));
        Assert.Equal(1, rig.Log.Count("no episode button for the save record of episode 7"));
        // The odd record must not stop the layout of the others. Button 1 may be in either half of
        // its blink, so both states are accepted.
        Assert.Contains(rig.Button(1).CurrentButtonState, new[] { ButtonState.EnabledBlinkOn, ButtonState.Enabled });
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData("missing name")]
    [InlineData("not in the build")]
    public void An_episode_without_a_loadable_scene_is_refused_before_the_fade(string fault)
    {
        // The list is cut to one entry, which is enough for episode 1: either an empty name or a
        // scene that the build does not contain.
        using var rig = new HubRig(beforeStart: hub => hub.EpisodeSceneNames = fault == "missing name"
            ? new[] { "" }
            : new[] { "No_Such_Scene" });
        rig.OpenMenu(1);
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;

        rig.Click(GameMenuType.StartEpisode);

        Assert.Single(rig.Log.Errors);
        // A fade that had begun would be about two thirds done after 3 of its 4.5 s, so an alpha
        // of 0 shows that none was started.
        rig.Host.RunFor(3f);
        Assert.Equal(0f, fade.CurrentColor.A, 3);
        // The refusal leaves the button down and the menu open, so the player can choose again; a
        // null Operation means that no load was begun.
        Assert.Equal(ButtonState.Pressed, rig.Button(1).CurrentButtonState);
        Assert.True(rig.Shown(rig.Hub.PlayEpisodeButton));
        Assert.Null(rig.Hub.Operation);
    }

    [Fact]
    public void The_hub_answers_only_the_subtitle_switch()
    {
        using var rig = new HubRig(save => save.Settings!.Subtitles = true);
        Assert.True(rig.Hub.SubtitlesActive());
        rig.Hub.SetSubtitles(false);
        Assert.False(rig.Hub.SubtitlesActive());
        // The episode calls are made through the interface the hub shares with the episode
        // managers. The four tried here throw in the hub, which has no checkpoints, tapes to find
        // or food.
        IEpisodeManager hub = rig.Hub;
        Assert.Throws<NotImplementedException>(hub.Restart);
        Assert.Throws<NotImplementedException>(() => hub.LoadCheckpoint(8));
        Assert.Throws<NotImplementedException>(() => hub.FoundTape(1));
        Assert.Throws<NotImplementedException>(() => hub.EatFoodItem(FoodItem.FoodItemType.Apple));
    }
}
