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
        Assert.Single(stage.Log.Errors);
        stage.SetState(State.QuizIntroduction);
        stage.Two.CloseShutters();
        stage.RunFor(3f);
        Assert.Empty(stage.PresidentSaid);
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
                var controller = new AnimatorController("OneLayerWall");
                foreach (var trigger in Episode2Animators.WallTriggers) controller.AddTrigger(trigger);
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
        var error = Assert.Single(stage.Log.Errors);
        Assert.Contains(nameof(EpisodeTwoManager.WeaponUnlockables), error.Message);
        Assert.Contains(nameof(EpisodeTwoManager.KeyCardEventSparks), error.Message);
        stage.SetState(State.ZozeIntroduction);
        stage.RunFor(43f);
        Assert.Equal((int)State.Episode2IncomingCall, stage.State);
        Assert.Single(stage.Log.Errors);
    }

    [Fact]
    public void Without_a_save_game_the_subtitles_are_off_the_records_are_skipped_and_the_story_runs()
    {
        using var stage = new EpisodeTwoStage(saves: false);
        Assert.False(stage.Two.SubtitlesActive());
        stage.Two.SaveDurazAdiLost();
        stage.Two.SavePartyStarted();
        stage.Two.FoundTape(1);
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
            rig.WithStory((int)State.QuizTime);
            cast.CastRig.Episode<EpisodeTwoManager>();
        });
        var two = EpisodeTwoManager.Instance!;
        rig.Step(3);
        two.StartQuizBreak();
        rig.RunFor(60f);
        two.OnHitButton(EpisodeTwoButtonItem.Episode2ButtonType.PartyLever);
        two.StartParty();
        two.StopParty();
        rig.RunFor(3f);

        // Without Zoze nothing waits for cartridges: the break ends and the quiz returns.
        Assert.Equal(GameStateManager.GameState.QuizContinue, rig.Story!.CurrentGameState);
        Assert.Equal(2, rig.Host.Log.Errors.Count());
        Assert.DoesNotContain(rig.Host.Log.Errors, e => e.StackTrace != null);
    }
}
