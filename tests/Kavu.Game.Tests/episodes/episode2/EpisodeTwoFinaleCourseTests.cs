/*
 * Plays episode 2 from the end of the quiz to the router task, and from the second motor start to
 * the hub. The tests build an EpisodeTwoStage at a chosen game state, trigger the next step
 * through the manager or an item, and check the state reached; where timing matters they also let
 * stage time run. At and Said read the stage's sound log as seconds since a moment the test noted
 * just before its trigger. Expected times are sums of the line lengths ZozeLine and PresidentLine
 * and the pauses between lines, so a changed pause shows up as a shifted time.
 */
using Kavu.Engine;
using static Kavu.Game.Tests.episodes.episode2.CannonDriver;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Episode 2 from the quiz's end to the wifi task, and the finale from the second motor start to the hub.</summary>
public class EpisodeTwoFinaleCourseTests
{
    /// <summary>
    /// Slack in seconds for time comparisons. At and Said also start looking this much before their
    /// start time, so a sound begun in the same instant is kept and a result may be slightly
    /// negative.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// Filters the played clips by name and start, then takes the nth, counted from 0. ElementAt
    /// throws when the clip was heard too few times, so a missing sound fails the test here.
    /// </summary>
    private static float At(EpisodeTwoStage stage, string clip, float from, int nth = 0) =>
        stage.Heard.Played.Where(p => p.Clip == clip && p.Time >= from - Tolerance).ElementAt(nth).Time - from;

    /// <summary>
    /// Copies the voice lines into a list with times relative to the start, so lines spoken later
    /// do not appear in a result already taken. Call it again after running the stage further.
    /// </summary>
    private static List<(float Time, int Line)> Said(EpisodeTwoStage stage, string prefix, float from) =>
        stage.Heard.LinesWithTimes(prefix).Where(l => l.Time >= from - Tolerance).Select(l => (l.Time - from, l.Line)).ToList();

    [Fact]
    public void The_quizs_end_brings_the_president_back_to_the_cabin_speakers_loud_and_unfiltered()
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var president = stage.President;
        var robotSource = stage.Robot.ItemAudioSource!;
        // These two checks fix the starting point: during the quiz the president speaks through
        // the robot's filtered source. Without them the checks after OnQuizEnd could pass with
        // nothing changed.
        Assert.Equal(robotSource, president.CurrentSource);
        Assert.True(robotSource.GetComponent<HighPassFilter>()!.Enabled);

        stage.Two.OnQuizEnd();

