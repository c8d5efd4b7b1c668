/*
 * Takes parts out of the scene or the cannon, then plays on and reads the log. The damage is done
 * in the set or Build callback, so the components start up without the part and report it then.
 * Each test afterwards drives the story through the calls that would use the part and checks the
 * state it reaches. Counting the errors at the end shows that nothing is reported again while time
 * runs, and an entry with a stack trace is taken as the mark of an exception.
 */
using Kavu.Content.Episode2;
using Kavu.Engine;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Bad scene data and a missing save game: one logged error at most, no exception, and the episode plays on.</summary>
public class EpisodeTwoBadInputTests
{
    [Fact]
    public void An_empty_ranting_table_is_reported_once_the_President_keeps_quiet_and_the_lighting_still_blends()
    {
        using var stage = new EpisodeTwoStage(set: s => s.Two.PresidentRantingClipIndex = Array.Empty<int>());
        // The error is already there after start-up. The same check at the end proves that closing
        // the shutters with no clip to choose adds none.
        Assert.Single(stage.Log.Errors);
        stage.SetState(State.QuizIntroduction);
        stage.Two.CloseShutters();
        stage.RunFor(3f);
        Assert.Empty(stage.PresidentSaid);
        // The lighting blend must finish within the 3 s although no rant plays beside it.
        Assert.True(stage.Two.CurrentLerp >= 1f);
        Assert.Single(stage.Log.Errors);
    }

