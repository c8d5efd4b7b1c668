/*
 * Checks the episode 2 voice machine by building it in a ZozeRig, giving it lines and moving the
 * rig's time on by hand. A test reads the outcome from the clip that is sounding and from the
 * machine's queue, waiting line and played list. The machine must be built first, because the
 * helpers read the field that the build sets. Timed tests note the rig's clock around the call and
 * compare the start of the next clip with that moment. A line may start at once, behind a bridge
 * clip, or from the timed queue.
 */
using Kavu.Content.Voice;
using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game.Tests.episode2;

/// <summary>Zoze's voice in episode 2: priorities, the bridge, the timed queue, the played lines, mute, fade and subtitles.</summary>
public class ZozeSoundMachineTests : IDisposable
{
    /// <summary>
    /// Start times are checked against a window of a few steps, since the clock moves in steps and
    /// a due line can only be seen to start on one.
    /// </summary>
    private const float Step = ZozeRig.Step;
    private readonly ZozeRig _rig = new();
    private ZozeSoundMachineEpisode2 _machine = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this closes that case's own
    /// rig.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    private AudioSource Source => _machine.CurrentSource!;

    private void Build(bool bridges = true, Action? more = null) => _rig.Build(() =>
    {
        _machine = ZozeParts.Machine(bridges: bridges);
        more?.Invoke();
    });

    /// <summary>
    /// An empty name stands for silence, so one comparison checks both that the source is sounding
    /// and which clip it holds.
    /// </summary>
    private string Playing => Source.IsPlaying ? Source.Clip!.Name : "";

    /// <summary>Line 1 (3 s) at priority 1, with one second of it left.</summary>
    private void LineOneWithOneSecondLeft()
    {
        Assert.True(_machine.PlaySound(1, Mood.Neutral, 1, false));
        // Moving the playhead to 3 - 1 = 2 s leaves the rig's clock where it was.
        Source.Time = ZozeParts.LineLength(1) - 1f;
    }

    /// <summary>
    /// The playing line has priority 1, so the rows lie below, level with and above it; only the
    /// strictly higher one gets in.
    /// </summary>
    public static TheoryData<int, bool> PrioritiesWhilePlaying => new()
    {
        { 0, false },
        { 1, false },
        { 2, true },
    };

    [Theory]
    [MemberData(nameof(PrioritiesWhilePlaying))]
    public void PlaySound_over_a_playing_line_bridges_only_a_higher_priority_and_never_queues(int prio, bool accepted)
    {
        Build();
        _machine.PlaySound(3, Mood.Neutral, 1, false);

        Assert.Equal(accepted, _machine.PlaySound(4, Mood.Angry, prio, false));

        Assert.Empty(_machine.SoundQueue);
        Assert.Equal(accepted, _machine.NextClipAfterBridge != null);
        Assert.Equal(accepted ? "bridge_0" : "zoze_ep02_003", Playing);
    }

    /// <summary>
    /// Unlike PlaySound, TryPlaySound keeps a line that may not cut in, by giving it a record in
    /// the timed queue.
    /// </summary>
    [Fact]
    public void TryPlaySound_of_an_equal_priority_queues_the_line_half_a_second_after_everything_waiting()
    {
        Build();
        LineOneWithOneSecondLeft();
        var now = _rig.Now;

        _machine.TryPlaySound(2, Mood.Evil, 1, true);

        var record = Assert.Single(_machine.SoundQueue);
        Assert.Equal(now + 1f + 0.5f, record.PlayAtTimestamp, 3);
        Assert.Equal((2, 1, Mood.Evil, true, false, 0.5f), (record.Index, record.Prio, record.Mood, record.Smoke, record.QuizSound, record.Delay));
        var starts = _rig.RunUntilPlaying(Source, "zoze_ep02_002", 3f);
        Assert.InRange(starts - (now + 1.5f), 0f, 2 * Step);
        Assert.Equal(new[] { 1, 2 }, _machine.PlayedSounds);
    }

