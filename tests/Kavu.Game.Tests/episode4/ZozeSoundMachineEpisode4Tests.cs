/*
 * Checks how Zoze's speech machine treats each request for a line: play it now, queue it, cut in
 * behind a bridge clip, or refuse it. Build must run first, as the machine and source fields are
 * null until then. A test then makes its requests and moves the clock through _rig, reading the
 * outcome from the source, SoundQueue, PlayedSounds and the shown subtitle. Asserts placed
 * straight after a request see what the request itself did, with no time passed in between.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;

namespace Kavu.Game.Tests.episode4;

public class ZozeSoundMachineEpisode4Tests : IDisposable
{
    /// <summary>A bridge clip named like a line with a subtitle row, so that a bridge shown as a subtitle would be seen.</summary>
    private const string BridgeName = "zoze_11";
    private const float BridgeLength = 0.6f;

    private readonly VoiceRig _rig = new();
    private ZozeSoundMachineEpisode4 _machine = null!;
    private AudioSource _source = null!;
    private ZozeEpisodeFourItem? _face;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Gives the machine eleven lines, indices 0 to 10, so 11 is the first index past the table.
    /// The face is added only on request, and _face stays null otherwise.
    /// </summary>
    private void Build(bool face = false)
    {
        _rig.Build(go =>
        {
            _source = go.AddComponent<AudioSource>();
            _source.PlayAtStart = false;
            _machine = go.AddComponent<ZozeSoundMachineEpisode4>();
            _machine.ZozeClips = VoiceRig.Clips("zoze", 11);
            _machine.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create(BridgeName, BridgeLength) };
            _machine.DefaultSource = _source;
            if (face) _face = ZozeFaceTests.Face(go, robotScreen: null);
        }, 4);
        _rig.Four!.SetSubtitles(true);
    }

    private float Now => _rig.Now;

    /// <summary>
    /// The empty string stands for silence, and also for a source that sounds without a clip of its
    /// own.
    /// </summary>
    private string Playing => _source.IsPlaying && _source.Clip != null ? _source.Clip.Name : "";

    [Fact]
    public void A_silent_machine_plays_at_once_whatever_the_priority_marks_the_line_and_shows_its_subtitle()
    {
        Build();
        Assert.True(_machine.PlaySound(5, 2, false));
        _rig.RunFor(VoiceRig.LineLength(5) + 0.1f);

        _machine.TryPlaySound(6, 0, false);

        Assert.Equal("zoze_06", Playing);
        Assert.Equal(new[] { 5, 6 }, _machine.PlayedSounds);
        Assert.Equal(6, _machine.GetLastIndex());
        Assert.Equal(VoiceRig.Line("zoze_06"), _rig.ShownSubtitle);
        Assert.Equal(VoiceRig.LineLength(6), _machine.QueuedClipLength(), 3);
    }

    /// <summary>
    /// The playing line has priority 1, so the cases cover a lower and an equal one. Neither may
    /// interrupt.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_not_more_important_than_the_one_playing_waits_half_a_second_behind_the_queue_or_is_refused(int prio)
    {
        Build();
        _machine.PlaySound(5, 1, false);
        _source.Time = VoiceRig.LineLength(5) - 3f;

        Assert.False(_machine.PlaySound(7, prio, false));
        Assert.False(_machine.HasPlayedSound(7));
        _machine.TryPlaySound(6, prio, false);

        var queued = Assert.Single(_machine.SoundQueue);
        Assert.Equal((6, prio, 0.5f), (queued.Index, queued.Prio, queued.Delay));
        Assert.Equal(Now + 3f + 0.5f, queued.PlayAtTimestamp, 3);
        Assert.True(_machine.HasPlayedSound(6));
        var starts = _rig.RunUntilPlaying(_source, "zoze_06", 6f);
        // The source is watched frame by frame, so a start may be seen up to two steps after it
        // was due.
        Assert.InRange(starts - queued.PlayAtTimestamp, 0f, 2 * VoiceRig.Step);
        Assert.Equal(new[] { 5, 6 }, _machine.PlayedSounds);
    }

    [Fact]
    public void A_more_important_line_cuts_in_behind_a_bridge_and_starts_half_a_second_after_it()
    {
        Build();
        _machine.PlaySound(5, 0, false);
        _rig.RunFor(1f);
        var cut = Now;

        _machine.TryPlaySound(8, 2, false);

        Assert.Equal(BridgeName, Playing);
        Assert.Equal(8, _machine.NextClipAfterBridge!.Index);
        Assert.Equal(cut + BridgeLength + 0.5f, _machine.NextClipAfterBridge.PlayAtTimestamp, 3);
        Assert.True(_machine.HasPlayedSound(8));
        Assert.Equal(new[] { 5 }, _machine.PlayedSounds);
        Assert.Equal(5, _machine.GetLastIndex());
        Assert.Equal(VoiceRig.Line("zoze_05"), _rig.ShownSubtitle);
        Assert.Equal(BridgeLength + VoiceRig.LineLength(8) + 0.5f, _machine.QueuedClipLength(), 2);

        var starts = _rig.RunUntilPlaying(_source, "zoze_08", 3f);
        Assert.InRange(starts - (cut + BridgeLength + 0.5f), 0f, 2 * VoiceRig.Step);
        Assert.Equal(new[] { 5, 8 }, _machine.PlayedSounds);
        Assert.Equal(VoiceRig.Line("zoze_08"), _rig.ShownSubtitle);
    }

    [Fact]
    public void A_second_cut_compares_with_the_interrupted_line_and_the_replaced_line_never_plays_nor_counts()
    {
        Build();
        _machine.PlaySound(5, 0, false);
        _machine.TryPlaySound(8, 2, false);
        _rig.RunFor(0.2f);

        Assert.True(_machine.PlaySound(9, 1, false));

        Assert.Equal(9, _machine.NextClipAfterBridge!.Index);
        Assert.False(_machine.HasPlayedSound(8));
        _rig.RunUntilPlaying(_source, "zoze_09", 3f);
        _rig.RunFor(VoiceRig.LineLength(9) + 2f);
        Assert.Equal(new[] { 5, 9 }, _machine.PlayedSounds);
        Assert.False(_machine.HasPlayedSound(8));
    }

    [Fact]
    public void The_queue_keeps_its_order_a_head_not_yet_due_holds_back_a_due_record_and_a_cancelled_one_still_counts()
    {
        Build();
        _machine.PlaySound(1, 0, false);
        _machine.QueueSound(2, 0, false, 4f);
        var early = new ZozeSoundMachineEpisode4.QueuedSound(3, Now + 1f, 0f);
        _machine.QueueSound(early);
        // Queueing the same record twice adds it once, which is why the queue holds three records
        // and not four.
        _machine.QueueSound(early);
        _machine.QueueSound(4, 0, false, 0f);
        _machine.AddPlayedSound(4);
        var expected = VoiceRig.LineLength(1) + (VoiceRig.LineLength(2) + 4f) + VoiceRig.LineLength(3) + VoiceRig.LineLength(4);
        Assert.Equal(expected, _machine.QueuedClipLength(), 3);
        Assert.Equal(3, _machine.SoundQueue.Count);

        var order = new List<string>();
        // Sampling after every step and noting only a change of name gives the order in which the
        // clips sounded.
        for (var t = 0f; t < 25f; t += VoiceRig.Step)
        {
            _rig.RunFor(VoiceRig.Step);
            if (Playing.Length > 0 && (order.Count == 0 || order[^1] != Playing)) order.Add(Playing);
        }

        Assert.Equal(new[] { "zoze_01", "zoze_02", "zoze_03" }, order);
        Assert.Equal(new[] { 1, 4, 2, 3 }, _machine.PlayedSounds);
    }

    [Fact]
    public void Another_components_sound_on_the_source_counts_as_speech_lines_queue_behind_it_and_the_face_speaks()
    {
        Build(face: true);
        _rig.RunFor(0.1f);
        _source.PlayOneShot(AudioClip.Create("robot_whistle", 1f));

        _machine.TryPlaySound(3, 0, false);
        _rig.RunFor(0.2f);

        Assert.True(_machine.IsPlaying());
        Assert.Single(_machine.SoundQueue);
        Assert.True(_face!.isSpeaking());
        var starts = _rig.RunUntilPlaying(_source, "zoze_03", 3f);
        Assert.True(starts > 1f);
    }

    [Fact]
    public void Stopping_clearing_muting_and_fading()
    {
        Build();
        _machine.Stop(true);
        Assert.Equal("", Playing);

        _machine.PlaySound(2, 0, false);
        _machine.QueueSound(3, 0, false, 0f);
        _machine.ClearQueue();
        Assert.Equal("zoze_02", Playing);
        Assert.Empty(_machine.SoundQueue);

        _machine.Stop(true);
        Assert.Equal(BridgeName, Playing);
        _machine.Stop(false);
        Assert.Equal("", Playing);

        // While muted, all three ways of asking for a line do nothing, even at priority 5.
        _machine.Muted = true;
        Assert.False(_machine.PlaySound(2, 5, false));
        _machine.TryPlaySound(2, 5, false);
        _machine.QueueSound(2, 5, false, 0f);
        Assert.Equal(("", 0), (Playing, _machine.SoundQueue.Count));

        _machine.Muted = false;
        _machine.FadeOut = true;
        _source.Volume = 1f;
        // Ten steps of fading take the volume from 1 to 0.9. The millisecond less leaves room for
        // rounding in the length of the run.
        _rig.RunFor(10 * VoiceRig.Step - 0.001f);
        Assert.Equal(0.9f, _source.Volume, 3);
    }

    [Fact]
    public void A_smoke_request_is_handed_to_the_face_at_the_lines_start()
    {
        Build(face: true);
        _rig.RunFor(0.1f);
        _machine.PlaySound(1, 0, true);
        Assert.True(_face!.SmokePending);
        _rig.RunFor(VoiceRig.LineLength(1) + 0.1f);
        _machine.PlaySound(2, 0, false);
        Assert.False(_face.SmokePending);
    }

    /// <summary>
    /// The indices lie below the table, just past its end, far past it, and inside it at a position
    /// the test empties.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(40)]
    [InlineData(4)]
    public void A_line_outside_the_table_or_at_an_empty_position_is_logged_and_play_goes_on(int index)
    {
        Build();
        _machine.ZozeClips[4] = null;

        Assert.False(_machine.PlaySound(index, 0, false));
        Assert.Equal(1, _rig.Log.Count(ZozeSoundMachineEpisode4.NoClipMessage + index));

        _machine.PlaySound(1, 0, false);
        _machine.QueueSound(index, 0, false, 0f);
        Assert.Equal(VoiceRig.LineLength(1) + 0f, _machine.QueuedClipLength(), 3);
        _machine.QueueSound(2, 0, false, 0f);
        _rig.RunUntilPlaying(_source, "zoze_02", 10f);
        Assert.Equal(new[] { 1, 2 }, _machine.PlayedSounds);
        Assert.DoesNotContain(_rig.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith(ZozeSoundMachineEpisode4.NoClipMessage));
    }

    [Fact]
    public void A_second_machine_logs_an_error_and_removes_its_own_object()
    {
        Build();
        SceneObject second = null!;
        _rig.Host.Build(() =>
        {
            second = new SceneObject("second");
            second.AddComponent<ZozeSoundMachineEpisode4>();
        });
        _rig.Host.Step();

        // The variable still holds a reference. The comparison is true because the engine treats a
        // destroyed object as equal to null.
        Assert.True(second == null);
        Assert.Equal(1, _rig.Log.Count("Multiple ZozeSoundMachine detected."));
        Assert.Same(_machine, ZozeSoundMachineEpisode4.Instance);
    }
}
