/*
 * Runs the story to moments just before and just after a time mark and checks which lines, signs
 * and state changes have come by then. RunTo counts seconds from the last state change, so its
 * clock starts again when the story moves on, while Host.RunFor adds seconds to the present time.
 * RunIn enters a state and runs to a time in it. Lines are followed in three places: Said for
 * those asked for, SoundQueue for those waiting and PlayedSounds for those marked as played.
 */
using Kavu.Engine;
using static Kavu.Game.EpisodeOneButtonItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The lines and effects the physics step fires at fixed times after the last change of the story state.</summary>
public class EpisodeOneTimedLinesTests
{
    private const float Frame = EpisodeOneRig.Frame;

    /// <summary>
    /// Counts requests for a line, not its playing: a line marked through AddPlayedSound alone does
    /// not show up here.
    /// </summary>
    private static int Count(EpisodeOneRig rig, int line) => rig.Said.Count(l => l == line);

    [Fact]
    public void The_introduction_starts_once_more_than_three_seconds_have_passed()
    {
        using var rig = new EpisodeOneRig(0);
        rig.RunTo(3f);
        Assert.Equal(3f, rig.T);
        // At exactly 3 seconds nothing has happened yet, so the time must be exceeded; the single
        // step below is enough to do that.
        Assert.Equal((0, false), (rig.State, rig.President!.IsPlaying()));

        rig.Step();
        Assert.Equal(1, rig.State);
        Assert.Equal("president_0", rig.President.CurrentSource!.Clip!.Name);
        Assert.Equal(new[] { 1, 2, 3, 5 }, rig.President.SoundQueue.Select(q => q.Index));
    }

    [Fact]
    public void The_pen_falls_in_as_line_5_starts_and_its_sign_follows_three_seconds_later()
    {
        using var rig = new EpisodeOneRig(0);
        var pen = rig.One.Pen!.SceneObject;
        rig.Host.RunUntil(() => rig.President!.GetLastIndex() == 5 || pen.ActiveSelf, 30f, "line 5");
        Assert.Equal(5, rig.President!.GetLastIndex());
        rig.Step();
        Assert.True(pen.ActiveSelf);
        Assert.Equal(2, rig.State);

        var sign = rig.One.TutorialItems[EpisodeOneManager.PenSign]!.SceneObject;
        // The change to state 2 restarted the clock, so these 3 seconds run from the pen's fall
        // and not from the start of the test.
        rig.RunTo(3f - Frame);
        Assert.False(sign.ActiveSelf);
        rig.RunTo(3f + Frame);
        Assert.True(sign.ActiveSelf);
    }

    [Theory]
    // state, window start, line
    [InlineData(2, 20f, 6)]
    [InlineData(3, 20f, 7)]
    [InlineData(3, 30f, 8)]
    public void A_reminder_comes_once_in_its_window(int state, float from, int line)
    {
        // States up to 7 are reached from a rig started at 0, with RunIn making the jump; a higher
        // state would be given to the rig directly. The rows here all take the first way.
        using var rig = new EpisodeOneRig(state <= 7 ? 0 : state);
        rig.RunIn(state, from - Frame);
        Assert.Equal(0, Count(rig, line));
        rig.RunTo(from + 1f);
        Assert.Equal(1, Count(rig, line));
        // Four more seconds inside the same state show that the reminder is not asked for again on
        // later physics steps.
        rig.RunTo(from + 5f);
        Assert.Equal(1, Count(rig, line));
    }