    [Fact]
    public void Walls_with_fewer_than_three_layers_have_no_glasses_and_shake_without_fault()
    {
        using var stage = new EpisodeTwoStage(set: s =>
        {
            foreach (var walls in s.Two.WallAnimators)
            {
                // Keeps all the wall triggers and cuts only the layers, so setting a trigger still
                // works and the missing layers are the one difference.
                var controller = new AnimatorController("OneLayerWall");
                foreach (var trigger in Episode2Animators.WallTriggers) controller.AddTrigger(trigger);
                // C# evaluates the AddLayer call on the left before the right-hand side, so
                // Layers[0] already exists when the state is added to it.
                controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("Idle", 1f, loop: true);
                walls!.RuntimeAnimatorController = controller;
            }

            // The glasses and the camera that read the walls' higher layers go with them.
            foreach (var pose in EngineObject.FindAll<AnimatorStatePose>(true).Where(p => p.Layer > 0 && s.Two.WallAnimators.Contains(p.Source)))
                pose.Enabled = false;
        });
        stage.Two.StartLaunchLockers();
        stage.Two.StopShakeLockers();
        stage.Steps();
        // The flag must stay unset on walls that have no layer to play the glasses on.
        Assert.All(stage.Two.WallAnimators, w => Assert.False(w!.GetBool(EpisodeTwoManager.GlassesStartTrigger)));
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void A_missing_weapon_figure_and_missing_sparks_are_reported_once_and_the_introduction_goes_on()
    {
        using var stage = new EpisodeTwoStage(set: s =>
        {
            s.Two.WeaponUnlockables[0] = null;
            s.Two.KeyCardEventSparks = null;
        });
        // Both gaps have to appear in one message, so start-up gathers what is missing before it
        // logs.
        var error = Assert.Single(stage.Log.Errors);
        Assert.Contains(nameof(EpisodeTwoManager.WeaponUnlockables), error.Message);
        Assert.Contains(nameof(EpisodeTwoManager.KeyCardEventSparks), error.Message);
        stage.SetState(State.ZozeIntroduction);
        // Long enough for the introduction to run through to the incoming call, past the places
        // that want the figure and the sparks.
        stage.RunFor(43f);
        Assert.Equal((int)State.Episode2IncomingCall, stage.State);
        Assert.Single(stage.Log.Errors);
    }

    [Fact]
    public void Without_a_save_game_the_subtitles_are_off_the_records_are_skipped_and_the_story_runs()
    {
        using var stage = new EpisodeTwoStage(saves: false);
        Assert.False(stage.Two.SubtitlesActive());
        // The three records have nowhere to go and must return quietly, leaving the error log
        // empty.
        stage.Two.SaveDurazAdiLost();
        stage.Two.SavePartyStarted();
        stage.Two.FoundTape(1);
        // The story moves on to Zoze's introduction by its own clock, with no save game to
        // consult.
        stage.RunFor(3.5f);
        Assert.Equal((int)State.ZozeIntroduction, stage.State);
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void A_controller_without_its_scene_reports_what_is_missing_once_and_its_restore_and_steps_throw_nothing()
    {
        using var rig = new cast.CastRig(0.02f);
        rig.Build(() =>
        {
            // Only the story and the bare controller exist here, begun in the middle of the quiz
            // so that the controller has a state to restore.
            rig.WithStory((int)State.QuizTime);
            cast.CastRig.Episode<EpisodeTwoManager>();
        });
        var two = EpisodeTwoManager.Instance!;
        rig.Step(3);
        two.StartQuizBreak();
        // A whole minute lets the break's timed steps come up, each without the objects it would
        // act on.
        rig.RunFor(60f);
        two.OnHitButton(EpisodeTwoButtonItem.Episode2ButtonType.PartyLever);
        two.StartParty();
        two.StopParty();
        rig.RunFor(3f);

        // Without Zoze nothing waits for cartridges: the break ends and the quiz returns.
        Assert.Equal(GameStateManager.GameState.QuizContinue, rig.Story!.CurrentGameState);
        // The total for more than a minute of frames, so neither of the two errors may repeat.
        Assert.Equal(2, rig.Host.Log.Errors.Count());
        Assert.DoesNotContain(rig.Host.Log.Errors, e => e.StackTrace != null);
    }

    /// <summary>
    /// The bare rig never has a robot, so the first row needs no case in the switch and keeps its
    /// cannon complete. The other rows lack the robot too, but must still log one error only.
    /// </summary>
    [Theory]
    [InlineData("no robot", false)]
    [InlineData("nine waypoints", true)]
    [InlineData("no waypoints", true)]
    [InlineData("eight tiles", true)]
    [InlineData("no mover", true)]
    public void A_cannon_with_missing_parts_is_reported_once_and_plays_on_parked_unless_only_the_robot_is_missing(string fault, bool parked)
    {
        using var rig = new cast.CastRig(0.02f);
        MegaDeathNonLethalRayItem cannon = null!;
        rig.Build(() =>
        {
            cannon = CannonParts.Complete();
            switch (fault)
            {
                // One short of the full count each time, nine of ten waypoints or eight of nine
                // tiles, so that a nearly complete cannon is refused as well.
                case "nine waypoints": cannon.RedWaypoints = cannon.RedWaypoints.Take(9).ToArray(); break;
                case "no waypoints": cannon.BlueWaypoints = Array.Empty<SceneObject?>(); break;
                case "eight tiles": cannon.MapTilesAnimator = cannon.MapTilesAnimator.Take(8).ToArray(); break;
                case "no mover": cannon.MyEasyMove = null; break;
            }
        });
        rig.Step(2);

        // Goes through window, arrow, map button, shot and retreat, so that each kind of command
        // meets the damaged cannon.
        cannon.MoveToCurrentWaypointInsideWindow(false);
        cannon.MoveUp();
        cannon.OnAbcdButtonPress(EpisodeTwoButtonItem.Episode2ButtonType.ButtonA);
        rig.RunFor(5f);
        cannon.BeginShootLaser();
        rig.RunFor(12f);
        cannon.MoveOutOfWindow();
        rig.RunFor(3f);

        var error = Assert.Single(rig.Host.Log.Errors);
        Assert.Contains(fault == "no robot" ? "DurazAdi" : parked ? "stays parked" : "", error.Message);
        // A parked cannon answers −1, as it is on no cell. The complete one has followed button A
        // to the orange window and still names that window after moving out.
        if (parked) Assert.Equal(-1, cannon.GetCurrentPositionIndex());
        else Assert.Equal(MegaDeathNonLethalRayItem.WindowPosition.Orange, cannon.CurrentWindow);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.StackTrace != null);
    }

    /// <summary>
    /// Only one of the two loses its source per row, so the error must name that one and the other
    /// must stay unreported.
    /// </summary>
    [Theory]
    [InlineData("reader")]
    [InlineData("router")]
    public void A_reader_or_router_without_an_audio_source_is_reported_once_and_works_silently(string which)
    {
        using var rig = new cast.CastRig(0.02f);
        CardReaderButtonItem reader = null!;
        WifiItem router = null!;
        KeyCardItem card = null!;
        BaseballBatItem bat = null!;
        rig.Build(() =>
        {
            reader = cast.CastRig.Item<CardReaderButtonItem>("reader", Tav.VR.Utils.VRInteractiveItem.InteractType.Click, body: false);
            reader.AccessGrantedSound = AudioClip.Create("granted", 0.5f);
            reader.AccessDeniedSound = AudioClip.Create("denied", 0.5f);
            reader.DrRorizSound = AudioClip.Create("roriz", 1f);
            reader.WayPoints = new[] { cast.CastRig.Object("slot").Transform };
            router = cast.CastRig.Item<WifiItem>("router");
            router.DestroySound = AudioClip.Create("break", 1f);
            if (which == "reader") reader.ItemAudioSource = null;
            else router.ItemAudioSource = null;
            card = cast.CastRig.Item<KeyCardItem>("card", body: false);
            bat = cast.CastRig.Item<BaseballBatItem>("bat");
        });
        rig.Step(2);

        // Before a card is accepted the button refuses the click; the same click succeeds once
        // access is granted below.
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Failed, reader.ButtonUpClick(null!, 0f));
        reader.ExecuteCombination(null!, card);
        // Time for the granting to finish; without a source it must not wait for a sound to end.
        rig.RunFor(3f);
        Assert.Equal(CardReaderButtonItem.AccessState.Granted, reader.CurrentAccessState);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, reader.ButtonUpClick(null!, 0f));
        router.ExecuteCombination(null!, bat);
        // Checked without another step, so the router must break within the call itself.
        Assert.True(router.IsDestroyed);

