/*
 * Checks what text components write to a WorldText mesh: the text found for their key, the
 * character size for the current language, and the version string. Each test creates its objects
 * inside host.Build, runs one Step so that the components do their work, then reads the mesh.
 * Tests that need texts call GameTestHost.MakeDictionary in the same Build. Where a saved language
 * matters, the save is built and stepped first, so that it is in place before the text field
 * exists.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.LanguageTextsDictionary;

namespace Kavu.Game.Tests.services;

public class TextFieldTests
{
    /// <summary>
    /// The two components differ on the "crlf" entry: DefaultTextfield drops the trailing carriage
    /// return and LanguageText keeps it. An inner line feed survives in both, and a key with no
    /// entry is shown as it is.
    /// </summary>
    [Theory]
    [InlineData("crlf", "Ends with a carriage return", "Ends with a carriage return\r")]
    [InlineData("multi", "Line one\nLine two", "Line one\nLine two")]
    [InlineData("missing", "missing", "missing")]
    public void FieldsShowTheTextOfTheirKey(string key, string defaultField, string languageText)
    {
        using var host = new GameTestHost();
        WorldText defaultMesh = null!, languageMesh = null!;
        host.Build(() =>
        {
            GameTestHost.MakeDictionary();
            defaultMesh = GameTestHost.Make<WorldText>();
            defaultMesh.SceneObject.AddComponent<DefaultTextfield>().Tag = key;
            languageMesh = GameTestHost.Make<WorldText>();
            languageMesh.SceneObject.AddComponent<LanguageText>().Tag = key;
        });
        host.Step();
        Assert.Equal(defaultField, defaultMesh.Text);
        Assert.Equal(languageText, languageMesh.Text);
    }

    [Fact]
    public void WithoutADictionaryTheFieldsShowTheirTag()
    {
        using var host = new GameTestHost();
        WorldText mesh = null!;
        host.Build(() =>
        {
            mesh = GameTestHost.Make<WorldText>();
            mesh.SceneObject.AddComponent<LanguageText>().Tag = "title";
        });
        host.Step();
        Assert.Equal("title", mesh.Text);
    }

    [Theory]
    [InlineData(DeviceLanguage.German, null, 0.8f)]
    [InlineData(DeviceLanguage.Japanese, null, 2f)] // counts as English, which has no entry: the default
    [InlineData(DeviceLanguage.Japanese, SupportedLanguages.FR, 1.2f)] // the saved language wins
    [InlineData(DeviceLanguage.German, SupportedLanguages.EN, 2f)]
    public void TheFontSizeFollowsTheLanguagesEntryElseTheDefault(DeviceLanguage device, SupportedLanguages? saved, float expected)
    {
        using var host = new GameTestHost(device);
        // CurrentSaveGame is read straight after this block's Step, so the save manager has to be
        // built and stepped before its language can be set. A null case skips this and leaves the
        // device language to decide.
        if (saved != null)
        {
            host.Build(() => GameTestHost.MakeLocalSaves());
            host.Step();
            ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Language = (int)saved.Value;
        }

        WorldText mesh = null!;
        DefaultTextfield field = null!;
        host.Build(() =>
        {
            GameTestHost.MakeDictionary();
            mesh = GameTestHost.Make<WorldText>();
            // This size is what the cases expect when no entry matches, so 2 in the data means
            // "left as the mesh had it".
            mesh.CharacterSize = 2f;
            field = mesh.SceneObject.AddComponent<DefaultTextfield>();
            field.Tag = "title";
            // FR is listed twice to fix the rule for duplicates: the first match wins, so a saved
            // FR gives 1.2 and not 9.
            field.LanguageFontSize = new[]
            {
                new LanguageFontSize { Language = SupportedLanguages.DE, FontSize = 0.8f },
                new LanguageFontSize { Language = SupportedLanguages.FR, FontSize = 1.2f },
                new LanguageFontSize { Language = SupportedLanguages.FR, FontSize = 9f },
            };
        });
        host.Step();
        Assert.Equal(expected, mesh.CharacterSize);
    }

    [Fact]
    public void AMeshWithoutASizeDefaultsToOne()
    {
        using var host = new GameTestHost(DeviceLanguage.German);
        WorldText mesh = null!;
        DefaultTextfield field = null!;
        host.Build(() =>
        {
            GameTestHost.MakeDictionary();
            mesh = GameTestHost.Make<WorldText>();
            // With no font sizes set, the mesh's own size is the fallback, but a size of 0 is
            // replaced by 1.
            mesh.CharacterSize = 0f;
            field = mesh.SceneObject.AddComponent<DefaultTextfield>();
            field.Tag = "title";
        });
        host.Step();
        Assert.Equal(1f, mesh.CharacterSize);
    }

    [Fact]
    public void TheVersionTextShowsTheApplicationsVersion()
    {
        using var host = new GameTestHost();
        // Set before the scene is built, so the component finds this value when it composes its
        // text.
        Application.Version = "1.2.3";
        WorldText mesh = null!;
        host.Build(() =>
        {
            mesh = GameTestHost.Make<WorldText>();
            mesh.SceneObject.AddComponent<VersionText>().MyTextMesh = mesh;
        });
        host.Step();
        Assert.Equal("Version: 1.2.3", mesh.Text);
    }
}
