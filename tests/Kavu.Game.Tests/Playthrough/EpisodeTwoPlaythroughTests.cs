/*
 * Drives episode 2 through pointer clicks and checks the story state that each stretch leads to.
 * Each test builds an EpisodeTwoRun, then alternates between acting through Player and letting the
 * host's clock run in WaitFor until the expected state arrives. The long test is one unbroken
 * chain, so a step relies on the state, the held item and the cartridges left by the step before.
 * The other two go through BackToTheLastCheckpoint, which replaces the scene's manager, so scene
 * objects have to be fetched anew afterwards.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Episode2;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.GameMenuItem;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 2 from the build list, played headless by a scripted player as the hub's Start leaves it: Zoze's introduction,
/// the President's call answered and muted through the robot, a right answer, the shuttle, a fallen cartridge put back
/// into Zoze, and the quiz's return; and the clipboard's way back to the last checkpoint.
/// </summary>
public sealed class EpisodeTwoPlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    /// <summary>
    /// Each test assigns this in its first statement, since Dispose and the helpers read it without
    /// a null check.
    /// </summary>
    private EpisodeTwoRun _run = null!;

    public void Dispose() => _run.Dispose();

    private ScriptedPlayer Player => _run.Player;

    private VRHandController Hand => Player.Rig.MyRightHandController!;

    private void WaitFor(State state, float timeout) =>
        _run.Host.RunUntil(() => _run.State == (int)state, timeout, state.ToString());

    /// <summary>Clicks with nothing under the pointer: the ray aims at the floor before the player's feet.</summary>
    private void ClickAtNothing()
    {
        Player.Next.AimAt(Player.PointingController(), new Vector3(0.3f, 0f, -0.6f), Player.TrackingSpacePose());
        // The new aim needs frames to reach the ray; read at once, the ray could still report the
        // previous target.
        Player.Frames(12);
        // Guards the meaning of the click: on an item it would be an interaction with that item,
        // not a click into empty space.
        Assert.Null(Player.Ray().CurrentInteractible);
        Player.Click(Trigger, after: 0.2f);
    }

    /// <summary>
    /// Opens the clipboard with Back, picks the checkpoint entry and then its execute entry, and
    /// returns once a new scene is running.
    /// </summary>
    private void BackToTheLastCheckpoint()
    {
        // Kept for comparison: an instance exists before the reload too, so a null check alone
        // would pass at once.
        var old = EpisodeTwoManager.Instance;
        Player.Click(VrButton.Back, after: 0.5f);
        Player.PointAt($"Entry_{GameMenuType.LastCheckpoint}");
        Player.Click(Trigger, after: 1.2f);
        Player.PointAt($"Entry_{GameMenuType.LastCheckpointExecute}");
        Player.Click(Trigger);
        _run.Host.RunUntil(() => EpisodeTwoManager.Instance != null && !ReferenceEquals(EpisodeTwoManager.Instance, old), 5f, "the scene reloaded");
        // Shorter than the 3 seconds the episode's intro lasts, so a caller can still find the
        // story in IntroEpisodeTwo.
        Player.Wait(2.1f);
    }

    [Fact]
    public void The_player_answers_and_mutes_the_call_answers_right_watches_the_shuttle_and_puts_a_cartridge_back_for_the_easy_quiz()
    {
        _run = new EpisodeTwoRun();
        Assert.Equal((int)State.IntroEpisodeTwo, _run.State);
        // Read while the intro is still the current state, because the next state change
        // overwrites the timestamp; the difference below is therefore the intro's length.
        var entered = GameStateManager.Instance!.GameStateChangeTimestamp;
        WaitFor(State.ZozeIntroduction, 3f);
        Assert.Equal(3f, GameStateManager.Instance.GameStateChangeTimestamp - entered, 0.05f);
        Assert.True(ZozeSoundMachineEpisode2.Instance!.IsPlaying());

        // The robot must be in the hand before the call comes, as the call is answered and muted
        // by clicking at nothing while holding it.
        Player.Take(DurazAdiPrefab.Name);
        WaitFor(State.Episode2IncomingCall, 45f);
        ClickAtNothing();
        Assert.Equal((int)State.Episode2AnswerCall, _run.State);
        var robot = _run.Two.DurazAdi!;
        Assert.Same(robot.ItemAudioSource, PresidentSoundMachine.Instance!.CurrentSource);
        Assert.True(robot.ItemAudioSource!.IsPlaying);

        Player.Wait(1.2f);
        ClickAtNothing();
        // The second click mutes by volume, and the story moves on to the quiz introduction from
        // there.
        Assert.Equal(0f, robot.ItemAudioSource.Volume);
        WaitFor(State.QuizIntroduction, 1.5f);

        // The robot goes back into its station, which keeps the call muted, so that the hand is free.
        Player.PointAt(LoadingStationPrefab.Name);
        Player.Click(Trigger, after: 2f);
        Assert.Null(Hand.CurrentInteractible);
        WaitFor(State.QuizTime, 60f);

        var quiz = _run.Two.MyQuizTextsManager!;
        _run.Host.RunUntil(() => _run.Two.AbcdButtons.All(b => b!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff),
            10f, "the answer buttons lit");
        // Asks the quiz about each answer button in turn, so the test does not depend on which
        // question is shown.
        var right = QuizTestScene.AnswerTypes.First(quiz.HasRightAnswer);
        Player.PointAt(ConsoleButtonPrefab.NameOf(right));
        Player.Click(Trigger);
        Assert.Equal(1, quiz.AnsweredRightQuestions);

        WaitFor(State.QuizBreak, 6f);
        var shuttle = _run.Two.MyCloudManager!.SpaceShuttle!;
        // A shuttle that had not set off would also count as not moving; the position check below
        // rules that case out.
        _run.Host.RunUntil(() => !shuttle.IsMoving, 20f, "the shuttle past");
        Assert.True(shuttle.Transform.Position.X < -20f, "it flew past the cabin");
        WaitFor(State.QuizBreakCartrides, 40f);
        var zoze = _run.Two.ZozeItem!;
        // The baseline for the count below: from 0 to 1 can only be the cartridge the player puts
        // back.
        Assert.Equal(0, zoze.CartridgesSlotted);

        // The cartridges lie where they fell; the player takes the first one in clear sight.
        Player.TakeFirstInSight(Enumerable.Range(0, 3).Select(ZozePrefab.CartridgeNameOf));
        Player.PointAt(ZozePrefab.ScreenName);
        Player.Click(Trigger);
        Assert.Null(Hand.CurrentInteractible);
        // The hand is empty at the click, but the count rises only when the cartridge has arrived,
        // hence the wait.
        _run.Host.RunUntil(() => zoze.CartridgesSlotted == 1, 3f, "the cartridge home");
        // One cartridge of the three is enough to resume the quiz, and it resumes on easy.
        WaitFor(State.QuizContinue, 9f);
        Assert.Equal(QuizTextfield.DifficultyType.Easy, quiz.CurrentDifficulty);
        Assert.Equal(QuizTextsManager.QuizState.Running, quiz.CurrentQuizState);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_clipboards_last_checkpoint_during_the_call_goes_back_to_the_episodes_start_and_Zoze_begins_again()
    {
        _run = new EpisodeTwoRun();
        WaitFor(State.Episode2IncomingCall, 50f);
        BackToTheLastCheckpoint();
        Assert.Equal((int)State.IntroEpisodeTwo, _run.State);
        WaitFor(State.ZozeIntroduction, 3f);
        Assert.Empty(_run.Host.Log.Errors);
    }

    /// <summary>
    /// Starts at QuizTime and calls for the break directly, so no question has to be answered
    /// first.
    /// </summary>
    [Fact]
    public void The_clipboards_last_checkpoint_while_the_break_waits_for_cartridges_goes_back_to_the_quiz_introduction_and_the_quiz_follows()
    {
        _run = new EpisodeTwoRun(State.QuizTime);
        _run.Two.StartQuizBreak();
        WaitFor(State.QuizBreakCartrides, 50f);
        BackToTheLastCheckpoint();
        Assert.Equal((int)State.QuizIntroduction, _run.State);
        Assert.True(ZozeSoundMachineEpisode2.Instance!.HasPlayedSound(8));
        WaitFor(State.QuizTime, 60f);
        // The break had emptied Zoze, so three slotted cartridges show that the checkpoint rebuilt
        // her and did not carry the break's state over.
        Assert.Equal(3, _run.Two.ZozeItem!.CartridgesSlotted);
        Assert.Empty(_run.Host.Log.Errors);
    }
}