    [Fact]
    public void A_higher_line_cuts_in_behind_a_bridge_and_starts_in_the_first_silent_step_half_a_second_after_it()
    {
        Build();
        _machine.PlaySound(4, Mood.Neutral, 0, false);
        _rig.RunFor(1f);

        _machine.TryPlaySound(8, Mood.Angry, 2, false);
        var cut = _rig.Now;

        Assert.Equal("bridge_0", Playing);
        Assert.Equal(0, _machine.LastSoundPrio);
        Assert.Equal(4, _machine.GetLastIndex());
        // HasPlayedSound already counts the line waiting behind the bridge, while PlayedSounds
        // lists a line only once it has started.
        Assert.True(_machine.HasPlayedSound(8));
        Assert.DoesNotContain(8, _machine.PlayedSounds);
        _rig.RunUntil(() => !Source.IsPlaying, 1f, "the bridge's end");
        var bridgeEnd = _rig.Now;
        Assert.InRange(bridgeEnd - (cut + ZozeParts.BridgeLength), -Step, Step);
        // The loop ends a step early, so that each moment it checks lies before the line is due
        // and the starting step itself is not expected to be silent.
        while (_rig.Now < cut + ZozeParts.BridgeLength + 0.5f - Step)
        {
            _rig.Steps();
            Assert.False(Source.IsPlaying, "silent between the bridge and the line");
            Assert.Equal(0, _machine.LastSoundPrio);
        }

        var starts = _rig.RunUntilPlaying(Source, "zoze_ep02_008", 0.5f);
        Assert.InRange(starts - (cut + ZozeParts.BridgeLength + 0.5f), 0f, 2 * Step);
        Assert.Equal(2, _machine.LastSoundPrio);
        Assert.Equal(new[] { 4, 8 }, _machine.PlayedSounds);
        Assert.Null(_machine.NextClipAfterBridge);
    }

    [Fact]
    public void An_even_higher_line_during_the_bridge_replaces_the_waiting_one_which_is_never_played_nor_counted()
    {
        Build();
        _machine.PlaySound(5, Mood.Neutral, 0, false);
        _machine.TryPlaySound(8, Mood.Neutral, 2, false);
        _rig.RunFor(0.2f);

        _machine.TryPlaySound(9, Mood.Neutral, 3, false);

        Assert.Equal(9, _machine.NextClipAfterBridge!.Index);
        Assert.False(_machine.HasPlayedSound(8));
        _rig.RunUntilPlaying(Source, "zoze_ep02_009", 3f);
        _rig.RunFor(ZozeParts.LineLength(9) + 1f);
        Assert.Equal(new[] { 5, 9 }, _machine.PlayedSounds);
    }

    [Fact]
    public void QueuedClipLength_is_zero_when_idle_and_sums_the_rest_of_the_clip_with_every_waiting_line_and_its_delay()
    {
        Build();
        Assert.Equal(0f, _machine.QueuedClipLength());

        _machine.PlaySound(0, Mood.Neutral, 1, false);
        Source.Time = ZozeParts.LineLength(0) - 1f;
        _machine.QueueSound(1, Mood.Neutral, 1, false, 0.5f);

        Assert.Equal(4.5f, _machine.QueuedClipLength(), 3);
    }

    [Fact]
    public void QueueSound_on_a_silent_machine_starts_the_line_after_its_delay()
    {
        Build();
        var now = _rig.Now;
        _machine.QueueSound(3, Mood.Neutral, 0, false, 2f);
        var starts = _rig.RunUntilPlaying(Source, "zoze_ep02_003", 3f);
        Assert.InRange(starts - (now + 2f), 0f, 2 * Step);
    }

