/*
 * Checks how LanguageTextsDictionary turns its tables into general texts, quiz entries, hints and
 * speech lines, and how it picks the language to read. A test creates a GameTestHost, builds the
 * dictionary inside host.Build and then queries it; the expected strings live in the content the
 * fixture points at, so editing those tables changes what holds here. Tests that involve text
 * fields, save games or a second dictionary also step the host before they assert. A lookup
 * without a match answers in one of three ways: general texts return the key, speech returns empty
 * text, and quiz and hint lookups return null.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameStateManager;
using static Kavu.Game.LanguageTextsDictionary;

namespace Kavu.Game.Tests.services;

public class LanguageTextsDictionaryTests
{
    /// <summary>
    /// An expected value equal to its key means the lookup fell back, so "lonely" and "missing"
    /// both show that no text was stored. The "crlf" row pins that a carriage return at the end of
    /// a line stays in the value.
    /// </summary>
    [Theory]
    [InlineData("title", "Hello")] // three cells: the text is cell 1; a repeated key keeps the first row
    [InlineData("lonely", "lonely")] // one cell adds nothing
    [InlineData("missing", "missing")]
    [InlineData("multi", "Line one\\nLine two")] // the table keeps the backslash-n; fields break the line
    [InlineData("crlf", "Ends with a carriage return\r")]
    public void GeneralTexts(string key, string expected)
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal(expected, texts.GetTextValueForKey(key));
    }

    /// <summary>
    /// The type and id are read out of the key: "answer.3.B" becomes AnswerB with id 3. A letter
    /// without an answer type keeps the number but counts as a question, so "answer.6.E" gives
    /// Question with id 6, and a key of neither form, such as "other", gives Question with id 0.
    /// </summary>
    [Theory]
    [InlineData("question.3", QuizEntry.Type.Question, 3, false, "Hard question", "Medium question", "Easy question")]
    [InlineData("answer.3.B", QuizEntry.Type.AnswerB, 3, true, "Hard B", "Medium B", "Easy B")]
    [InlineData("answer.6.E", QuizEntry.Type.Question, 6, false, "a", "b", "c")]
    [InlineData("other", QuizEntry.Type.Question, 0, false, "h", "m", "e")]
    public void QuizRows(string key, QuizEntry.Type type, int id, bool correct, string hard, string medium, string easy)
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        var entry = texts.GetQuizEntryForKey(key);
        Assert.NotNull(entry);
        // Compared as one tuple, so a failure shows type, id and truth value together.
        Assert.Equal((type, id, correct), (entry!.QuizEntryType, entry.Id, entry.IsCorrect));
        Assert.Equal((hard, medium, easy), (entry.HardText, entry.MediumText, entry.EasyText));
    }

    /// <summary>
    /// A bad row is dropped whole: its key gives null, not an entry with default values.
    /// </summary>
    [Theory]
    [InlineData("Id")] // header row
    [InlineData("answer.4.C")] // an answer needs its fifth cell
    [InlineData("answer.x.A")] // a number that does not read as one
    [InlineData("answer.5.A")] // a truth value that does not read as one
    public void MalformedQuizRowsAreSkipped(string key)
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Null(texts.GetQuizEntryForKey(key));
        // Reading a good row of the same table shows that a malformed row costs only itself and
        // does not stop the load.
        Assert.Equal("Hard question", texts.GetQuizEntryForKey("question.3")!.HardText);
    }

    [Fact]
    public void HintRowsAreTrimmedAndMalformedOnesSkipped()
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());

        var motor = texts.GetHintsEntryForKey(GameState.FallenMotor);
        Assert.NotNull(motor);
        Assert.Equal(("FallenMotor", "Fix the motor", "HintA", "HintB", ""),
            (motor!.Id, motor.CurrentTask, motor.FirstHintId, motor.SecondHintId, motor.ThirdHintId));
        // The negated "or" holds only when none of the three flags is set, so a freshly loaded
        // entry starts with its hints hidden.
        Assert.False(motor.FirstHintRevealed || motor.SecondHintRevealed || motor.ThirdHintRevealed);
        Assert.Null(texts.GetHintsEntryForKey(GameState.ZozeRise)); // fewer than five cells
        Assert.Null(texts.GetHintsEntryForKey(GameState.IntroEpisodeOne));
    }

    /// <summary>
    /// The search starts at the given state and steps down through lower enum values until an entry
    /// with a task turns up. QuizBreak is 30 and has no entry, 29 has one with an empty task, so 28
    /// answers for all three quiz states. Episode2AnswerCall reaches the bottom without a hit and
    /// gives null. Renumbering GameState or adding hint rows shifts these results.
    /// </summary>
    [Theory]
    [InlineData(GameState.QuizBreak, "QuizIntroduction")] // 30: none, 29: empty task, 28: found
    [InlineData(GameState.QuizTime, "QuizIntroduction")]
    [InlineData(GameState.QuizIntroduction, "QuizIntroduction")]
    [InlineData(GameState.Episode2AnswerCall, null)]
    [InlineData(GameState.Credits, "FallenMotor")]
    public void LastValidHintsEntryWalksDown(GameState state, string? expectedId)
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal(expectedId, texts.GetHintsEntryForLastValidKey(state)?.Id);
    }

    /// <summary>
    /// Each episode has a table of its own: "clip_a" is found through episode one and not through
    /// episode three. A row with too few cells is left out, and its clip then reads as empty text,
    /// unlike a general text, which would return the key.
    /// </summary>
    [Fact]
    public void SpeechTablesKeepTheFirstRowOfAClip()
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal("Line of episode one", texts.GetSpeechEp01ValueForKey("clip_a"));
        Assert.Equal("Line of episode two", texts.GetSpeechEp02ValueForKey("clip_b"));
        Assert.Equal("Line of the arcade", texts.GetSpeechEpXValueForKey("clip_x"));
        Assert.Equal("", texts.GetSpeechEp01ValueForKey("too short"));
        Assert.Equal("", texts.GetSpeechEp03ValueForKey("clip_a"));
    }

    [Fact]
    public void MissingFilesGiveTheKeyEmptyTextOrNone()
    {
        using var host = new GameTestHost(contentRoot: Path.Combine(GameTestHost.TestContentRoot, "Empty"));
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal("title", texts.GetTextValueForKey("title"));
        Assert.Equal("", texts.GetSpeechEp04ValueForKey("clip_a"));
        Assert.Null(texts.GetQuizEntryForKey("question.3"));
        Assert.Null(texts.GetHintsEntryForLastValidKey(GameState.Credits));
        // Absent tables are an accepted state, so the fallbacks must come without an entry at
        // error level.
        Assert.DoesNotContain(host.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Italian and Unknown stand for devices without a language of their own here; both end at
    /// English.
    /// </summary>
    [Theory]
    [InlineData(DeviceLanguage.English, "Hello")]
    [InlineData(DeviceLanguage.German, "Hallo")]
    [InlineData(DeviceLanguage.Japanese, "こんにちは")]
    [InlineData(DeviceLanguage.Italian, "Hello")]
    [InlineData(DeviceLanguage.Unknown, "Hello")]
    public void WithoutASaveGameTheDeviceLanguageIsUsed(DeviceLanguage device, string expected)
    {
        using var host = new GameTestHost(device);
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal(expected, texts.GetTextValueForKey("title"));
    }

    /// <summary>
    /// The same dictionary object answers differently before and after the save game appears, and
    /// no UpdateLanguage call lies between. The language therefore depends on the current save game
    /// and is not fixed when the dictionary is built.
    /// </summary>
    [Fact]
    public void AJapaneseDeviceReadsJapaneseUntilASaveGameExistsThenEnglish()
    {
        using var host = new GameTestHost(DeviceLanguage.Japanese);
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal("こんにちは", texts.GetTextValueForKey("title"));

        host.Build(() => GameTestHost.MakeLocalSaves());
        // The frames have to run before the save manager is asked for its current save game; the
        // next assertion guards that precondition.
        host.Step(2);
        Assert.NotNull(ElevatorSavegameManager.Instance!.CurrentSaveGame);
        Assert.Equal("Hello", texts.GetTextValueForKey("title"));
    }

    /// <summary>
    /// The order matters: the save game exists and holds its language before the dictionary is
    /// built. The Japanese device would give the Japanese title, so "Hallo" can only come from the
    /// saved setting.
    /// </summary>
    [Fact]
    public void ADictionaryCreatedWithASaveGameTakesTheSavedLanguage()
    {
        using var host = new GameTestHost(DeviceLanguage.Japanese);
        host.Build(() => GameTestHost.MakeLocalSaves());
        host.Step();
        ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Language = (int)SupportedLanguages.DE;
        LanguageTextsDictionary texts = null!;
        host.Build(() => texts = GameTestHost.MakeDictionary());
        Assert.Equal("Hallo", texts.GetTextValueForKey("title"));
    }

    [Fact]
    public void ALanguageChangeRefreshesEveryTextFieldAndMakesNewHintEntries()
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary texts = null!;
        LanguageText languageText = null!;
        DefaultTextfield defaultText = null!;
        host.Build(() =>
        {
            texts = GameTestHost.MakeDictionary();
            languageText = GameTestHost.Make<WorldText>().SceneObject.AddComponent<LanguageText>();
            languageText.Tag = "label";
            defaultText = GameTestHost.Make<WorldText>().SceneObject.AddComponent<DefaultTextfield>();
            defaultText.Tag = "title";
        });
        host.Step();
        Assert.Equal("English label", languageText.GetComponent<WorldText>()!.Text);
        var hint = texts.GetHintsEntryForKey(GameState.FallenMotor)!;
        // Marks the entry object itself, so an entry kept across the language change would still
        // be found with this flag set.
        hint.FirstHintRevealed = true;

        // No frame is stepped after this call, so both kinds of text field must be refreshed
        // before it returns.
        texts.UpdateLanguage(SupportedLanguages.DE);

        Assert.Equal("Deutsches Etikett", languageText.GetComponent<WorldText>()!.Text);
        Assert.Equal("Hallo", defaultText.GetComponent<WorldText>()!.Text);
        Assert.Equal(DeviceLanguage.German, texts.Language);
        // "de" has no hints file: the old entry and its revealed flag are gone.
        Assert.Null(texts.GetHintsEntryForKey(GameState.FallenMotor));
    }

    [Fact]
    public void ASecondDictionaryDestroysItself()
    {
        using var host = new GameTestHost();
        LanguageTextsDictionary first = null!, second = null!;
        host.Build(() =>
        {
            first = GameTestHost.MakeDictionary();
            second = GameTestHost.MakeDictionary();
        });
        host.Step();
        Assert.Same(first, LanguageTextsDictionary.Instance);
        // Written with == so that an equality operator of the component type decides; Assert.Null
        // would look only at the bare reference, which the build has already assigned.
        Assert.True(second == null);
        Assert.Contains(host.Host.Log.Entries, e => e.Message == "Multiple LanguageTextsDictionary detected.");
    }
}
