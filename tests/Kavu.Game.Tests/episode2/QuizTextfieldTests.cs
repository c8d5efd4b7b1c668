/*
 * Drives a quiz text field on the rig's fixed clock. Build makes the scene and the field, Show
 * gives the field a key and a difficulty and starts it, and Typed or single steps let time pass.
 * The tests compare two views of one text: CurrentText, whole as soon as Show returns, and the
 * mesh, which grows step by step. Build has to come first, since the rig and the field are null
 * until then.
 */
using Kavu.Engine;
using static Kavu.Game.QuizTextfield;

namespace Kavu.Game.Tests.episode2;

/// <summary>
/// A quiz text field with the small test texts: in English the marker " MARK " (trimmed "MARK") gives an easy answer
/// away as wrong, and two answers' correctness flags disagree with their easy wordings; in German the marker is blank.
/// </summary>
public class QuizTextfieldTests : IDisposable
{
    private const float Step = ZozeRig.Step;
    private ZozeRig _rig = null!;
    private QuizTextfield _field = null!;

    public void Dispose()
    {
        // The rig is null if a test ends before Build made it. Disposing also puts back the random
        // source that the rig replaced, which later tests rely on.
        if (_rig != null) _rig.Dispose();
    }

    private WorldText Mesh => _field.TextMesh!;

    private void Build(bool texts = true, DeviceLanguage language = DeviceLanguage.English, bool mesh = true, IRandomSource? random = null)
    {
        _rig = new ZozeRig(random, ZozeRig.TestContentRoot, language);
        _rig.Build(() =>
        {
            var go = new SceneObject("field");
            if (mesh) go.AddComponent<WorldText>();
            _field = go.AddComponent<QuizTextfield>();
        }, texts: texts);
    }

    private void Show(string key, DifficultyType difficulty)
    {
        _field.Tag = key;
        _field.Init(difficulty);
        _field.ShowText(difficulty);
    }

    /// <summary>Steps until typing is done and answers the text on the mesh.</summary>
    private string Typed(float seconds = 4f)
    {
        // Four seconds cover the slowest case: answer D waits 2 s, and 25 characters at one per
        // 0.02 s step take 0.5 s more.
        _rig.RunFor(seconds);
        return Mesh.Text;
    }

