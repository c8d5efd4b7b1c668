/*
 * Runs the episode 2 voice machine with one of its clip or index tables emptied, shortened or
 * holed. Spoil makes the damage while the scene is being built, so the machine meets it at
 * start-up. One theory sends each kind of damage through the machine's calls and accepts a single
 * error; the other tests pin what is heard in place of the missing part, mostly by measuring when
 * the next clip starts.
 */
using Kavu.Engine;
using static Kavu.Game.QuizTextfield;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game.Tests.episode2;

/// <summary>Zoze's voice with a table the scene left short or empty: one error at start-up, then play goes on without it.</summary>
public class ZozeTableFaultTests : IDisposable
{
    private const float Step = ZozeRig.Step;
    private readonly ZozeRig _rig = new();
    private ZozeSoundMachineEpisode2 _machine = null!;

    public void Dispose() => _rig.Dispose();

    private AudioSource Source => _machine.CurrentSource!;

    private string Playing => Source.IsPlaying ? Source.Clip!.Name : "";

    /// <summary>The errors but the one of the bare machine, which has no screen.</summary>
    private IEnumerable<LogEntry> Errors => _rig.Log.Errors.Where(e => !e.Message.Contains("no Zoze screen", StringComparison.Ordinal));

    /// <summary>
    /// The damage is done inside the build callback, right after the machine is made, so that it is
    /// in place before the start-up check.
    /// </summary>
    private void Build(Action<ZozeSoundMachineEpisode2> spoil) => _rig.Build(() =>
    {
        _machine = ZozeParts.Machine();
        spoil(_machine);
    });

    /// <summary>
    /// Each name has to match a case in Spoil. A name without one would leave the tables whole, and
    /// the expected error would not appear.
    /// </summary>
    public static TheoryData<string> Spoilt => new()
    {
        "no bridges", "an empty bridge", "no hard praise", "no hard blame", "no medium praise", "no medium blame",
        "no easy praise", "no zeros", "no ones", "three transitions", "an empty line",
    };

    private static void Spoil(ZozeSoundMachineEpisode2 m, string what)
    {
        switch (what)
        {
            case "no bridges": m.BridgeSoundsClips = Array.Empty<AudioClip?>(); break;
            // The empty slot comes first, so the first cut lands on it although a usable bridge
            // follows.
            case "an empty bridge": m.BridgeSoundsClips = new AudioClip?[] { null, AudioClip.Create("bridge_1", 0.6f) }; break;
            case "no hard praise": m.QuizPositiveHardReactions = Array.Empty<AudioClip?>(); break;
            case "no hard blame": m.QuizNegativeHardReactions = Array.Empty<AudioClip?>(); break;
            case "no medium praise": m.QuizPositiveMediumReactions = Array.Empty<AudioClip?>(); break;
            case "no medium blame": m.QuizNegativeMediumReactions = Array.Empty<AudioClip?>(); break;
            case "no easy praise": m.QuizPositiveEasyReactions = Array.Empty<AudioClip?>(); break;
            case "no zeros": m.QuizZeroIndexes = Array.Empty<int>(); break;
            case "no ones": m.QuizOneIndexes = Array.Empty<int>(); break;
            // Taking three keeps the start of the table and so removes the transition from easy to
            // hard.
            case "three transitions": m.QuizTransitions = m.QuizTransitions.Take(3).ToArray(); break;
            case "an empty line": m.ZozeClips[5] = null; break;
        }
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_table_is_reported_once_at_start_up_and_everything_plays_on(string what)
    {
        Build(m => Spoil(m, what));
        // Counted before anything is played, which ties the error to start-up; the same count at
        // the end shows that using the damaged table reports nothing more.
        Assert.Single(Errors);

        // The whole surface once, with what is missing skipped.
        _machine.PlaySound(0, Mood.Neutral, 0, false);
        _machine.TryPlaySound(1, Mood.Neutral, 3, false);
        _machine.Stop(true);
        foreach (var difficulty in new[] { DifficultyType.Hard, DifficultyType.Medium, DifficultyType.Easy })
        {
            _machine.PlayQuizReaction(true, true, difficulty);
            _machine.PlayQuizReaction(false, false, difficulty);
        }

        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Easy, DifficultyType.Hard);
        _machine.QueueRandomizedQuizSounds("0101");
        _machine.PlayBrainDeadSound();
        // Eight seconds give queued lines and digits time to come due, so that faults in the
        // stepping code would show as well.
        _rig.RunFor(8f);

        Assert.Single(Errors);
        // An exception would reach the test as a log entry, so the whole log is searched, not only
        // its errors.
        Assert.DoesNotContain(_rig.Log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no bridges")]
    [InlineData("an empty bridge")]
    public void Without_a_bridge_the_line_that_cuts_in_follows_half_a_second_after_the_stop(string what)
    {
        Build(m => Spoil(m, what));
        _machine.PlaySound(4, Mood.Neutral, 0, false);

        _machine.TryPlaySound(8, Mood.Neutral, 2, false);
        var cut = _rig.Now;

        Assert.False(_machine.IsPlaying());
        var starts = _rig.RunUntilPlaying(Source, "zoze_ep02_008", 2f);
        Assert.InRange(starts - (cut + 0.5f), 0f, 2 * Step);
    }

    [Fact]
    public void Without_reactions_an_answer_only_silences_zoze()
    {
        Build(m => Spoil(m, "no medium praise"));
        _machine.PlaySound(4, Mood.Neutral, 0, false);

        _machine.PlayQuizReaction(false, true, DifficultyType.Medium);

        Assert.False(_machine.IsPlaying());
    }

    [Theory]
    [InlineData("no zeros", new[] { 22, 22 })]
    [InlineData("no ones", new[] { 20, 20 })]
    public void Without_a_digits_clips_the_babble_skips_that_digit(string what, int[] queued)
    {
        Build(m => Spoil(m, what));
        _machine.QueueRandomizedQuizSounds("0101");
        Assert.Equal(queued, _machine.SoundQueue.Select(r => r.Index));
    }

    /// <summary>
    /// The question keeps its pause of half a second, now counted from the call itself, since no
    /// transition sounds before it.
    /// </summary>
    [Fact]
    public void A_missing_transition_leaves_the_question_half_a_second_after_the_change()
    {
        Build(m => Spoil(m, "three transitions"));
        var now = _rig.Now;

        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Easy, DifficultyType.Hard);

        Assert.False(_machine.IsPlaying());
        var starts = _rig.RunUntilPlaying(Source, "quiz_10", 1f);
        Assert.InRange(starts - (now + 0.5f), 0f, 2 * Step);
    }

    [Fact]
    public void An_empty_line_counts_no_time_and_is_refused_like_a_line_outside_the_table()
    {
        Build(m => Spoil(m, "an empty line"));
        _machine.QueueSound(5, Mood.Neutral, 0, false, 0.5f);
        Assert.Equal(0f, _machine.QueuedClipLength());
        Assert.False(_machine.PlaySound(5, Mood.Neutral, 9, false));
        // The count is a lower bound, so the test does not depend on whether the earlier queue
        // call logged the same message.
        Assert.True(_rig.Log.Count("No zoze clip found for index: 5") >= 1);
    }
}
