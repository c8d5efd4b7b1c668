/*
 * Checks how the president's voice machine starts, queues, cuts and skips lines, and when it shows
 * subtitles. A test first calls Build, which creates the audio source and the machine inside a
 * VoiceRig and fills the shared fields; before that call both are null. The test then gives orders
 * to the machine, lets the rig advance time, and reads the result from the source's clip,
 * SoundQueue, PlayedSounds and the rig's log. Start times are compared with a tolerance of a few
 * steps, because a waiting line can start only when the host steps.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.cast;

public class PresidentSoundMachineTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    private PresidentSoundMachine _machine = null!;
    private AudioSource _source = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With no controller numbers the rig gets controller 1, which is why tests can use _rig.One
    /// after a plain Build(). Since the numbers follow an optional parameter, a caller that passes
    /// them must pass bridges too.
    /// </summary>
    private void Build(bool bridges = true, params int[] controllers)
    {
        _rig.Build(go =>
        {
            _source = go.AddComponent<AudioSource>();
            // The source must stay silent on its own, or the checks on IsPlaying would not speak
            // for the machine.
            _source.PlayAtStart = false;
            _machine = go.AddComponent<PresidentSoundMachine>();
            _machine.PresidentClips = VoiceRig.Clips("brom", 12);
            // The 0.6 s length is part of the expected times: a line that cuts in starts 0.6 + 0.5
            // = 1.1 s after the cut.
            _machine.BridgeSoundsClips = bridges ? new AudioClip?[] { AudioClip.Create("bridge", 0.6f) } : Array.Empty<AudioClip?>();
            _machine.DefaultSource = _source;
        }, controllers.Length == 0 ? new[] { 1 } : controllers);
    }

    /// <summary>Line 5 at priority 0, with three seconds of it left.</summary>
    private void LineFiveWithThreeSecondsLeft()
    {
        Assert.True(_machine.PlaySound(5, 0));
        _source.Time = VoiceRig.LineLength(5) - 3f;
    }

    [Fact]
    public void A_silent_machine_plays_the_line_at_once_marks_it_and_shows_its_subtitle()
    {
        Build();
        _rig.One!.SetSubtitles(true);

        _machine.TryPlaySound(5, 0);

        Assert.True(_machine.IsPlaying());
        Assert.Equal("brom_05", _source.Clip!.Name);
        Assert.Equal(new[] { 5 }, _machine.PlayedSounds);
        Assert.Equal(5, _machine.GetLastIndex());
        Assert.Equal(VoiceRig.Line("brom_05"), _rig.ShownSubtitle);
    }

    [Fact]
    public void Lines_that_wait_are_timed_after_everything_before_them()
    {
        Build();
        LineFiveWithThreeSecondsLeft();
        var now = _rig.Now;

        _machine.TryPlaySound(6, 0);
        _machine.QueueSound(7, 0, 2f);

        var queue = _machine.SoundQueue.ToArray();
        Assert.Equal(now + 3f + 1f, queue[0].PlayAtTimestamp, 3);
        Assert.Equal(now + 3f + (VoiceRig.LineLength(6) + 1f) + 2f, queue[1].PlayAtTimestamp, 3);
        Assert.Equal(3f + VoiceRig.LineLength(6) + 1f + VoiceRig.LineLength(7) + 2f, _machine.QueuedClipLength(), 3);

        var sixStarts = _rig.RunUntilPlaying(_source, "brom_06", 6f);
        Assert.InRange(sixStarts - (now + 4f), 0f, 2 * VoiceRig.Step);
        var sevenStarts = _rig.RunUntilPlaying(_source, "brom_07", 12f);
        Assert.InRange(sevenStarts - queue[1].PlayAtTimestamp, 0f, 2 * VoiceRig.Step);
    }

    [Fact]
    public void A_more_important_line_cuts_in_behind_a_bridge_and_counts_as_played_at_once()
    {
        Build();
        _machine.PlaySound(5, 0);
        _rig.RunFor(1f);

        _machine.TryPlaySound(8, 2);

        Assert.Equal("bridge", _source.Clip!.Name);
        // HasPlayedSound already answers true for the line waiting behind the bridge, while
        // PlayedSounds and GetLastIndex change only once it starts. Callers that ask whether a
        // line was used therefore don't order it again during the bridge.
        Assert.True(_machine.HasPlayedSound(8));
        Assert.True(_machine.HasQueued());
        Assert.DoesNotContain(8, _machine.PlayedSounds);
        Assert.Equal(5, _machine.GetLastIndex());
        var cut = _rig.Now;

        var starts = _rig.RunUntilPlaying(_source, "brom_08", 2f);
        Assert.InRange(starts - (cut + 0.6f + 0.5f), 0f, 2 * VoiceRig.Step);
        Assert.Contains(8, _machine.PlayedSounds);
        Assert.Null(_machine.NextClipAfterBridge);
    }

    [Fact]
    public void A_line_during_the_bridge_replaces_the_waiting_one_which_never_plays()
    {
        Build();
        _machine.PlaySound(5, 0);
        _machine.TryPlaySound(8, 2);
        _rig.RunFor(0.3f);

        _machine.TryPlaySound(9, 3);

        Assert.Equal(9, _machine.NextClipAfterBridge!.Index);
        Assert.True(_machine.HasPlayedSound(8) == false);
        _rig.RunUntilPlaying(_source, "brom_09", 2f);
        _rig.RunFor(VoiceRig.LineLength(9) + 2f);
        Assert.DoesNotContain(8, _machine.PlayedSounds);
        Assert.Equal(new[] { 5, 9 }, _machine.PlayedSounds);
    }

    /// <summary>
    /// Only a strictly higher number wins: 1 over 1 and 1 over 2 are refused, 1 over 0 is accepted.
    /// The accepted line waits in NextClipAfterBridge and not in SoundQueue, so the queue is empty
    /// in all three rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, false)]
    [InlineData(0, 1, true)]
    public void PlaySound_over_a_line_as_important_or_more_is_refused_and_queues_nothing(int playingPrio, int newPrio, bool accepted)
    {
        Build();
        _machine.PlaySound(3, playingPrio);

        Assert.Equal(accepted, _machine.PlaySound(4, newPrio));
        Assert.Empty(_machine.SoundQueue);
        Assert.Equal(accepted, _machine.NextClipAfterBridge != null);
    }

    [Fact]
    public void A_line_marked_played_while_queued_is_skipped_and_later_times_stay()
    {
        Build();
        _machine.PlaySound(1, 0);
        _machine.QueueSound(6, 0, 0.5f);
        _machine.QueueSound(7, 0, 0.5f);
        var sevenAt = _machine.SoundQueue.Last().PlayAtTimestamp;

        _machine.AddPlayedSound(6);

        Assert.Equal(2, _machine.SoundQueue.Count);
        Assert.True(_machine.SoundQueue.First().Canceled);
        Assert.Equal(sevenAt, _machine.SoundQueue.Last().PlayAtTimestamp);
        var played = new List<string>();
        for (var t = 0f; t < 20f; t += 1f / 72f)
        {
            _rig.Host.Step();
            // Stores a name only when it differs from the last one, so a line that sounds over
            // many steps is listed once.
            if (_source.IsPlaying && (played.Count == 0 || played[^1] != _source.Clip!.Name)) played.Add(_source.Clip!.Name);
        }

        Assert.Equal(new[] { "brom_01", "brom_07" }, played);
    }

    [Fact]
    public void At_most_one_record_is_served_per_step_and_later_records_wait_for_the_head()
    {
        Build();
        var now = _rig.Now;
        _machine.QueueSound(new PresidentSoundMachine.QueuedSound(2, 0, now + 1f, 0f));
        _machine.QueueSound(new PresidentSoundMachine.QueuedSound(3, 0, now, 0f));

        _rig.RunFor(0.5f);
        Assert.False(_machine.IsPlaying());

        var twoStarts = _rig.RunUntilPlaying(_source, "brom_02", 1f);
        Assert.InRange(twoStarts - (now + 1f), 0f, 2 * VoiceRig.Step);
        var threeStarts = _rig.RunUntilPlaying(_source, "brom_03", 6f);
        Assert.InRange(threeStarts - (twoStarts + VoiceRig.LineLength(2)), 0f, 3 * VoiceRig.Step);
    }

    [Fact]
    public void The_same_record_is_queued_only_once()
    {
        Build();
        // One instance is passed twice; the test says nothing about two separate records with
        // equal values.
        var record = new PresidentSoundMachine.QueuedSound(2, 0, 5f, 0f);
        _machine.QueueSound(record);
        _machine.QueueSound(record);
        Assert.Single(_machine.SoundQueue);
    }

    [Fact]
    public void A_muted_machine_starts_and_queues_nothing_but_lets_the_playing_line_finish()
    {
        Build();
        _machine.PlaySound(1, 0);
        _machine.QueueSound(2, 0, 0f);
        _machine.Muted = true;

        _machine.TryPlaySound(3, 5);
        _machine.QueueSound(4, 0, 0f);
        // Priority 9 over 0 would be accepted by a machine that is not muted, so the refusal comes
        // from Muted alone.
        Assert.False(_machine.PlaySound(5, 9));

        Assert.Equal("brom_01", _source.Clip!.Name);
        Assert.Single(_machine.SoundQueue);
        _rig.RunFor(VoiceRig.LineLength(1) + VoiceRig.LineLength(2) + 1f);
        Assert.Empty(_machine.SoundQueue);
        Assert.Equal(new[] { 1 }, _machine.PlayedSounds);
        Assert.False(_machine.IsPlaying());
    }

    [Fact]
    public void Stop_clears_everything_and_cuts_the_line_with_an_unrecorded_bridge()
    {
        Build();
        _machine.PlaySound(1, 0);
        // Same priority as the playing line, so this one goes into the queue that Stop has to
        // empty.
        _machine.TryPlaySound(2, 0);

        _machine.Stop(true);

        Assert.False(_machine.HasQueued());
        Assert.Equal("bridge", _source.Clip!.Name);
        Assert.Equal(new[] { 1 }, _machine.PlayedSounds);
        // Without the bridge option Stop silences the source at once, here cutting the bridge
        // itself.
        _machine.Stop(false);
        Assert.False(_machine.IsPlaying());
    }

    [Fact]
    public void ClearQueue_drops_waiting_lines_and_lets_the_line_play_on()
    {
        Build();
        _machine.PlaySound(1, 0);
        _machine.QueueSound(2, 0, 0f);
        _machine.ClearQueue();
        Assert.False(_machine.HasQueued());
        Assert.True(_machine.IsPlaying());
    }

    [Fact]
    public void AddPlayedSounds_marks_every_line_before_a_checkpoint()
    {
        Build();
        _machine.AddPlayedSounds(4);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(_machine.HasPlayedSound(i)));
        Assert.False(_machine.HasPlayedSound(4));
    }

    [Fact]
    public void Without_bridge_clips_a_cut_is_silent_and_the_new_line_waits_half_a_second()
    {
        Build(bridges: false);
        _machine.PlaySound(5, 0);

        _machine.TryPlaySound(8, 2);
        var cut = _rig.Now;

        Assert.False(_machine.IsPlaying());
        var starts = _rig.RunUntilPlaying(_source, "brom_08", 2f);
        // Only the pause of 0.5 s remains, as there is no bridge length to add.
        Assert.InRange(starts - (cut + 0.5f), 0f, 2 * VoiceRig.Step);

        _machine.Stop(true);
        Assert.False(_machine.IsPlaying());
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void An_empty_entry_in_the_table_counts_as_no_line_and_is_reported_when_asked_for()
    {
        Build();
        _rig.One!.SetSubtitles(true);
        _machine.PresidentClips[4] = null;

        Assert.False(_machine.PlaySound(4, 0));
        Assert.Equal(0f, _machine.GetClipLength(4));
        Assert.Equal(0f, _machine.GetClipLength(99));
        Assert.False(_machine.PlaySound(-1, 0));
        _machine.DisplaySubtitle(4);
        Assert.Equal("", _rig.ShownSubtitle);

        _machine.QueueSound(4, 0, 0.5f);
        // A missing clip has length 0, so just the delay of 0.5 s counts.
        Assert.Equal(0.5f, _machine.QueuedClipLength(), 3);
        _rig.RunFor(1f);
        Assert.Empty(_machine.SoundQueue);
        Assert.False(_machine.IsPlaying());
        Assert.Equal(
            new[] { "PresidentSoundMachine: no clip for line 4.", "PresidentSoundMachine: no clip for line -1.", "PresidentSoundMachine: no clip for line 4." },
            _rig.Log.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Columns are story state, episode controller present (0 for none), subtitle switch, and
    /// whether the subtitle is expected. State 30 with controller 2 shows nothing while 34 does, so
    /// a matching switch alone is not enough.
    /// </summary>
    public static TheoryData<int, int, bool, bool> SubtitleGate => new()
    {
        { 5, 1, true, true },
        { 5, 1, false, false },
        { 5, 2, true, false },
        { 30, 2, true, false },
        { 34, 2, true, true },
        { 40, 1, true, false },
        { 50, 3, true, true },
        { 50, 3, false, false },
        { 69, 4, true, false },
        { 80, 4, true, true },
        { 80, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(SubtitleGate))]
    public void Subtitles_follow_the_story_state_and_that_episodes_switch(int state, int controller, bool on, bool shown)
    {
        // Controller 0 is turned into 9 because an empty list would make Build fall back to
        // controller 1.
        Build(true, controller == 0 ? new[] { 9 } : new[] { controller });
        foreach (var episode in new IEpisodeManager?[] { _rig.One, _rig.Two, _rig.Three, _rig.Four })
            if (episode != null) episode.SetSubtitles(on);
        _rig.SetState(state);

        _machine.PlaySound(2, 0);

        Assert.Equal(shown ? VoiceRig.Line("brom_02") : "", _rig.ShownSubtitle);
    }

    [Fact]
    public void A_second_machine_logs_an_error_and_removes_its_own_object()
    {
        Build();
        SceneObject second = null!;
        _rig.Host.Build(() => { second = new SceneObject("second"); second.AddComponent<PresidentSoundMachine>(); });
        _rig.Host.Step();

        // The variable was assigned above, so this holds only through SceneObject's own ==
        // operator, which treats a destroyed object as null. Assert.Null would look at the
        // reference and fail.
        Assert.True(second == null);
        Assert.Same(_machine, PresidentSoundMachine.Instance);
        Assert.Equal(1, _rig.Log.Count("Multiple PresidentSoundMachines detected."));
        Assert.Contains(_rig.Log.Errors, e => e.Message == "Multiple PresidentSoundMachines detected.");
    }
}
