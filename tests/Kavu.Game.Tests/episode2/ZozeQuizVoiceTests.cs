/*
 * Checks the quiz side of the voice machine against clips of known length. Build makes a rig and a
 * machine from ZozeParts; a test then calls a play, queue or reaction method and reads the result
 * from the clip on the current source and the entries waiting in SoundQueue. Clip names carry
 * their table index, so quiz_05 is the Medium question. Listen turns a stretch of game time into a
 * list of start times. The last test uses a cast fixture in place of the rig.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.QuizTextfield;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game.Tests.episode2;

/// <summary>The quiz part of Zoze's voice: transitions, a question's clips, the babble of digits and the reactions.</summary>
public class ZozeQuizVoiceTests : IDisposable
{
    private const float Step = ZozeRig.Step;
    private ZozeRig _rig = null!;
    private ZozeSoundMachineEpisode2 _machine = null!;

    public void Dispose()
    {
        if (_rig != null) _rig.Dispose();
    }

    private AudioSource Source => _machine.CurrentSource!;

    private string Playing => Source.IsPlaying ? Source.Clip!.Name : "";

    private void Build(IRandomSource? random = null)
    {
        _rig = new ZozeRig(random);
        _rig.Build(() => _machine = ZozeParts.Machine());
    }

    public static TheoryData<DifficultyType, DifficultyType, int> Transitions()
    {
        // Rows are the new difficulty, columns the old one, and -1 means no transition: Easy to
        // Hard is row 2, column 0, so 6. Into Braindead the clip is 0 from the three other
        // difficulties.
        var table = new[,] { { -1, 1, 2, 1 }, { 3, -1, 4, 4 }, { 6, 5, -1, 6 }, { 0, 0, 0, -1 } };
        var data = new TheoryData<DifficultyType, DifficultyType, int>();
        for (var to = 0; to < 4; to++)
        for (var from = 0; from < 4; from++)
            data.Add((DifficultyType)from, (DifficultyType)to, table[to, from]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_change_of_difficulty_plays_its_transition_first(DifficultyType from, DifficultyType to, int transition)
    {
        Build();
        _machine.PlayQuizSounds(ZozeParts.QuizId, from, to);

        Assert.Equal(transition < 0 ? null : transition, ZozeSoundMachineEpisode2.TransitionIndex(from, to));
        // Without a transition the question itself comes first, quiz_05 for Medium to Medium.
        // Braindead has no package in the test table, so staying there plays nothing.
        var package = _machine.GetQuizSoundPackage(ZozeParts.QuizId, to);
        var first = transition >= 0 ? $"transition_{transition}" : package == null ? "" : $"quiz_{package.Question:00}";
        Assert.Equal(first, Playing);
    }

    /// <summary>Start times of the clips that play from now on, in the order they are heard.</summary>
    private List<(string Clip, float At)> Listen(float seconds)
    {
        var heard = new List<(string, float)>();
        if (Source.IsPlaying) heard.Add((Playing, _rig.Now));
        var last = Source.IsPlaying ? Source.Clip : null;
        for (var end = _rig.Now + seconds; _rig.Now < end;)
        {
            // A clip counts as started when it differs from the last step's, or when the same one
            // is less than 0.03 s in, which catches a restart. Subtracting its position gives the
            // start itself, not the step that noticed it.
            _rig.Steps();
            var clip = Source.IsPlaying ? Source.Clip : null;
            if (clip != null && (clip != last || Source.Time < Step * 1.5f)) heard.Add((clip.Name, _rig.Now - Source.Time));
            last = clip;
        }

        // A fresh clip can be noted twice, at position 0 and again at 0.02 s; both give the same
        // start, and one is kept.
        return heard.Distinct().ToList();
    }

    [Fact]
    public void Without_a_change_the_question_plays_at_once_answer_A_a_second_after_it_and_the_others_half_a_second_apart()
    {
        Build();
        var now = _rig.Now;
        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Medium, DifficultyType.Medium);

        var heard = Listen(10f);

        Assert.Equal(new[] { "quiz_05", "quiz_06", "quiz_07", "quiz_08", "quiz_09" }, heard.Select(h => h.Clip));
        // With clips of 1 s the starts are 0, 2, 3.5, 5 and 6.5 s after the call, and the last
        // clip ends at 7.5 s, inside the 10 s listened to.
        var clip = ZozeParts.QuizClipLength;
        var expected = new[] { now, now + clip + 1f, now + 2 * clip + 1.5f, now + 3 * clip + 2f, now + 4 * clip + 2.5f };
        for (var i = 0; i < expected.Length; i++) Assert.InRange(heard[i].At - expected[i], -Step, 2 * Step);
    }

    [Fact]
    public void From_easy_to_hard_transition_6_plays_and_the_hard_question_half_a_second_after_it()
    {
        Build();
        var now = _rig.Now;
        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Easy, DifficultyType.Hard);

        var heard = Listen(2f);

        Assert.Equal(("transition_6", "quiz_10"), (heard[0].Clip, heard[1].Clip));
        // The transition lasts 0.8 s and the pause 0.5 s, so the question is due 1.3 s after the
        // call.
        Assert.InRange(heard[1].At - (now + ZozeParts.TransitionLength + 0.5f), -Step, 2 * Step);
    }

    [Fact]
    public void Into_braindead_only_transition_0_plays()
    {
        Build();
        // One line plays and one waits, so the checks also show that the change cuts off the first
        // and drops the second.
        _machine.PlaySound(3, Mood.Neutral, 0, false);
        _machine.QueueSound(4, Mood.Neutral, 0, false, 0f);

        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Hard, DifficultyType.Braindead);

        Assert.Equal("transition_0", Playing);
        Assert.False(_machine.HasQueued());
    }

    [Fact]
    public void The_babble_of_a_text_queues_a_digit_clip_for_each_zero_and_one_back_to_back()
    {
        Build();
        var now = _rig.Now;

        _machine.QueueRandomizedQuizSounds("A: 101?");

        // Only the digits of the text count; the letter, colon, space and question mark add
        // nothing. Ones come from 22 and 23, zeros from 20 and 21, here the first of each pair. At
        // 0.3 s a clip they are due at 0, 0.3 and 0.6 s, 0.9 s in total.
        var queue = _machine.SoundQueue.ToArray();
        Assert.Equal(new[] { 22, 20, 22 }, queue.Select(r => r.Index));
        Assert.All(queue, r => Assert.True(r.QuizSound && r.Delay == 0f));
        for (var i = 0; i < queue.Length; i++) Assert.Equal(now + i * ZozeParts.DigitLength, queue[i].PlayAtTimestamp, 3);
        Assert.Equal(3 * ZozeParts.DigitLength, _machine.QueuedClipLength(), 3);
    }

    [Fact]
    public void Randomized_quiz_sounds_silence_Zoze_first()
    {
        Build();
        _machine.PlaySound(3, Mood.Neutral, 0, false);
        _machine.QueueSound(4, Mood.Neutral, 0, false, 0f);

        _machine.PlayRandomizedQuizSounds("0", DifficultyType.Hard, DifficultyType.Hard);

        Assert.False(_machine.IsPlaying());
        Assert.Equal(new[] { 20 }, _machine.SoundQueue.Select(r => r.Index));
    }

    /// <summary>
    /// Difficulty, right or wrong, first answer or not, expected clip. Null means that no reaction
    /// is played, and the line already on the source goes on.
    /// </summary>
    public static TheoryData<DifficultyType, bool, bool, string?> Reactions => new()
    {
        { DifficultyType.Hard, true, true, "right_hard_0" },
        { DifficultyType.Hard, false, true, "wrong_hard_0" },
        { DifficultyType.Hard, true, false, "right_hard_1" },
        { DifficultyType.Medium, true, true, "right_medium_1" },
        { DifficultyType.Medium, false, false, "wrong_medium_1" },
        { DifficultyType.Easy, true, true, "right_easy_1" },
        { DifficultyType.Easy, false, true, null },
        { DifficultyType.Braindead, true, true, null },
    };

    /// <summary>The random draw is scripted to 1, so a drawn reaction is element 1 and a first Hard one element 0.</summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void Each_difficulty_has_its_reaction_and_the_first_hard_answer_takes_element_0(DifficultyType difficulty, bool right,
        bool first, string? reaction)
    {
        Build(new Motion.ScriptedRandom(Enumerable.Repeat(1, 10)));
        _machine.PlaySound(2, Mood.Neutral, 0, false);
        _machine.QueueSound(3, Mood.Neutral, 0, false, 0f);

        _machine.PlayQuizReaction(first, right, difficulty);

        Assert.False(_machine.HasQueued(), "the queue goes first, always");
        Assert.Equal(reaction ?? "zoze_ep02_002", Playing);
    }

    [Fact]
    public void A_wrong_easy_answer_drops_the_pending_answer_clips_and_lets_the_clip_end()
    {
        Build();
        _machine.PlayQuizSounds(ZozeParts.QuizId, DifficultyType.Easy, DifficultyType.Easy);

        _machine.PlayQuizReaction(false, false, DifficultyType.Easy);

        // The Easy question is still on the source, and as no step has passed since it began, its
        // full second is what QueuedClipLength reports.
        Assert.Equal("quiz_00", Playing);
        Assert.Empty(_machine.SoundQueue);
        Assert.Equal(ZozeParts.QuizClipLength, _machine.QueuedClipLength(), 3);
    }

    [Fact]
    public void A_queued_quiz_clip_does_not_pass_for_the_line_of_its_index()
    {
        Build();
        _machine.PlaySound(0, Mood.Neutral, 0, false);
        // Lines and quiz clips are numbered separately, so index 20 exists in both; the last
        // argument marks this entry as a quiz clip.
        _machine.QueueSound(new ZozeSoundMachineEpisode2.QueuedSound(20, _rig.Now + 5f, 0f, true));

        Assert.False(_machine.HasPlayedSound(20));
        _machine.AddPlayedSound(20);
        Assert.False(_machine.SoundQueue.Single().Canceled, "marking line 20 leaves quiz clip 20 alone");
    }

    /// <summary>Quiz clip 77 waits while the robot falls out of reach: Zoze still says her line and the loss is saved.</summary>
    [Fact]
    public void A_robot_lost_while_quiz_clip_77_waits_is_still_reported()
    {
        ZozeSoundMachineEpisode2 machine = null!;
        ElevatorSavegameManager saves = null!;
        using var f = new CastFixture(30, 2, build: () =>
        {
            saves = Fixtures.GameTestHost.MakeLocalSaves();
            machine = ZozeParts.Machine();
            machine.QuizClips = Enumerable.Range(0, 80).Select(i => (AudioClip?)AudioClip.Create("quiz_" + i, 1f)).ToArray();
        });
        machine.PlayQuizSound(76);
        machine.QueueSound(new ZozeSoundMachineEpisode2.QueuedSound(77, f.Host.GameTime + 0.5f, 0.5f, true));

        f.Robot.OnGetLost();

        // HasPlayedSound is already true for a line that only waits; PlayedSounds holds it once it
        // has been said, which the last wait checks.
        Assert.True(machine.HasPlayedSound(77), "line 77 waits for its turn");
        Assert.True(saves.GetEpisodeSaveGameInfo(2)!.LostDurazAdi, "the loss is in the record");
        f.Host.RunUntil(() => machine.PlayedSounds.Contains(77), 5f, "line 77 said");
    }
}