        var error = Assert.Single(rig.Host.Log.Errors);
        Assert.Contains(which == "reader" ? "CardReaderButtonItem" : "WifiItem", error.Message);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.StackTrace != null);
    }

    [Fact]
    public void Without_key_card_flyer_and_fade_one_error_names_them_and_the_episode_still_reaches_the_card_the_misses_and_the_hub()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime, set: s =>
        {
            // The card is held by a reference, which has to be cleared as well; for the flyer and
            // the fade, switching the object off is enough for them to count as missing.
            s.Two.ZozeKeyCardItem!.SceneObject.SetActive(false);
            s.Two.ZozeKeyCardItem = null;
            EngineObject.FindFirst<FlyerItem>()!.SceneObject.SetActive(false);
            EngineObject.FindFirst<HmdScreenFade>()!.SceneObject.SetActive(false);
        });
        var error = Assert.Single(stage.Log.Errors);
        // All three names must stand in the same message, since only one error is allowed.
        foreach (var part in new[] { "ZozeKeyCardItem", "a FlyerItem", "a HmdScreenFade" }) Assert.Contains(part, error.Message);

        var two = stage.Two;
        stage.SetState(State.WeldZozeDoor);
        two.OnWeldZozeDoor();
        stage.RunFor(25f);
        // Called after 25 s of the welding scene, it must reach the key card state even though
        // there is no card to present.
        two.CheckpointKeyCard();
        Assert.Equal((int)State.KeycardEvent, stage.State);
        stage.SetState(State.RunLaserPuzzle);
        // Seven misses in a row have to pass without a flyer, and must not unlock the certificate
        // achievement.
        for (var miss = 0; miss < 7; miss++) two.OnShootLaser(MegaDeathNonLethalRayItem.LaserHitTargetType.Whiff);
        Assert.DoesNotContain(EpisodeTwoManager.CertificateAchievement, stage.Online.Unlocks);
        // With no screen fade to wait for, the way to the hub must still complete, here within 4
        // s.
        two.FadeOut();
        stage.RunUntil(() => HubworldManager.Instance != null, 4f, "the hub");

        Assert.Single(stage.Log.Errors);
        Assert.DoesNotContain(stage.Log.Entries, e => e.StackTrace != null);
    }
}
