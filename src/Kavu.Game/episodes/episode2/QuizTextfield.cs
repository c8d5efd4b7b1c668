using System.Text;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// One text field of the quiz TV: the question or an answer. It finds its entry by its key, composes the wording of
/// the difficulty (on Easy with a give-away hint, random zeros and ones where the text asks for them) and types it,
/// one character a physics step, each answer a little after the one before.
/// </summary>
public class QuizTextfield : Behaviour
{
    public enum DifficultyType
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
        Braindead = 3,
    }

    public const string QuestionLabelKey = "question.text";
    public const string ErrorMarkerKey = "error.text";
    public const string RandomizeMark = "RANDOMIZE";
    public const string RandomizeQuestion = "RANDOMIZE_QUESTION";
    public const string RandomizeAnswer = "RANDOMIZE_ANSWER";

    /// <summary>When each answer starts typing after its field is shown: A, B, C, D.</summary>
    public static readonly float[] AnswerDelays = { 1f, 1.33f, 1.66f, 2f };

    public WorldText? TextMesh;

    /// <summary>The key of the field's quiz entry, set for every question; not the object's tag.</summary>
    public new string Tag = "";

    private DifficultyType _currentDifficultyType;
    private LanguageTextsDictionary.QuizEntry? _quizEntry;
    private string _textToSet = "";
    private int _currentIndex;
    private float _updateTextTimestamp;
    private bool _reportedNoTextMesh;

    /// <summary>The whole composed text, its label or letter included.</summary>
    public string CurrentText => _textToSet;

    public DifficultyType CurrentDifficulty => _currentDifficultyType;

    /// <summary>Loads the entry of the current key (a stand-in when it is missing), clears the text.</summary>
    public void Init(DifficultyType difficulty)
    {
        var texts = LanguageTextsDictionary.Instance;
        if (!string.IsNullOrEmpty(Tag) && texts != null) _quizEntry = texts.GetQuizEntryForKey(Tag);
        // A missing key shows itself, so the gap is plain to see.
        _quizEntry ??= new LanguageTextsDictionary.QuizEntry { EasyText = Tag, MediumText = Tag, HardText = Tag };
        SetShown("");
        _currentDifficultyType = difficulty;
    }

    /// <summary>Composes the text of the difficulty and starts typing it from its first character.</summary>
    public void ShowText(DifficultyType difficulty)
    {
        _currentIndex = 0;
        var entry = _quizEntry ?? new LanguageTextsDictionary.QuizEntry();
        var text = new StringBuilder(Prefix(entry, difficulty));
        text.Append(difficulty switch
        {
            DifficultyType.Easy => entry.EasyText,
            DifficultyType.Medium => entry.MediumText,
            DifficultyType.Hard => entry.HardText,
            _ => "",
        });
        _textToSet = difficulty == DifficultyType.Braindead ? "" : Randomize(text.ToString()).Replace("\\n", "\n");
        SetShown("");
        _currentDifficultyType = difficulty;
    }

    public void HideText()
    {
        _textToSet = "";
        SetShown("");
    }

    public bool HasRightAnswer()
    {
        if (_quizEntry == null) return false;
        return _currentDifficultyType switch
        {
            DifficultyType.Medium or DifficultyType.Hard => _quizEntry.IsCorrect,
            DifficultyType.Easy => !IsMarkedWrong(_quizEntry),
            _ => false,
        };
    }

    /// <summary>
    /// Six to fourteen random digits, "1" a little likelier than "0": after the sixth, a fresh bound decides whether
    /// another follows. A question ends with "?".
    /// </summary>
    public string RandomizeText(bool question)
    {
        var digits = new StringBuilder();
        var bound = GameRandom.Range(6, 15);
        var count = 0;
        do
        {
            digits.Append(GameRandom.Range(0, 100) > 50 ? '0' : '1');
            count++;
            bound = GameRandom.Range(6, 15);
        } while (count < bound);

        if (question) digits.Append('?');
        return digits.ToString();
    }

    protected override void Start()
    {
        if (TextMesh == null) TextMesh = GetComponent<WorldText>();
    }

    protected override void PhysicsStep()
    {
        if (TextMesh == null)
        {
            ReportNoTextMesh();
            return;
        }

        if (_textToSet.Length == 0 || TextMesh.Text == _textToSet || _currentIndex >= _textToSet.Length) return;
        if (Time.GameTime <= _updateTextTimestamp) return;
        TextMesh.Text += _textToSet[_currentIndex];
        _currentIndex++;
    }

    /// <summary>The label of a question, or an answer's letter (on Easy its give-away), and when typing may begin.</summary>
    private string Prefix(LanguageTextsDictionary.QuizEntry entry, DifficultyType difficulty)
    {
        if (entry.QuizEntryType == LanguageTextsDictionary.QuizEntry.Type.Question)
        {
            _updateTextTimestamp = 0f;
            return TextOf(QuestionLabelKey) + ":\n";
        }

        var position = (int)entry.QuizEntryType - 1;
        var letter = (char)('A' + position);
        _updateTextTimestamp = Time.GameTime + AnswerDelays[position];
        if (difficulty != DifficultyType.Easy) return letter + ": ";
        return IsMarkedWrong(entry) ? $"[{letter} = false] " : $"[{letter} = true] ";
    }

    /// <summary>The easy wording carries the error marker; a blank marker marks nothing.</summary>
    private static bool IsMarkedWrong(LanguageTextsDictionary.QuizEntry entry)
    {
        var marker = TextOf(ErrorMarkerKey).Trim();
        return marker.Length > 0 && (entry.EasyText ?? "").Trim().Contains(marker, StringComparison.Ordinal);
    }

    /// <summary>One random string stands for every mark of the text.</summary>
    private string Randomize(string text)
    {
        if (!text.Contains(RandomizeMark, StringComparison.Ordinal)) return text;
        return text.Contains("QUESTION", StringComparison.Ordinal)
            ? text.Replace(RandomizeQuestion, RandomizeText(true))
            : text.Replace(RandomizeAnswer, RandomizeText(false));
    }

    private static string TextOf(string key)
    {
        var texts = LanguageTextsDictionary.Instance;
        return texts == null ? key : texts.GetTextValueForKey(key);
    }

    private void SetShown(string text)
    {
        if (TextMesh != null) TextMesh.Text = text;
    }

    private void ReportNoTextMesh()
    {
        if (_reportedNoTextMesh) return;
        _reportedNoTextMesh = true;
        Log.Error($"QuizTextfield '{Name}': no text mesh to type on.");
    }
}
