/*
 * Builds the sound tables that Zoze's voice machine plays from in episode 2, turning written lines
 * into named clips. Fill is the entry point and sets two kinds of table. Bridges, transitions and
 * reactions each get their own clip array, while the quiz's questions, answers, zeros and ones
 * share one flat list that is addressed by index. Package and Append add to that list and hand
 * back the positions they filled, so the indexes hold only as long as the list keeps its order.
 */
using Kavu.Content.Audio;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.QuizTextfield;

namespace Kavu.Content.Episode2;

/// <summary>
/// Zoze's clip tables in episode 2: her lines, her bridge glitches and the quiz's voice, which reads every listed
/// question and its answers in the three wordings, changes difficulty, reacts and babbles zeros and ones. Every clip
/// lasts as its English text would take to say.
/// </summary>
public static class ZozeVoice
{
    public static readonly string[] Bridges = { "Bzzzt.", "Krrzzt. Glitch.", "Brzzt. Hm." };

    /// <summary>By the position the machine's transition table gives.</summary>
    public static readonly string[] Transitions =
    {
        "Brain units... missing... zzzt.",
        "Ooh. My head feels light. The quiz gets easy now!",
        "Two units gone at once? Ooh. Everything is so simple now.",
        "Ah, that is better. Medium questions from now on.",
        "Hey, who pulled my brain unit? Fine, medium questions.",
        "All three units online. Now the questions get hard.",
        "My whole brain is back. Prepare to lose.",
    };

    public static readonly string[] PositiveHard = { "Correct. That was luck.", "Correct. I am revising my opinion of you.", "Right again. Suspicious." };
    public static readonly string[] NegativeHard = { "Wrong. As I calculated.", "Wrong. Humans.", "Incorrect. Try thinking next time." };
    public static readonly string[] PositiveMedium = { "Right!", "Correct, well done.", "Yes, that is the one." };
    public static readonly string[] NegativeMedium = { "Wrong!", "No, no, no.", "That was not it." };
    public static readonly string[] PositiveEasy = { "Yay! Right!", "You so smart!", "Good human!" };
    public static readonly string[] Zeros = { "Zero.", "Zeeero.", "Null." };
    public static readonly string[] Ones = { "One.", "Wonn.", "Eins." };

    /// <summary>
    /// This order fixes how the packages and their clips follow each other within a question. With
    /// four answers a wording takes five clips, so the first question has easy at 0 to 4, medium at
    /// 5 to 9 and hard at 10 to 14.
    /// </summary>
    public static readonly DifficultyType[] SpokenDifficulties = { DifficultyType.Easy, DifficultyType.Medium, DifficultyType.Hard };

    /// <summary>Fills a machine with every table of episode 2.</summary>
    public static void Fill(ZozeSoundMachineEpisode2 machine)
    {
        machine.ZozeClips = ClipTables.Zoze(2);
        machine.BridgeSoundsClips = Clips("zoze_ep02_bridge", Bridges);
        machine.QuizTransitions = Clips("zoze_ep02_transition", Transitions);
        machine.QuizPositiveHardReactions = Clips("zoze_ep02_right_hard", PositiveHard);
        machine.QuizNegativeHardReactions = Clips("zoze_ep02_wrong_hard", NegativeHard);
        machine.QuizPositiveMediumReactions = Clips("zoze_ep02_right_medium", PositiveMedium);
        machine.QuizNegativeMediumReactions = Clips("zoze_ep02_wrong_medium", NegativeMedium);
        machine.QuizPositiveEasyReactions = Clips("zoze_ep02_right_easy", PositiveEasy);
        // Only ever append to this list: an insertion or a sort would make indexes already handed
        // out point at other clips.
        var quiz = new List<AudioClip?>();
        var packages = new List<ZozeSoundMachineEpisode2.QuizSound>();
        foreach (var question in QuizQuestions.Listed)
        foreach (var difficulty in SpokenDifficulties)
            packages.Add(Package(question, difficulty, quiz));
        machine.QuizZeroIndexes = Append(quiz, "quiz_ep02_zero", Zeros);
        machine.QuizOneIndexes = Append(quiz, "quiz_ep02_one", Ones);
        // ToArray copies the list, so this must come after the last append.
        machine.QuizClips = quiz.ToArray();
        machine.QuizSoundPackage = packages.ToArray();
    }

    /// <summary>The clip name of a question's text: "quiz_ep02_q01_hard" and its answers "..._a" to "..._d".</summary>
    public static string ClipName(int id, DifficultyType difficulty, int part) =>
        $"quiz_ep02_q{id:00}_{difficulty.ToString().ToLowerInvariant()}" + (part == 0 ? "" : "_" + (char)('a' + part - 1));

    private static ZozeSoundMachineEpisode2.QuizSound Package(QuizQuestion question, DifficultyType difficulty, List<AudioClip?> quiz)
    {
        // The question goes first so that an index here equals the part ClipName expects: 0 gives
        // no suffix, 1 gives "_a".
        var texts = new[] { question.Question }.Concat(question.Answers).ToArray();
        // Taken before anything is added. At a count of 10 the question is clip 10 and the answers
        // are 11 to 14, which relies on the question having exactly four answers.
        var first = quiz.Count;
        for (var part = 0; part < texts.Length; part++)
            quiz.Add(Clip(ClipName(question.Id, difficulty, part), texts[part].Spoken(difficulty)));
        return new ZozeSoundMachineEpisode2.QuizSound
        {
            Id = question.Id, Difficulty = difficulty, Question = first, AnswerA = first + 1, AnswerB = first + 2,
            AnswerC = first + 3, AnswerD = first + 4,
        };
    }

    /// <summary>
    /// Returns the positions the new clips take: three lines added at a count of 30 give 30, 31 and
    /// 32.
    /// </summary>
    private static int[] Append(List<AudioClip?> quiz, string name, string[] lines)
    {
        var first = quiz.Count;
        quiz.AddRange(Clips(name, lines));
        return Enumerable.Range(first, lines.Length).ToArray();
    }

    /// <summary>
    /// The suffix is the line's zero-based position, so reordering a table gives its texts other
    /// clip names.
    /// </summary>
    private static AudioClip?[] Clips(string name, string[] lines) =>
        lines.Select((line, i) => (AudioClip?)Clip($"{name}_{i}", line)).ToArray();

    private static AudioClip Clip(string name, string line)
    {
        // Registered under the clip's own name, from the same text that sets its length, so words
        // and duration stay in step.
        SpokenLines.Register(name, line);
        return AudioClip.Create(name, VoiceLines.LengthOf(line));
    }
}
