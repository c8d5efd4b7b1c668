/*
 * Reads the shipped text files from disk and checks their encoding, their presence per language,
 * their general keys and their task rows. Rows does the parsing for the key and task tests: rows
 * end at a line feed and cells at a vertical bar, with no escaping. Task rows are tied to the game
 * by the names of GameState members, which the tests get by casting numbers. Only the hint
 * material test needs a running host, because it loads materials through Resources.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.Content;

/// <summary>Checks the shipped text resources and the assets their rows name.</summary>
public class TextContentTests
{
    /// <summary>
    /// These are folder names below the text root, and the language loops read this array, so a new
    /// entry demands a complete set of files, keys and task rows.
    /// </summary>
    internal static readonly string[] Languages = { "en", "de", "es", "fr", "jp" };

    private static readonly string TextRoot = Path.Combine(TextResources.DefaultContentRoot, "Text");

    /// <summary>General keys that code asks for by name.</summary>
    private static readonly string[] CodeKeys =
    {
        "episode.1.title", "episode.2.title", "episode.3.title", "episode.4.title", "text.loading",
        "checkpoint.reached", "subtitles.on", "subtitles.off", "quality.settings.lowest", "quality.settings.low",
        "quality.settings.medium", "quality.settings.high", "quality.settings.ultra", "loading.now.loading",
        "loading.press.button", "loading.enter.scene", "loading.screen.1", "loading.screen.2", "loading.screen.3",
        "loading.screen.4", "tutorial.text.0", "tutorial.text.1", "tutorial.text.2", "tutorial.text.3",
        "tutorial.text.4", "tutorial.text.5", "zkr.score", "zkr.weapon.unlocked", "zkr.endless.task.wave",
        "zkr.endless.task.weapon", "zkr.top.ten", "zkr.your.score", "zkr.best.score", "zkr.rank", "zkr.date",
        "zkr.personal.best",
    };

    /// <summary>
    /// Lists what is on disk, so a new text file gets its own test case without an edit here.
    /// </summary>
    public static TheoryData<string> TextFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(TextRoot, "*.txt", SearchOption.AllDirectories))
            data.Add(Path.GetRelativePath(TextRoot, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TextFiles))]
    public void TextResourcesHaveNoCarriageReturnOrByteOrderMark(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(TextRoot, file));
        // The length test comes first so that a file under three bytes is not indexed past its
        // end.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "byte-order mark");
        // Rows splits at the line feed alone, so a carriage return would stay attached to the last
        // cell of a row.
        Assert.DoesNotContain((byte)'\r', bytes);
        // The second constructor argument makes the decoder throw on invalid UTF-8; that exception
        // is the real check, as the decoded string is never null.
        Assert.True(new System.Text.UTF8Encoding(false, true).GetString(bytes) is not null);
    }

    [Fact]
    public void EveryLanguageHasTheEightFiles()
    {
        var names = new[]
        {
            "general_texts", "quiz_questions", "tasks_hints", "speeches_ep01", "speeches_ep02", "speeches_ep03",
            "speeches_ep04", "bat_zonky_bats",
        };
        foreach (var language in Languages)
        foreach (var name in names)
            Assert.True(File.Exists(Path.Combine(TextRoot, language, name + ".txt")), $"{language}/{name}");
    }

    public static TheoryData<string> UsedKeys()
    {
        var data = new TheoryData<string>();
        // A key named both in CodeKeys and by the content would otherwise give the same test case
        // twice.
        foreach (var key in CodeKeys.Concat(ContentTextKeys.All()).Distinct()) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(UsedKeys))]
    public void EveryUsedGeneralKeyExistsInEveryLanguage(string key)
    {
        foreach (var language in Languages)
        {
            var keys = GeneralKeys(language);
            Assert.True(keys.Contains(key), $"\"{key}\" is missing in {language}");
        }
    }

    [Fact]
    public void EveryLanguageHasTheSameGeneralKeys()
    {
        // Sets have no dependable order, so both sides are sorted before they are compared as
        // sequences; a missing key and a surplus one both fail.
        var english = GeneralKeys("en");
        foreach (var language in Languages)
            Assert.Equal(english.OrderBy(k => k), GeneralKeys(language).OrderBy(k => k));
    }

    [Fact]
    public void TaskRowsAreStoryStatesAndTheirHintsHaveMaterials()
    {
        // The host comes first because its constructor sets the content root; the resource table
        // is then emptied and filled with the content's own registrations, which the material
        // loads below rely on.
        using var host = new GameTestHost(contentRoot: TextResources.DefaultContentRoot);
        Resources.Clear();
        ContentResources.RegisterAll();
        var states = Enum.GetNames<GameStateManager.GameState>().ToHashSet();
        foreach (var language in Languages)
        {
            // The first row is skipped, as it is not held to name a state.
            foreach (var cells in Rows(language, "tasks_hints").Skip(1))
            {
                var trimmed = cells.Select(c => c.Trim()).ToArray();
                // Cell 0 is the state, cell 1 the task text and cells 2 to 4 hint ids, which may
                // be empty: "S|text|h1||" has five cells and one hint to look up.
                Assert.True(trimmed.Length >= 5, $"{language}: short task row {string.Join('|', cells)}");
                Assert.Contains(trimmed[0], states);
                foreach (var id in trimmed.Skip(2).Take(3).Where(id => id.Length > 0))
                {
                    var material = Resources.Load<Material>(HintMaterials.PathPrefix + id);
                    Assert.True(material != null, $"no material for hint {id}");
                    Assert.True(material!.HasProperty(HintMaterials.BlendProperty));
                }
            }
        }
    }

    [Theory]
    [InlineData(0)] [InlineData(8)] [InlineData(12)] [InlineData(16)] [InlineData(24)] [InlineData(28)]
    [InlineData(41)] [InlineData(44)] [InlineData(48)] [InlineData(55)] [InlineData(62)] [InlineData(63)]
    [InlineData(68)] [InlineData(70)] [InlineData(73)] [InlineData(78)] [InlineData(82)]
    public void FirstAndCheckpointStatesHaveATask(int state)
    {
        var name = ((GameStateManager.GameState)state).ToString();
        // The name is compared first, so cell 1 is read only on rows of the wanted state.
        foreach (var language in Languages)
            Assert.Contains(Rows(language, "tasks_hints"), cells => cells[0].Trim() == name && cells[1].Trim().Length > 0);
    }

    /// <summary>Episode 1 whole, and episode 3's first half: the motor fire to Zoze's return.</summary>
    [Theory]
    [InlineData(0, 23)]
    [InlineData(48, 57)]
    public void EveryStateOfTheseStretchesHasATaskInEveryLanguage(int first, int last)
    {
        foreach (var language in Languages)
        {
            var rows = Rows(language, "tasks_hints").Select(c => c[0].Trim()).ToList();
            // Both ends belong to the stretch: 48 to 57 gives 57 - 48 + 1 = 10 states. Single
            // fails on a missing row and on a duplicate alike.
            Assert.All(Enumerable.Range(first, last - first + 1),
                state => Assert.Single(rows, r => r == ((GameStateManager.GameState)state).ToString()));
        }
    }

    [Fact]
    public void EveryStateOfEpisodeTwoHasATaskInEveryLanguage()
    {
        foreach (var language in Languages)
        {
            var rows = Rows(language, "tasks_hints").Select(c => c[0].Trim()).ToList();
            // The arguments are start and count, so this covers states 24 to 47.
            Assert.All(Enumerable.Range(24, 24), state => Assert.Single(rows, r => r == ((GameStateManager.GameState)state).ToString()));
        }
    }

    /// <summary>
    /// Rows with fewer than two cells are dropped, and a repeated key collapses into one, so these
    /// tests do not notice duplicates. Keys are not trimmed, unlike the state names in task rows.
    /// </summary>
    private static HashSet<string> GeneralKeys(string language) =>
        Rows(language, "general_texts").Where(c => c.Length >= 2).Select(c => c[0]).ToHashSet();

    /// <summary>The rows of a shipped text file, split into cells.</summary>
    internal static IEnumerable<string[]> Rows(string language, string name) =>
        File.ReadAllText(Path.Combine(TextRoot, language, name + ".txt"))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(row => row.Split('|'));
}