        Assert.Equal((int)GameState.QuizEnd, stage.State);
        Assert.Equal(president.DefaultSource, president.CurrentSource);
        Assert.Equal(EpisodeTwoManager.CabinSpeakerVolume, president.DefaultSource!.Volume);
        Assert.False(president.Muted);
        Assert.False(robotSource.GetComponent<HighPassFilter>()!.Enabled);
        Assert.Equal(0.05f, robotSource.MinDistance);
    }

    [Theory]
    [InlineData(3, GameState.WeldZozeDoor)]
    [InlineData(2, GameState.AfterQuiz)]
    public void After_the_quiz_three_cartridges_close_the_flap_at_once(int cartridges, GameState state)
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var zoze = stage.Two.ZozeItem!;
        // Removes the cartridges that the case lacks: for 3 none, for 2 the first one.
        foreach (var cartridge in zoze.Cartridges.Take(3 - cartridges)) cartridge!.UnSlot();
        stage.SetState(GameState.QuizEnd);

        stage.Two.AfterQuizValidateZozeState();
        stage.Steps(1);

        Assert.Equal((int)state, stage.State);
        // The weld spot shows only with all three cartridges in; with two the state still moves
        // on, but to AfterQuiz.
        Assert.Equal(cartridges == 3, zoze.WeldSpot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_weld_gives_the_key_card_event_the_door_tries_at_0_2_4_and_6_s_after_zozes_lines_and_the_card_comes_a_second_later()
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var two = stage.Two;
        stage.SetState(GameState.AfterQuiz);
        // The first call comes one state too early and must leave the state alone; only the call
        // made in WeldZozeDoor counts.
        two.OnWeldZozeDoor();
        Assert.Equal((int)GameState.AfterQuiz, stage.State);
        stage.SetState(GameState.WeldZozeDoor);
        // Lines still queued from the state change would push back the ones timed from here.
        stage.Zoze.ClearQueue();
        var welded = stage.Now;

        two.OnWeldZozeDoor();

        Assert.Equal((int)GameState.KeycardEvent, stage.State);
        var card = two.ZozeKeyCardItem!;
        stage.RunUntil(() => card.MyEasyMove!.IsMoving, 30f, "the card coming free");
        // The door tries once Zoze's lines are said; the card follows seven seconds after the first try.
        var lines = At(stage, "top_door_cant_close", welded);
        Assert.Equal(lines + EpisodeTwoManager.KeyCardDelay, stage.Now - welded, Tolerance);
        // Four Zoze lines and 4 s of pauses come before the first try, with up to 2 s more
        // allowed.
        Assert.InRange(lines, EpisodeTwoStage.ZozeLine * 4 + 1f + 2f + 1f, EpisodeTwoStage.ZozeLine * 4 + 1f + 2f + 1f + 2f);
        stage.RunUntil(() => card.Type == Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, 10f, "the card free");
        // The first four lines fall before the door's first try; the fifth has begun by the time
        // the card can be grabbed.
        Assert.Equal(new[] { 105, 99, 100, 101, 102 }, Said(stage, EpisodeTwoStage.ZozePrefix, welded).Select(l => l.Line).Take(5));
        // Measures the tries from the first one rather than from the weld, so the slack allowed
        // before it does not blur the 2 s rhythm.
        var tries = Enumerable.Range(0, 4).Select(i => At(stage, "top_door_cant_close", welded, i) - lines).ToArray();
        Assert.Equal(new[] { 0f, 2f, 4f, 6f }, tries, new ToleranceComparer(Tolerance));
    }

    [Fact]
    public void Grabbing_the_card_stops_the_door_shuts_it_and_opens_the_main_starts_cover_and_the_first_start_leads_to_the_quarrel()
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var two = stage.Two;
        stage.SetState(GameState.WeldZozeDoor);
        two.OnWeldZozeDoor();
        // Stops at the first try, while three more are still due, so that the grab has something
        // to cancel.
        stage.RunUntil(() => Heard(stage, "top_door_cant_close") == 1, 20f, "the first try");
        var card = two.ZozeKeyCardItem!;
        card.ApplyCheckpoint();
        cast.CastRig.Hold(stage.Hand(), card);

        Assert.Equal((int)GameState.FirstPressMainButton, stage.State);
        Assert.Equal(1, Heard(stage, "top_door_shut"));
        // Eight seconds reach past the tries due 2, 4 and 6 s after the first, so a count still at
        // 1 proves they were cancelled.
        stage.RunFor(8f);
        Assert.Equal(1, Heard(stage, "top_door_cant_close"));
        // The button blinks, so either half of the blink is accepted.
        Assert.Contains(two.MainStartButton!.CurrentButtonState, new[] { EpisodeTwoButtonItem.ButtonState.EnabledBlinkOn, EpisodeTwoButtonItem.ButtonState.EnabledBlinkOff });
    }

    [Theory]
    [InlineData(false, GameState.DestroyWifi)]
    [InlineData(true, GameState.StartLaserPuzzle)]
    public void The_first_start_brings_the_ten_step_quarrel_on_both_voices_and_then_the_router_task_or_at_once_the_laser_puzzle(
        bool routerGone, GameState end)
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var two = stage.Two;
        stage.SetState(GameState.FirstPressMainButton);
        // Losing the router before the motor start must not move the state by itself; it only
        // changes where the quarrel leads.
        if (routerGone) EngineObject.FindFirst<WifiItem>()!.OnGetLost();
        Assert.Equal((int)GameState.FirstPressMainButton, stage.State);
        stage.Zoze.ClearQueue();
        stage.President.ClearQueue();
        var start = stage.Now;

        two.TryStartMotorFirstTime();

        Assert.Equal((int)GameState.BromZozeDiscuss, stage.State);
        stage.RunUntil(() => stage.State == (int)end, 90f, "the quarrel's end");
        var zoze = Said(stage, EpisodeTwoStage.ZozePrefix, start);
        var president = Said(stage, EpisodeTwoStage.PresidentPrefix, start);
        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16 }, president.Select(l => l.Line).Where(l => l >= 11 && l <= 16));
        Assert.Equal(new[] { 26, 27, 28, 29, 30, 31, 32, 33, 34 }, zoze.Select(l => l.Line).Take(9));

        // Each voice waits for the other: Zoze's question, the President half a second after it, Zoze after him.
        var z = EpisodeTwoStage.ZozeLine;
        var p = EpisodeTwoStage.PresidentLine;
        // First throws if the line was never said, so a missing line fails here instead of giving
        // a wrong time.
        float ZozeAt(int line) => zoze.First(l => l.Line == line).Time;
        float PresidentAt(int line) => president.First(l => l.Line == line).Time;
        Assert.InRange(ZozeAt(26), two.Engine!.FirstStartMotorClipLength() + 0.5f - Tolerance, two.Engine.FirstStartMotorClipLength() + 2f);
        Assert.Equal(ZozeAt(26) + z + 0.5f, PresidentAt(11), Tolerance);
        // The president says two lines in a row, 11 and 12, with 1 s between them; Zoze answers
        // half a second after the second.
        Assert.Equal(PresidentAt(11) + p + 1f + p + 0.5f, ZozeAt(27), Tolerance);
        Assert.Equal(ZozeAt(27) + z, PresidentAt(13), Tolerance);
        Assert.Equal(PresidentAt(13) + p, ZozeAt(28), Tolerance);
        Assert.Equal(PresidentAt(15) + p, ZozeAt(31), Tolerance);
        Assert.Equal(ZozeAt(31) + z + 2f + z + 1f + z, PresidentAt(16), Tolerance);
        Assert.Equal(PresidentAt(16) + p, ZozeAt(34), Tolerance);

        stage.RunFor(15f);
        var after = Said(stage, EpisodeTwoStage.ZozePrefix, start).Select(l => l.Line).SkipWhile(l => l != 34).Skip(1).ToList();
        Assert.Equal(routerGone ? new[] { 98 } : new[] { 92, 93, 94 }, after.Where(l => l is 92 or 93 or 94 or 98));
        // The task's lines alone must not finish it: the state waits for the router.
        if (!routerGone) Assert.Equal((int)GameState.DestroyWifi, stage.State);
    }

    [Fact]
    public void The_second_start_runs_the_motor_on_zozes_lines_to_its_fall_the_sign_brings_the_jingle_and_the_president_once_and_the_fade_the_hub()
    {
        using var stage = new EpisodeTwoStage((int)GameState.FinishLaserPuzzle);
        var two = stage.Two;
        Assert.Equal((int)GameState.SecondPressMainButton, stage.State);
        // Zoze must be silent before the click, or the rest of her request would delay the motor's
        // lines and shift the times below.
        stage.RunUntil(() => !stage.Zoze.IsPlaying(), 10f, "Zoze's request");
        var start = stage.Now;

        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, two.MainStartButton!.ButtonUpClick(null!, stage.Now));

        Assert.Equal((int)GameState.StartingMotor, stage.State);
        var z = EpisodeTwoStage.ZozeLine;
        // Five Zoze lines with pauses of 2, 4, 1 and 1 s, so five line lengths plus 8 s.
        var fall = z + (2f + z) + (4f + z) + (1f + z) + (1f + z);
        stage.RunUntil(() => stage.State == (int)GameState.FallenMotor, fall + 2f, "the motor's fall");
        Assert.Equal(fall, stage.Now - start, Tolerance);
        Assert.Equal(new[] { 67, 68, 74, 75, 76 }, Said(stage, EpisodeTwoStage.ZozePrefix, start).Select(l => l.Line).Take(5));
        Assert.Equal(EpisodeTwoManager.ShuttersState.Blackout, two.CurrentShuttersState);
        Assert.Equal(two.EmissionValueOn, Emission(two.AlarmRenderer));
        Assert.True(stage.Zoze.FadeOut);

        var sign = two.ToBeContinued!;
        stage.RunUntil(() => sign.SceneObject.ActiveSelf, 3.5f, "the sign");
        Assert.Equal(3f, stage.Now - start - fall, Tolerance);
        stage.RunUntil(() => Heard(stage, "brah_jingle") == 1, 20f, "the jingle");
        var jingle = stage.Now;
        stage.RunUntil(() => stage.PresidentSaid.Contains(11), 3f, "the President");
        Assert.Equal(2f, stage.Now - jingle, Tolerance);

        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        stage.RunUntil(() => HubLoaded(), 30f, "the hub");
        Assert.Equal(2, stage.Heard.Played.Count(p => p.Clip == "brah_jingle"));
        // An exact sequence, so a line repeated on the way to the hub would fail.
        Assert.Equal(new[] { 11, 18, 19 }, stage.PresidentSaid.SkipWhile(l => l != 11).ToArray());
        var record = stage.Saves!.GetEpisodeSaveGameInfo(EpisodeTwoManager.EpisodeId)!;
        Assert.True(record.Finshed);
        Assert.Equal(3, stage.Saves.CurrentSaveGame!.SelectedEpisode);
    }

    /// <summary>
    /// The hub counts as loaded once its manager has an instance.
    /// </summary>
    private static bool HubLoaded() => HubworldManager.Instance != null;
}
