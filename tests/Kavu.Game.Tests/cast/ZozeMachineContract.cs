/*
 * Runs one set of voice tests against whichever machine a derived class supplies, together with
 * its mood enum and its queued-line record. Build puts a wired machine and its AudioSource on an
 * object in a VoiceRig, for the subclass's Episode and StoryState, and has to come before a test
 * touches Machine or Source. Tests then hand lines to PlaySound, TryPlaySound or QueueSound,
 * advance the rig's clock and read back the source's clip, the queue and the played list. Start
 * times are accepted within two steps of the prediction, because the clock moves in steps.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.cast;

/// <summary>
/// How every episode's Zoze voice machine behaves: priorities, bridges, the timed queue, played lines, muting and
/// subtitles. An episode's test class derives from it with its machine and its story state.
/// </summary>
public abstract class ZozeMachineContract<TMachine, TMood, TQueued> : IDisposable
    where TMachine : ZozeSoundMachine<TMachine, TMood, TQueued>, new()
    where TMood : struct, Enum
    where TQueued : QueuedZozeLine<TMood>
{
    /// <summary>
    /// Seconds taken by the single bridge clip that Build makes. The cut-in test adds it to the
    /// half-second pause to predict when the next line starts.
    /// </summary>
    public const float BridgeLength = 0.6f;

    protected readonly VoiceRig Rig = new();
    protected TMachine Machine = null!;
    protected AudioSource Source = null!;

    public void Dispose() => Rig.Dispose();

    /// <summary>The episode whose controller shows the subtitles, and a story state inside it.</summary>
    protected abstract int Episode { get; }

    protected abstract int StoryState { get; }

    /// <summary>
    /// The mood type is a parameter, so tests can name a mood only by number. Enum.ToObject does
    /// not check that the number is defined, so the values 0 to 2 used here pass even if an enum
    /// has no name for them.
    /// </summary>
    protected static TMood MoodOf(int value) => (TMood)Enum.ToObject(typeof(TMood), value);

    /// <summary>A record of the machine's own kind: line <paramref name="index"/>, priority 0, no smoke.</summary>
    protected abstract TQueued Queued(int index, float playAtTimestamp, float delay);

    /// <summary>
    /// The object is off while the machine is added and its fields are filled, and is switched on
    /// last, so the machine comes alive with clips and source in place. The more callback also runs
    /// before that switch, so a subclass can add parts its machine needs from the start.
    /// </summary>
    protected void Build(bool bridges = true, Action<SceneObject>? more = null)
    {
        Rig.Build(go =>
        {
            Source = go.AddComponent<AudioSource>();
            Source.PlayAtStart = false;
            go.SetActive(false);
            Machine = go.AddComponent<TMachine>();
            // Twelve clips make 0 to 11 the valid indices; the test of a missing clip relies on 12
            // being the first one past the end.
            Machine.ZozeClips = VoiceRig.Clips("zoze", 12);
            Machine.BridgeSoundsClips = bridges ? new AudioClip?[] { AudioClip.Create("glitch", BridgeLength) } : Array.Empty<AudioClip?>();
            Machine.DefaultSource = Source;
            more?.Invoke(go);
            go.SetActive(true);
        }, Episode);
        Rig.SetState(StoryState);
        // The start-up's word on what this bare machine lacks (a screen, the quiz's tables) is not what is tested here.
        Rig.Log.Clear();
    }

    /// <summary>
    /// Fails the test at once if the line is refused, so it suits setting a scene where the machine
    /// must accept, such as a silent one.
    /// </summary>
    protected void Play(int index, int prio) => Assert.True(Machine.PlaySound(index, MoodOf(0), prio, false));

    [Fact]
    public void A_silent_machine_plays_the_line_marks_it_and_shows_its_subtitle()
    {
        Build();
        ((IEpisodeManager)EpisodeController(Episode)).SetSubtitles(true);

        Machine.TryPlaySound(5, MoodOf(1), 0, false);

        Assert.True(Machine.IsPlaying());
        Assert.Equal("zoze_05", Source.Clip!.Name);
        Assert.Equal(new[] { 5 }, Machine.PlayedSounds);
        Assert.Equal(5, Machine.GetLastIndex());
        Assert.Equal(VoiceRig.Line("zoze_05"), Rig.ShownSubtitle);
    }

    [Fact]
    public void A_line_as_important_as_the_one_playing_is_refused_by_play_and_queued_by_try_half_a_second_after_everything()
    {
        Build();
        Play(5, 1);
        // Jumping to one second before the end keeps the wait short and makes the due time easy to
        // predict: now + 1 s left + 0.5 s delay.
        Source.Time = VoiceRig.LineLength(5) - 1f;

        // PlaySound refuses an equal priority and leaves the queue alone, while TryPlaySound falls
        // back to queueing. The refusal has to be tried first, or the queue would not be empty.
        Assert.False(Machine.PlaySound(6, MoodOf(0), 1, false));
        Assert.Empty(Machine.SoundQueue);
        Machine.TryPlaySound(6, MoodOf(0), 1, false);

        var queued = Machine.SoundQueue.Single();
        Assert.Equal((6, 0.5f), (queued.Index, queued.Delay));
        Assert.Equal(Rig.Now + 1f + 0.5f, queued.PlayAtTimestamp, 3);
        var starts = Rig.RunUntilPlaying(Source, "zoze_06", 3f);
        Assert.InRange(starts - queued.PlayAtTimestamp, 0f, 2 * VoiceRig.Step);
    }

    [Fact]
    public void A_more_important_line_cuts_in_with_a_bridge_and_follows_half_a_second_after_it()
    {
        Build();
        Play(5, 0);
        Rig.RunFor(1f);

        Assert.True(Machine.PlaySound(8, MoodOf(2), 2, true));

        Assert.Equal("glitch", Source.Clip!.Name);
        Assert.True(Machine.HasPlayedSound(8));
        Assert.DoesNotContain(8, Machine.PlayedSounds);
        Assert.Equal(5, Machine.GetLastIndex());
        var cut = Rig.Now;
        var starts = Rig.RunUntilPlaying(Source, "zoze_08", 3f);
        Assert.InRange(starts - (cut + BridgeLength + 0.5f), 0f, 2 * VoiceRig.Step);
        Assert.Null(Machine.NextClipAfterBridge);
        Assert.Equal(8, Machine.GetLastIndex());
    }

    [Fact]
    public void An_even_more_important_line_during_the_bridge_replaces_the_waiting_one_which_never_plays()
    {
        Build();
        Play(5, 0);
        Machine.PlaySound(8, MoodOf(0), 2, false);
        Rig.RunFor(0.3f);

        Machine.TryPlaySound(9, MoodOf(0), 3, false);

        Assert.Equal(9, Machine.NextClipAfterBridge!.Index);
        Assert.False(Machine.HasPlayedSound(8));
        Rig.RunUntilPlaying(Source, "zoze_09", 2f);
        Rig.RunFor(VoiceRig.LineLength(9) + 2f);
        Assert.Equal(new[] { 5, 9 }, Machine.PlayedSounds);
    }

    [Fact]
    public void A_line_queued_on_a_silent_machine_waits_its_delay()
    {
        Build();
        var now = Rig.Now;
        Machine.QueueSound(3, MoodOf(0), 0, false, 2f);
        Assert.False(Machine.IsPlaying());
        var starts = Rig.RunUntilPlaying(Source, "zoze_03", 3f);
        Assert.InRange(starts - (now + 2f), 0f, 2 * VoiceRig.Step);
    }

    [Fact]
    public void The_queue_length_counts_the_rest_of_the_clip_and_every_waiting_line_with_its_delay()
    {
        Build();
        Assert.Equal(0f, Machine.QueuedClipLength());
        Play(4, 0);
        Source.Time = VoiceRig.LineLength(4) - 1f;
        Machine.QueueSound(Queued(1, Rig.Now + 10f, 0.5f));

        Assert.Equal(1f + VoiceRig.LineLength(1) + 0.5f, Machine.QueuedClipLength(), 3);
    }

    [Fact]
    public void A_cancelled_line_still_counts_but_is_dropped_when_its_turn_comes()
    {
        Build();
        Machine.QueueSound(2, MoodOf(0), 0, false, 0.5f);
        Machine.QueueSound(3, MoodOf(0), 0, false, 0.5f);
        var length = Machine.QueuedClipLength();

        Machine.AddPlayedSound(2);

        Assert.Equal(length, Machine.QueuedClipLength());
        Assert.True(Machine.HasPlayedSound(2));
        var starts = Rig.RunUntilPlaying(Source, "zoze_03", 10f);
        Assert.Equal(new[] { 2, 3 }, Machine.PlayedSounds);
        Assert.True(starts > 1f, "line 3 keeps its time");
    }

    [Fact]
    public void Lines_counted_as_played_are_marked_without_cancelling_anything()
    {
        Build();
        Machine.QueueSound(1, MoodOf(0), 0, false, 0f);
        Machine.AddPlayedSounds(3);
        Assert.Equal(new[] { 0, 1, 2 }, Machine.PlayedSounds);
        Assert.False(Machine.SoundQueue.Single().Canceled);
    }

    [Fact]
    public void An_index_past_the_table_is_refused_with_its_message()
    {
        Build();
        Assert.False(Machine.PlaySound(12, MoodOf(0), 0, false));
        // Comparing the whole error list works only because Build clears the log as its last act.
        Assert.Equal(new[] { "No zoze clip found for index: 12" }, Rig.Log.Errors.Select(e => e.Message));
        Assert.False(Machine.IsPlaying());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Stop_clears_everything_and_with_a_bridge_glitches_even_from_silence(bool bridge, bool glitches)
    {
        Build();
        Machine.QueueSound(1, MoodOf(0), 0, false, 0f);

        Machine.Stop(bridge);

        Assert.Empty(Machine.SoundQueue);
        Assert.Equal(glitches, Machine.IsPlaying() && Source.Clip!.Name == "glitch");
    }

    [Fact]
    public void A_muted_machine_neither_plays_nor_queues_and_queued_lines_are_dropped_when_due()
    {
        Build();
        Machine.QueueSound(1, MoodOf(0), 0, false, 0.5f);
        Machine.Muted = true;

        Assert.False(Machine.PlaySound(2, MoodOf(0), 5, false));
        Machine.TryPlaySound(3, MoodOf(0), 5, false);
        Machine.QueueSound(4, MoodOf(0), 0, false, 0f);
        Rig.RunFor(3f);

        Assert.Empty(Machine.SoundQueue);
        Assert.Empty(Machine.PlayedSounds);
        Assert.False(Machine.IsPlaying());
    }

    [Fact]
    public void Only_one_line_leaves_the_queue_each_step_and_only_once_the_machine_is_silent()
    {
        Build();
        Play(0, 0);
        Machine.QueueSound(Queued(1, 0f, 0f));
        Machine.QueueSound(Queued(2, 0f, 0f));
        Rig.RunFor(VoiceRig.LineLength(0) - 0.1f);
        Assert.Equal(2, Machine.SoundQueue.Count);

        Rig.RunUntilPlaying(Source, "zoze_01", 1f);
        Assert.Single(Machine.SoundQueue);
    }

    [Fact]
    public void A_second_machine_logs_its_error_and_removes_itself()
    {
        Build();
        TMachine? second = null;
        Rig.Host.Build(() => second = new SceneObject("second").AddComponent<TMachine>());
        // The step gives the second machine time to remove itself. The variable was filled by
        // AddComponent, so the == check below asks whether that component is gone.
        Rig.Host.Step();

        Assert.Contains(Rig.Log.Errors, e => e.Message == "Multiple ZozeSoundMachine detected.");
        Assert.True(second == null);
        Assert.Same(Machine, ZozeSoundMachine<TMachine, TMood, TQueued>.Instance);
    }

    /// <summary>
    /// Numbers other than 2 and 3 get the episode 4 controller, so a subclass for a further episode
    /// needs an arm of its own.
    /// </summary>
    private IEpisodeManager EpisodeController(int episode) => episode switch
    {
        2 => Rig.Two!,
        3 => Rig.Three!,
        _ => Rig.Four!,
    };
}