    /// <summary>
    /// Key, difficulty, whole text, right or not. At Easy the wording decides: answer A is right at
    /// Medium but wrong at Easy because its easy wording holds MARK, and answer B is the reverse.
    /// A's wording has no space after MARK and still counts, so the marker is matched trimmed.
    /// </summary>
    public static TheoryData<string, DifficultyType, string, bool> Texts => new()
    {
        { "question.1", DifficultyType.Easy, "Frage:\nEasy question?", true },
        { "question.1", DifficultyType.Hard, "Frage:\nHard question?", false },
        { "answer.1.A", DifficultyType.Easy, "[A = false] easy A MARK", false },
        { "answer.1.B", DifficultyType.Easy, "[B = true]   easy B  ", true },
        { "answer.1.C", DifficultyType.Easy, "[C = false] easy C MARK ", false },
        { "answer.1.D", DifficultyType.Easy, "[D = true] easy D", true },
        { "answer.1.A", DifficultyType.Medium, "A: medium A", true },
        { "answer.1.B", DifficultyType.Medium, "B: medium B", false },
        { "answer.1.C", DifficultyType.Hard, "C: hard C", false },
        { "answer.1.D", DifficultyType.Hard, "D: hard D", true },
        { "answer.1.A", DifficultyType.Braindead, "", false },
        { "question.1", DifficultyType.Braindead, "", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_entry_composes_its_label_or_letter_and_the_wording_and_knows_whether_it_is_right(string key,
        DifficultyType difficulty, string text, bool right)
    {
        Build();
        Show(key, difficulty);

        Assert.Equal(text, _field.CurrentText);
        Assert.Equal(text, Typed());
        Assert.Equal(right, _field.HasRightAnswer());
    }

    [Theory]
    [InlineData("question.1", 0f)]
    [InlineData("answer.1.A", 1f)]
    [InlineData("answer.1.B", 1.33f)]
    [InlineData("answer.1.C", 1.66f)]
    [InlineData("answer.1.D", 2f)]
    public void Typing_starts_after_the_fields_delay_and_adds_one_character_a_step(string key, float delay)
    {
        Build();
        var shown = _rig.Now;
        Show(key, DifficultyType.Medium);

        // Minus one stands for no character seen yet. From the first one on, the length after each
        // step is kept, so a step that adds none or two breaks the run 1, 2, 3 checked at the end.
        var first = -1f;
        var lengths = new List<int>();
        while (Mesh.Text.Length < _field.CurrentText.Length)
        {
            _rig.Steps();
            if (Mesh.Text.Length > 0 && first < 0f) first = _rig.Now - shown;
            if (first >= 0f) lengths.Add(Mesh.Text.Length);
            Assert.True(_rig.Now - shown < 5f, "typing never ends");
        }

        // Two steps of slack: for answer D the first character may come from 2 s to 2.04 s after
        // Show.
        Assert.InRange(first, delay, delay + 2 * Step);
        Assert.Equal(Enumerable.Range(1, _field.CurrentText.Length), lengths);
    }

    [Fact]
    public void Hiding_stops_the_typing_and_showing_again_starts_from_the_first_character()
    {
        Build();
        Show("question.1", DifficultyType.Hard);
        _rig.Steps(3);

        _field.HideText();
        _rig.Steps(3);
        Assert.Equal("", Mesh.Text);
        Assert.Equal("", _field.CurrentText);

        // ShowText alone is enough here, as the key is still in the tag. A question has no delay,
        // so one step types the F of Frage.
        _field.ShowText(DifficultyType.Medium);
        _rig.Steps();
        Assert.Equal("F", Mesh.Text);
    }

    [Fact]
    public void Randomised_texts_become_six_to_fourteen_digits_the_question_with_a_question_mark()
    {
        // The fixed seed repeats the same draws on each run, so the bounds below cannot hold once
        // and fail the next time.
        Build(random: new SeededRandomSource(26));
        var lengths = new HashSet<int>();
        var ones = 0;
        var digits = 0;
        for (var i = 0; i < 300; i++)
        {
            Show("question.2", DifficultyType.Hard);
            var parts = _field.CurrentText["Frage:\n".Length..].Split(" and ");
            Assert.Equal(2, parts.Length);
            Assert.Equal(parts[0], parts[1]);
            Assert.Matches("^[01]{6,14}\\?$", parts[0]);
            lengths.Add(parts[0].Length - 1);
            ones += parts[0].Count(c => c == '1');
            digits += parts[0].Length - 1;

            Show("answer.2.A", DifficultyType.Easy);
            Assert.Matches("^\\[A = true\\] [01]{6,14}$", _field.CurrentText);
        }

        // 300 rounds of at least 6 digits give 1800 or more, enough for the share of ones to
        // settle near a half.
        Assert.Contains(6, lengths);
        Assert.True(lengths.Max() > 9, $"lengths {string.Join(",", lengths)}");
        Assert.InRange(ones / (float)digits, 0.45f, 0.57f);
    }

    [Theory]
    [InlineData(DifficultyType.Hard, "line one\nline two")]
    [InlineData(DifficultyType.Easy, "a\nb")]
    public void A_backslash_and_n_break_the_line(DifficultyType difficulty, string text)
    {
        Build();
        Show("question.3", difficulty);
        Assert.Equal("Frage:\n" + text, Typed());
    }

    /// <summary>
    /// Without an entry an answer loses its letter: answer.99.B gets the question label and its
    /// key, not B and a colon.
    /// </summary>
    [Theory]
    [InlineData("question.99", DifficultyType.Medium)]
    [InlineData("answer.99.B", DifficultyType.Hard)]
    [InlineData("answer.99.C", DifficultyType.Medium)]
    public void A_missing_key_shows_the_label_and_the_key_and_is_never_right(string key, DifficultyType difficulty)
    {
        Build();
        Show(key, difficulty);
        Assert.Equal("Frage:\n" + key, Typed());
        Assert.False(_field.HasRightAnswer());
    }

    [Fact]
    public void A_blank_marker_marks_no_easy_answer_wrong()
    {
        // Any string contains an empty text, so a field that searched for the trimmed blank marker
        // would call all four answers wrong.
        Build(language: DeviceLanguage.German);
        foreach (var letter in "ABCD")
        {
            Show("answer.1." + letter, DifficultyType.Easy);
            Assert.StartsWith($"[{letter} = true] ", _field.CurrentText);
            Assert.True(_field.HasRightAnswer(), $"answer {letter}");
        }
    }

    [Fact]
    public void Without_a_texts_dictionary_the_field_shows_the_keys()
    {
        // The label is looked up by key as well, so it too falls back to its key, question.text,
        // in place of Frage.
        Build(texts: false);
        Show("question.1", DifficultyType.Medium);
        Assert.Equal("question.text:\nquestion.1", Typed());
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void A_field_without_text_mesh_logs_one_error_and_plays_on()
    {
        // One second outlasts the typing, 23 characters in 0.46 s, so an error logged per
        // character would show up as more than one.
        Build(mesh: false);
        Show("question.1", DifficultyType.Medium);
        _rig.RunFor(1f);
        Assert.Single(_rig.Log.Errors);
        Assert.Equal("Frage:\nMedium question?", _field.CurrentText);
    }
}