    [Fact]
    public void With_line_8_said_nothing_plays_at_half_past_30()
    {
        using var rig = new EpisodeOneRig(0);
        rig.RunIn(3, 21.5f);
        rig.President!.AddPlayedSound(8);
        var asked = rig.Said.Count;
        rig.RunTo(31.5f);
        Assert.Equal(asked, rig.Said.Count);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void After_five_missed_throws_at_the_red_lamps_signs_the_President_points_at_them(int throws, bool said)
    {
        using var rig = new EpisodeOneRig(8, set: r =>
        {
            r.One.RedLamp!.ZudevHookRotationIndex = 2;
            r.One.RedLamp.ProtestSigns.Add(EpisodeOneRig.Item<SmashItem>("Sign"));
        });
        for (var i = 0; i < throws; i++) rig.One.ZudevHook!.Throw(null!);
        // RunFor adds up, so the checks fall at 3, 3.5 and 5.5 seconds after the throws: too
        // early, just said, and not repeated.
        rig.Host.RunFor(3f);
        Assert.Equal(0, Count(rig, 20));
        rig.Host.RunFor(0.5f);
        Assert.Equal(said ? 1 : 0, Count(rig, 20));
        rig.Host.RunFor(2f);
        Assert.Equal(said ? 1 : 0, Count(rig, 20));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void After_30_seconds_of_the_first_walls_the_President_hints_at_the_hook_unless_it_was_grabbed_and_steered(bool grabbed,
        bool steered, bool said)
    {
        using var rig = new EpisodeOneRig(8);
        var hook = rig.One.ZudevHook!;
        if (grabbed) hook.Grab(null!);
        hook.InteractedWithDurazAdi = steered;
        rig.RunIn(9, 30f - Frame);
        Assert.Equal(0, Count(rig, 82));
        rig.RunTo(40f);
        Assert.Equal(said ? 1 : 0, Count(rig, 82));
    }

    [Fact]
    public void The_alarm_starts_after_ten_seconds_of_the_rally_once_and_line_52_comes_at_a_minute()
    {
        using var rig = new EpisodeOneRig(12);
        var speakers = rig.One.MyAlarmSpeaker;
        rig.President!.Muted = false;
        rig.RunIn(15, 10f - Frame);
        Assert.All(speakers, s => Assert.False(s!.HasStarted));
        rig.RunTo(10f + Frame);
        Assert.All(speakers, s => Assert.True(s!.HasStarted));
        Assert.Single(rig.President!.SoundQueue, q => q.Index == 53);
        rig.RunTo(60f - Frame);
        Assert.Equal(0, Count(rig, 52));
        rig.RunTo(62f);
        Assert.Equal(1, Count(rig, 52));
        Assert.Equal(1, rig.President.PlayedSounds.Count(l => l == 53));
    }

    [Fact]
    public void An_alarm_started_early_is_not_started_again_at_ten_seconds()
    {
        using var rig = new EpisodeOneRig(12);
        rig.President!.Muted = false;
        rig.RunIn(15, 2f);
        rig.One.StartAlarm();
        Assert.Single(rig.President!.SoundQueue, q => q.Index == 53);
        rig.RunTo(11f);
        Assert.Equal(1, rig.President.SoundQueue.Count(q => q.Index == 53) + rig.President.PlayedSounds.Count(l => l == 53));
    }

    [Fact]
    public void Over_the_clouds_the_President_speaks_at_10_s_reminds_of_the_music_while_silent_and_ends_it_at_180_s()
    {
        using var rig = new EpisodeOneRig(16);
        rig.HoldTheLaunch();
        var president = rig.President!;
        var first = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.First)!;
        rig.SetState(21);
        // Kept now because the change to state 22 replaces the story's timestamp, and the end of
        // the music is measured from here.
        var start = rig.Story.GameStateChangeTimestamp;
        // Muted and pressed on purpose: the later checks for an unmuted President and a button
        // that is Off then prove that the story changed them.
        president.Muted = true;
        first.ActivatePressState();

        rig.RunTo(10f + Frame);
        Assert.False(president.Muted);
        Assert.Equal(new[] { 67 }, rig.Said);
        Assert.Contains(president.SoundQueue, q => q.Index == 75);

        rig.RunTo(46.5f);
        Assert.Equal(1, Count(rig, 63));
        // At a minute the President is busy with something else: no reminder then.
        rig.RunTo(59.5f);
        // Occupies the President across the 60 second mark. The reminder due then is skipped, not
        // postponed, so the count is still 1 at 61.5 seconds and reaches 2 only after the two
        // minute mark.
        president.PlaySound(30, 3);
        rig.RunTo(61.5f);
        Assert.Equal(1, Count(rig, 63));
        rig.RunTo(121.5f);
        Assert.Equal(2, Count(rig, 63));

        rig.RunTo(179f);
        // Puts the screen in its music animation so that the later check can see it leave for one
        // of the idle ones.
        rig.Screen.Play("Music", 0, 0f);
        rig.RunTo(180f - Frame);
        Assert.True(rig.One.MyLaunchEventManager!.PlayMusic);
        rig.Host.RunUntil(() => rig.State != 21, 1f, "the end of the music");
        // RunUntil notices the change only between frames, hence the two frames of tolerance above
        // 180 seconds.
        Assert.InRange(rig.Now - start, 180f, 180f + 2 * Frame);
        Assert.False(rig.One.MyLaunchEventManager.PlayMusic);
        Assert.Equal(ButtonState.Off, first.CurrentButtonState);
        rig.Step(2);
        // Any of the three idle animations will do, as the test does not settle which one is
        // showing after two frames.
        Assert.Contains(cast.CastFixture.NameOf(rig.Screen), new[] { "Neutral", "Blink", "LookLeftRight" });
        Assert.Equal(22, rig.State);
        Assert.Equal("president_80", president.CurrentSource!.Clip!.Name);
        Assert.Equal(new[] { 64, 76 }, president.SoundQueue.Select(q => q.Index));
    }

    [Fact]
    public void With_the_music_already_stopped_Zoze_rises_at_45_seconds_with_line_63_marked()
    {
        using var rig = new EpisodeOneRig(16);
        rig.HoldTheLaunch();
        // Stopping the sound before state 21 begins selects the short course: the state ends at 45
        // seconds instead of 180.
        rig.One.MyLaunchEventManager!.StopSpeakerAudio();
        rig.RunIn(21, 45f - Frame);
        var start = rig.Story.GameStateChangeTimestamp;
        Assert.Equal(21, rig.State);
        rig.Host.RunUntil(() => rig.State != 21, 1f, "Zoze's rise");
        Assert.Equal(22, rig.State);
        Assert.InRange(rig.Now - start, 45f, 45f + 2 * Frame);
        Assert.True(rig.President!.HasPlayedSound(63));
        Assert.Equal(0, Count(rig, 63));
    }

    [Fact]
    public void Zozes_screen_wakes_after_16_seconds_and_her_speech_is_asked_for_after_30()
    {
        using var rig = new EpisodeOneRig(16);
        rig.HoldTheLaunch();
        var zoze = rig.One.ZozeItem!;
        rig.RunIn(22, 16f);
        // At exactly 16 seconds the screen is still off, and at exactly 30 the speech has not
        // begun; both follow within two frames of their mark.
        Assert.False(zoze.SceneObject.ActiveSelf);
        rig.RunTo(16f + 2 * Frame);
        Assert.True(zoze.SceneObject.ActiveSelf);
        rig.RunTo(30f);
        Assert.False(zoze.StartedUnworthySpeech);
        rig.RunTo(30f + 2 * Frame);
        Assert.True(zoze.StartedUnworthySpeech);
        Assert.True(zoze.ItemAudioSource!.IsPlaying);
    }
}
