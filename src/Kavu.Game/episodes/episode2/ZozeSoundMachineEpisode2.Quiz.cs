using Kavu.Engine;
using static Kavu.Game.QuizTextfield;

namespace Kavu.Game;

/// <summary>The quiz show's voice: questions and answers by question and difficulty, transitions, reactions, babble.</summary>
public partial class ZozeSoundMachineEpisode2
{
    /// <summary>The pause before answer A, after the question.</summary>
    public const float FirstAnswerDelay = 1f;

    /// <summary>The pause before answers B to D, and before a question that follows a transition.</summary>
    public const float AnswerDelay = 0.5f;

    public const int TransitionCount = 7;

    public AudioClip?[] QuizClips = Array.Empty<AudioClip?>();
    public AudioClip?[] QuizPositiveHardReactions = Array.Empty<AudioClip?>();
    public AudioClip?[] QuizNegativeHardReactions = Array.Empty<AudioClip?>();
    public AudioClip?[] QuizPositiveMediumReactions = Array.Empty<AudioClip?>();
    public AudioClip?[] QuizNegativeMediumReactions = Array.Empty<AudioClip?>();
    public AudioClip?[] QuizPositiveEasyReactions = Array.Empty<AudioClip?>();

    /// <summary>Difficulty transitions, by the position <see cref="TransitionIndex"/> gives.</summary>
    public AudioClip?[] QuizTransitions = Array.Empty<AudioClip?>();

    public QuizSound[] QuizSoundPackage = Array.Empty<QuizSound>();
    public int[] QuizZeroIndexes = Array.Empty<int>();
    public int[] QuizOneIndexes = Array.Empty<int>();

    /// <summary>The transition clip from one difficulty to another; none when it does not change.</summary>
    public static int? TransitionIndex(DifficultyType from, DifficultyType to) => (to, from) switch
    {
        _ when to == from => null,
        (DifficultyType.Braindead, _) => 0,
        (DifficultyType.Easy, DifficultyType.Hard) => 2,
        (DifficultyType.Easy, _) => 1,
        (DifficultyType.Medium, DifficultyType.Easy) => 3,
        (DifficultyType.Medium, _) => 4,
        (DifficultyType.Hard, DifficultyType.Medium) => 5,
        (DifficultyType.Hard, _) => 6,
        _ => null,
    };

    /// <summary>Starts a quiz clip now; refused while muted, while anything plays and for a clip the table lacks.</summary>
    public bool PlayQuizSound(int index)
    {
        var clip = VoiceClips.At(QuizClips, index);
        if (Muted || clip == null || IsPlaying()) return false;
        Play(clip);
        return true;
    }

    /// <summary>
    /// The clips of one question: the transition when the difficulty changes, then the question and its four answers
    /// in the new difficulty, each after the one before.
    /// </summary>
    public void PlayQuizSounds(int id, DifficultyType fromDifficulty, DifficultyType toDifficulty)
    {
        ClearQueue();
        StopClip();
        var changed = fromDifficulty != toDifficulty;
        if (changed) PlayTransition(TransitionIndex(fromDifficulty, toDifficulty)!.Value);
        if (toDifficulty == DifficultyType.Braindead) return;
        var package = GetQuizSoundPackage(id, toDifficulty);
        if (package == null) return;
        if (changed) QueueQuizSound(package.Question, AnswerDelay);
        else PlayQuizSound(package.Question);
        QueueQuizSound(package.AnswerA, FirstAnswerDelay);
        QueueQuizSound(package.AnswerB, AnswerDelay);
        QueueQuizSound(package.AnswerC, AnswerDelay);
        QueueQuizSound(package.AnswerD, AnswerDelay);
    }

    public QuizSound? GetQuizSoundPackage(int id, DifficultyType difficulty) =>
        QuizSoundPackage.FirstOrDefault(p => p != null && p.Id == id && p.Difficulty == difficulty);

    /// <summary>Silences Zoze and babbles the text's zeros and ones; the difficulties play no part.</summary>
    public void PlayRandomizedQuizSounds(string text, DifficultyType fromDifficulty, DifficultyType toDifficulty)
    {
        ClearQueue();
        StopClip();
        QueueRandomizedQuizSounds(text);
    }

    /// <summary>One digit clip for each "0" and "1" of the text, back to back after everything waiting.</summary>
    public void QueueRandomizedQuizSounds(string text)
    {
        foreach (var character in text ?? "")
        {
            var digit = character switch
            {
                '0' => VoiceClips.Pick(QuizZeroIndexes),
                '1' => VoiceClips.Pick(QuizOneIndexes),
                _ => null,
            };
            if (digit.HasValue) QueueQuizSound(digit.Value, 0f);
        }
    }

    /// <summary>
    /// Zoze's reaction to an answer. The queue goes first; on Easy a wrong answer and on Braindead any answer leave the
    /// clip that plays alone.
    /// </summary>
    public void PlayQuizReaction(bool firstAnswer, bool rightAnswer, DifficultyType difficulty)
    {
        ClearQueue();
        var reactions = difficulty switch
        {
            DifficultyType.Hard => rightAnswer ? QuizPositiveHardReactions : QuizNegativeHardReactions,
            DifficultyType.Medium => rightAnswer ? QuizPositiveMediumReactions : QuizNegativeMediumReactions,
            DifficultyType.Easy when rightAnswer => QuizPositiveEasyReactions,
            _ => null,
        };
        if (reactions == null) return;
        StopClip();
        var clip = difficulty == DifficultyType.Hard && firstAnswer ? VoiceClips.At(reactions, 0) : VoiceClips.Pick(reactions);
        if (clip != null) Play(clip);
    }

    /// <summary>The transition into the braindead quiz voice, over everything else.</summary>
    public void PlayBrainDeadSound()
    {
        ClearQueue();
        StopClip();
        PlayTransition(0);
    }

    private void PlayTransition(int index)
    {
        var clip = VoiceClips.At(QuizTransitions, index);
        if (clip != null) Play(clip);
    }

    private void QueueQuizSound(int index, float delay) =>
        QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + delay, delay, true));

    /// <summary>The tables the scene gives, the quiz's among them; what is missing is said once here and skipped in play.</summary>
    protected override void CheckTables()
    {
        base.CheckTables();
        RequireClips(nameof(QuizPositiveHardReactions), QuizPositiveHardReactions, "no reaction");
        RequireClips(nameof(QuizNegativeHardReactions), QuizNegativeHardReactions, "no reaction");
        RequireClips(nameof(QuizPositiveMediumReactions), QuizPositiveMediumReactions, "no reaction");
        RequireClips(nameof(QuizNegativeMediumReactions), QuizNegativeMediumReactions, "no reaction");
        RequireClips(nameof(QuizPositiveEasyReactions), QuizPositiveEasyReactions, "no reaction");
        if (QuizTransitions.Length < TransitionCount)
            Log.Error($"ZozeSoundMachineEpisode2: {QuizTransitions.Length} of {TransitionCount} quiz transitions; the missing ones are skipped.");
        if (QuizZeroIndexes.Length == 0) Log.Error("ZozeSoundMachineEpisode2: QuizZeroIndexes is empty; no zeros are babbled.");
        if (QuizOneIndexes.Length == 0) Log.Error("ZozeSoundMachineEpisode2: QuizOneIndexes is empty; no ones are babbled.");
        ReportEmptyEntries(nameof(QuizClips), QuizClips);
        ReportEmptyEntries(nameof(QuizTransitions), QuizTransitions);
    }
}
