/*
 * Holds the text tables of one language and answers lookups by key. OnCreate registers the scene's
 * instance, picks the language from the saved settings or else from the device, and fills the
 * tables. Load reads each file through ReadRows, which hands the split cells to the add method for
 * that table. UpdateLanguage changes the language, loads again and then has UpdateTextFields
 * refresh the text components, so the tables must be full before the fields are updated.
 */
using System.Globalization;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Every text the player reads, in one language: general texts, the quiz, the task hints and the subtitle lines.
/// One per scene that shows texts; it lives as long as its scene.
/// </summary>
public partial class LanguageTextsDictionary : Behaviour
{
    private const char RowSeparator = '\n';
    private const char CellSeparator = '|';

    private static LanguageTextsDictionary? _instance;

    private Dictionary<string, string> textBase = new();
    private Dictionary<string, string> speechesEp01Base = new();
    private Dictionary<string, string> speechesEp02Base = new();
    private Dictionary<string, string> speechesEp03Base = new();
    private Dictionary<string, string> speechesEp04Base = new();
    private Dictionary<string, string> speechesEpXBase = new();
    private Dictionary<string, QuizEntry> quizBase = new();
    private Dictionary<string, HintsEntry> hintsBase = new();
    private DeviceLanguage language;

    public static LanguageTextsDictionary? Instance => _instance != null ? _instance : null;

    /// <summary>The language in use, as a device language.</summary>
    public DeviceLanguage Language => language;

    internal DeviceLanguage LanguageInUse => language;

    /// <summary>The resource folder of a language; languages without texts of their own read English.</summary>
    public static string FolderOf(DeviceLanguage systemLanguage) => systemLanguage switch
    {
        DeviceLanguage.German => "de",
        DeviceLanguage.Spanish => "es",
        DeviceLanguage.French => "fr",
        DeviceLanguage.Japanese => "jp",
        _ => "en",
    };

    /// <summary>A device language among the choosable ones; any language without its own choice counts as English.</summary>
    public static SupportedLanguages SupportedLanguageOf(DeviceLanguage systemLanguage) => systemLanguage switch
    {
        DeviceLanguage.German => SupportedLanguages.DE,
        DeviceLanguage.Spanish => SupportedLanguages.ES,
        DeviceLanguage.French => SupportedLanguages.FR,
        _ => SupportedLanguages.EN,
    };

    /// <summary>
    /// A key without a text comes back as itself, so the key shows on screen; the speech lookups
    /// below give an empty string instead.
    /// </summary>
    public string GetTextValueForKey(string key) => Lookup(textBase, key) ?? key;

    public string GetSpeechEp01ValueForKey(string key) => Lookup(speechesEp01Base, key) ?? "";

    public string GetSpeechEp02ValueForKey(string key) => Lookup(speechesEp02Base, key) ?? "";

    public string GetSpeechEp03ValueForKey(string key) => Lookup(speechesEp03Base, key) ?? "";

    public string GetSpeechEp04ValueForKey(string key) => Lookup(speechesEp04Base, key) ?? "";

    public string GetSpeechEpXValueForKey(string key) => Lookup(speechesEpXBase, key) ?? "";

    public QuizEntry? GetQuizEntryForKey(string key) => Lookup(quizBase, key);

    /// <summary>
    /// Hint rows are keyed by the enum name of the state, so renaming a state cuts it off from its
    /// row in the text files.
    /// </summary>
    public HintsEntry? GetHintsEntryForKey(GameStateManager.GameState state) => Lookup(hintsBase, state.ToString());

    /// <summary>The entry of the state or the nearest earlier state that has a task; none when there is none.</summary>
    public HintsEntry? GetHintsEntryForLastValidKey(GameStateManager.GameState state)
    {
        // Walks down by number, so undefined numbers and states without a task are passed over: if
        // 12 and 11 have no task but 10 has one, asking for 12 gives the entry of 10. A negative
        // state gives null at once.
        for (var s = (int)state; s >= 0; s--)
        {
            var entry = GetHintsEntryForKey((GameStateManager.GameState)s);
            if (entry != null && !string.IsNullOrEmpty(entry.CurrentTask)) return entry;
        }

        return null;
    }

    public void UpdateLanguage(SupportedLanguages supportedLanguage)
    {
        // The number comes from the settings and may match no listed language; the language
        // already in use is then kept, though the tables are still read again.
        language = supportedLanguage switch
        {
            SupportedLanguages.EN => DeviceLanguage.English,
            SupportedLanguages.DE => DeviceLanguage.German,
            SupportedLanguages.ES => DeviceLanguage.Spanish,
            SupportedLanguages.FR => DeviceLanguage.French,
            _ => language,
        };
        Load();
        UpdateTextFields();
    }

    /// <summary>Reads all tables afresh from the folder of the language in use; a missing file leaves its table empty.</summary>
    public void Load()
    {
        // New tables are needed because the add methods keep the first value of a key: in a table
        // still holding the old language, the new texts would be ignored. The hint entries are new
        // too, so their revealed flags start out false after each load.
        textBase = new Dictionary<string, string>();
        quizBase = new Dictionary<string, QuizEntry>();
        hintsBase = new Dictionary<string, HintsEntry>();
        speechesEp01Base = new Dictionary<string, string>();
        speechesEp02Base = new Dictionary<string, string>();
        speechesEp03Base = new Dictionary<string, string>();
        speechesEp04Base = new Dictionary<string, string>();
        speechesEpXBase = new Dictionary<string, string>();

        ReadRows("general_texts", cells => AddGeneralText(cells, textBase));
        ReadRows("quiz_questions", AddQuizEntry);
        ReadRows("tasks_hints", AddHintsEntry);
        ReadRows("speeches_ep01", cells => AddSpeech(cells, speechesEp01Base));
        ReadRows("speeches_ep02", cells => AddSpeech(cells, speechesEp02Base));
        ReadRows("speeches_ep03", cells => AddSpeech(cells, speechesEp03Base));
        ReadRows("speeches_ep04", cells => AddSpeech(cells, speechesEp04Base));
        ReadRows("bat_zonky_bats", cells => AddSpeech(cells, speechesEpXBase));
    }