    /// <summary>
    /// AddPlayedSound marks a line as heard, which cancels its waiting record but leaves it in the
    /// queue, so the queued length does not change until its turn comes.
    /// </summary>
    [Fact]
    public void A_cancelled_record_still_counts_and_leaves_the_queue_silently_when_its_turn_comes()
    {
        Build();
        _machine.PlaySound(0, Mood.Neutral, 1, false);
        _machine.QueueSound(2, Mood.Neutral, 1, false, 0.5f);
        _machine.QueueSound(3, Mood.Neutral, 1, false, 0.5f);
        var length = _machine.QueuedClipLength();

        _machine.AddPlayedSound(2);

        Assert.True(_machine.SoundQueue.First().Canceled);
        Assert.Equal(length, _machine.QueuedClipLength(), 3);
        Assert.True(_machine.HasPlayedSound(2));
        var heard = new List<string>();
        for (var t = 0f; t < 16f; t += Step)
        {
            _rig.Steps();
            // A name is noted only when it differs from the last one, so the list holds the order
            // of the clips and not one entry per step.
            if (Source.IsPlaying && (heard.Count == 0 || heard[^1] != Playing)) heard.Add(Playing);
        }

        Assert.Equal(new[] { "zoze_ep02_000", "zoze_ep02_003" }, heard);
    }

    [Fact]
    public void A_due_record_behind_a_head_not_yet_due_waits_for_it()
    {
        Build();
        var now = _rig.Now;
        _machine.QueueSound(new ZozeSoundMachineEpisode2.QueuedSound(2, now + 1f, 0f, Mood.Neutral, 0, false));
        _machine.QueueSound(new ZozeSoundMachineEpisode2.QueuedSound(3, now, 0f, Mood.Neutral, 0, false));

        _rig.RunFor(0.5f);
        Assert.False(_machine.IsPlaying());
        var twoStarts = _rig.RunUntilPlaying(Source, "zoze_ep02_002", 1f);
        Assert.InRange(twoStarts - (now + 1f), 0f, 2 * Step);
        var threeStarts = _rig.RunUntilPlaying(Source, "zoze_ep02_003", 6f);
        Assert.InRange(threeStarts - (twoStarts + ZozeParts.LineLength(2)), 0f, 3 * Step);
    }

    [Fact]
    public void The_same_record_is_queued_once()
    {
        Build();
        var record = new ZozeSoundMachineEpisode2.QueuedSound(2, 5f, 0f, Mood.Neutral, 0, false);
        _machine.QueueSound(record);
        _machine.QueueSound(record);
        Assert.Single(_machine.SoundQueue);
    }

    /// <summary>
    /// An index past the end and an empty slot inside the table are refused alike, even at a
    /// priority that would otherwise win.
    /// </summary>
    [Fact]
    public void An_index_outside_the_table_is_refused_with_the_error_and_a_queued_one_counts_nothing()
    {
        Build();
        // The length itself is the first index outside the table.
        var index = _machine.ZozeClips.Length;

        Assert.False(_machine.PlaySound(index, Mood.Neutral, 5, false));
        Assert.Equal(1, _rig.Log.Count("No zoze clip found for index: " + index));

        _machine.ZozeClips[7] = null;
        Assert.False(_machine.PlaySound(7, Mood.Neutral, 5, false));
        Assert.Equal(1, _rig.Log.Count("No zoze clip found for index: 7"));
        _machine.QueueSound(7, Mood.Neutral, 0, false, 0.5f);
        // Neither the missing clip nor its half second of delay is counted.
        Assert.Equal(0f, _machine.QueuedClipLength());
        Assert.False(_machine.IsPlaying());
    }

    /// <summary>
    /// Mute acts on the three calls that take a line index, whatever the priority. The quiz clips
    /// and the bridge go past it, each replacing the one before at once, and none of them enters
    /// PlayedSounds.
    /// </summary>
    [Fact]
    public void Muted_drops_lines_but_not_the_transitions_reactions_or_the_bridge_of_a_stop()
    {
        Build();
        _machine.Muted = true;

        Assert.False(_machine.PlaySound(1, Mood.Neutral, 9, false));
        _machine.TryPlaySound(2, Mood.Neutral, 9, false);
        _machine.QueueSound(3, Mood.Neutral, 0, false, 0f);
        Assert.False(_machine.IsPlaying());
        Assert.Empty(_machine.SoundQueue);

        _machine.PlayBrainDeadSound();
        Assert.Equal("transition_0", Playing);
        _machine.PlayQuizReaction(true, true, QuizTextfield.DifficultyType.Hard);
        Assert.Equal("right_hard_0", Playing);
        _machine.Stop(true);
        Assert.Equal("bridge_0", Playing);
        _rig.RunFor(2f);
        Assert.Empty(_machine.PlayedSounds);
    }