    /// <summary>
    /// Refreshes the text components found at the time of the call. A LanguageText enabled later
    /// fetches its own text in OnEnable.
    /// </summary>
    public void UpdateTextFields()
    {
        foreach (var field in FindAll<DefaultTextfield>()) field.UpdateText();
        foreach (var field in FindAll<LanguageText>()) field.UpdateText();
        foreach (var panel in FindAll<Subtitles>()) panel.UpdateText();
    }

    protected override void OnCreate()
    {
        // A second dictionary removes its own object and leaves before reading any file; the first
        // stays in charge.
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(LanguageTextsDictionary) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        // Set first, so it stands when there are no saved settings or when the saved number is
        // unknown to UpdateLanguage.
        language = Application.DeviceLanguage;
        var saves = ElevatorSavegameManager.Instance;
        var saveGame = saves != null ? saves.CurrentSaveGame : null;
        if (saveGame?.Settings != null)
        {
            // UpdateLanguage loads the tables and refreshes the fields itself, so returning here
            // avoids doing both twice.
            UpdateLanguage((SupportedLanguages)saveGame.Settings.Language);
            return;
        }

        Load();
        UpdateTextFields();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the reference; a duplicate being destroyed must not
        // unregister the first one.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key.
    /// </summary>
    private static T? Lookup<T>(Dictionary<string, T> table, string key) where T : class =>
        key != null && table.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// With German in use, "quiz_questions" is read from "Text/de/quiz_questions". Every line goes
    /// to addRow, blank ones included, so each add method has to check the number of cells before
    /// it reads them.
    /// </summary>
    private void ReadRows(string name, Action<string[]> addRow)
    {
        var text = TextResources.Load("Text/" + FolderOf(language) + "/" + name);
        if (text == null) return;
        foreach (var row in text.Split(RowSeparator))
            addRow(row.Split(CellSeparator));
    }

    /// <summary>
    /// The first cell is the key and the second the text. Shorter rows are dropped, and the first
    /// row wins when a key occurs twice.
    /// </summary>
    private static void AddGeneralText(string[] cells, Dictionary<string, string> table)
    {
        if (cells.Length >= 2) table.TryAdd(cells[0], cells[1]);
    }

    /// <summary>
    /// The key is in the second cell and the line in the third; the first cell is not read.
    /// </summary>
    private static void AddSpeech(string[] cells, Dictionary<string, string> table)
    {
        if (cells.Length >= 3) table.TryAdd(cells[1], cells[2]);
    }

    /// <summary>
    /// The key carries the question number and the answer letter: "question.3" gives Id 3, and
    /// "answer.3.B" with "true" in the fifth cell gives Id 3, AnswerB and IsCorrect true. The whole
    /// first cell stays the lookup key. A row whose number or truth value can't be read is dropped.
    /// A key with neither prefix is kept with Id 0 and the type Question.
    /// </summary>
    private void AddQuizEntry(string[] cells)
    {
        // Skips the heading row, which starts with "Id", and rows too short for three texts. The
        // columns run hard, medium, easy, which is not the order of the fields in QuizEntry.
        if (cells.Length < 4 || cells[0].StartsWith("Id", StringComparison.Ordinal)) return;
        var key = cells[0];
        var entry = new QuizEntry { HardText = cells[1], MediumText = cells[2], EasyText = cells[3] };
        if (key.StartsWith("question", StringComparison.Ordinal))
        {
            var parts = key.Split('.');
            if (parts.Length < 2 || !TryReadNumber(parts[1], out entry.Id)) return;
        }
        else if (key.StartsWith("answer", StringComparison.Ordinal))
        {
            var parts = key.Split('.');
            if (cells.Length < 5 || parts.Length < 3 || !TryReadNumber(parts[1], out entry.Id)) return;
            if (!bool.TryParse(cells[4].Trim(), out entry.IsCorrect)) return;
            entry.QuizEntryType = parts[2] switch
            {
                "A" => QuizEntry.Type.AnswerA,
                "B" => QuizEntry.Type.AnswerB,
                "C" => QuizEntry.Type.AnswerC,
                "D" => QuizEntry.Type.AnswerD,
                _ => QuizEntry.Type.Question,
            };
        }

        quizBase.TryAdd(key, entry);
    }

    private void AddHintsEntry(string[] rawCells)
    {
        // Rows are split at the line feed only, so a carriage return would stay on the last cell;
        // trimming removes it, along with spaces around the state name, which must match exactly.
        var cells = rawCells.Select(c => c.Trim()).ToArray();
        // All five cells must be there, but the task and hint cells may be empty;
        // GetHintsEntryForLastValidKey passes over entries without a task.
        if (cells.Length < 5 || cells[0].Length == 0 || cells[0].StartsWith("Id", StringComparison.Ordinal)) return;
        hintsBase.TryAdd(cells[0], new HintsEntry
        {
            Id = cells[0],
            CurrentTask = cells[1],
            FirstHintId = cells[2],
            SecondHintId = cells[3],
            ThirdHintId = cells[4],
        });
    }

    /// <summary>
    /// The invariant culture makes the files read the same whatever the region of the device.
    /// </summary>
    private static bool TryReadNumber(string text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
}