    /// <summary>
    /// The volume has to be above zero after 33 steps and zero after 34; a drop of 0.03 a step, for
    /// instance, would leave 0.01 after the 33rd. The last five steps check that it stays at zero.
    /// </summary>
    [Fact]
    public void FadeOut_silences_the_voice_within_34_steps_from_full_volume()
    {
        Build();
        Source.Volume = 1f;
        _machine.PlaySound(4, Mood.Neutral, 0, false);

        _machine.FadeOut = true;
        _rig.Steps(33);
        Assert.True(Source.Volume > 0f);
        _rig.Steps();
        Assert.Equal(0f, Source.Volume);
        _rig.Steps(5);
        Assert.Equal(0f, Source.Volume);
    }

    [Fact]
    public void A_line_shows_the_subtitle_of_its_clip_name_and_quiz_clips_show_none()
    {
        Build();
        _rig.Episode.SetSubtitles(true);

        _machine.PlaySound(6, Mood.Neutral, 0, false);
        Assert.Equal(VoiceLines.Zoze[2][6].Line, _rig.ShownSubtitle);

        _machine.Stop(false);
        // The text is emptied by hand, so an empty subtitle at the end means that neither quiz
        // clip nor bridge has written one.
        _rig.Subtitles.MyText!.Text = "";
        Assert.True(_machine.PlayQuizSound(0));
        _machine.PlayQuizReaction(false, true, QuizTextfield.DifficultyType.Medium);
        _machine.Stop(true);
        Assert.Equal("", _rig.ShownSubtitle);
    }

    /// <summary>
    /// This test needs a Zoze with a screen, so it builds one itself and takes the machine from it
    /// instead of using Build.
    /// </summary>
    [Fact]
    public void A_line_takes_its_mood_and_smoke_on_the_screen()
    {
        ZozeEpisodeTwoItem zoze = null!;
        _rig.Build(() =>
        {
            zoze = ZozeParts.Zoze();
            _machine = ZozeParts.VoiceOf(zoze);
        });

        _machine.PlaySound(3, Mood.Evil, 0, true);

        Assert.Equal(Mood.Evil, zoze.CurrentMood);
        Assert.True(zoze._doSmoke);
    }

    [Fact]
    public void A_second_machine_logs_the_error_and_removes_its_own_object()
    {
        Build();
        SceneObject second = null!;
        _rig.Host.Build(() => second = ZozeParts.Machine().SceneObject);
        _rig.Steps();

        // The variable still holds a reference, so the comparison relies on SceneObject's own
        // equality, which treats a removed object as null; Assert.Null would look at the bare
        // reference.
        Assert.True(second == null);
        Assert.Same(_machine, ZozeSoundMachineEpisode2.Instance);
        Assert.Equal(1, _rig.Log.Count("Multiple ZozeSoundMachine detected."));
        Assert.Contains(_rig.Log.Errors, e => e.Message == "Multiple ZozeSoundMachine detected.");
    }

    [Fact]
    public void Stop_clears_everything_and_with_a_bridge_plays_one_even_from_silence()
    {
        Build();
        _machine.PlaySound(1, Mood.Neutral, 0, false);
        _machine.TryPlaySound(2, Mood.Neutral, 0, false);

        _machine.Stop(false);
        Assert.False(_machine.IsPlaying());
        Assert.False(_machine.HasQueued());

        _machine.Stop(true);
        Assert.Equal("bridge_0", Playing);
        Assert.Equal(new[] { 1 }, _machine.PlayedSounds);
    }

    [Fact]
    public void AddPlayedSounds_marks_the_lines_below_the_count_and_cancels_nothing()
    {
        Build();
        _machine.PlaySound(0, Mood.Neutral, 0, false);
        _machine.QueueSound(2, Mood.Neutral, 0, false, 0f);

        _machine.AddPlayedSounds(4);

        Assert.All(Enumerable.Range(0, 4), i => Assert.True(_machine.HasPlayedSound(i)));
        Assert.False(_machine.HasPlayedSound(4));
        Assert.False(_machine.SoundQueue.Single().Canceled);
    }
}
