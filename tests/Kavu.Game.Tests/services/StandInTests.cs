/*
 * Covers a few supporting classes: the interactive item types, three singleton components and the
 * dictionary of general texts. Objects are created inside the host's Build, and a Step follows
 * where a destruction or a start has to take effect. The text tests point TextResources at a
 * temporary folder, which must happen before the dictionary is created. Log entries serve as
 * evidence of which problems count as warnings and which as errors.
 */
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.services;

public class StandInTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Only a path at first; the folder appears when a test creates it. The random part keeps tests
    /// and runs from seeing each other's texts.
    /// </summary>
    private readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "kavu-texts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        // Most tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_contentRoot)) Directory.Delete(_contentRoot, true);
    }

    [Fact]
    public void The_later_classes_exist_under_their_names_and_bases()
    {
        Assert.True(typeof(VRInteractiveItem).IsAssignableFrom(typeof(ZudevHookItem)));
        Assert.True(typeof(VRInteractiveItem).IsAssignableFrom(typeof(SmashItem)));
        Assert.True(typeof(VRInteractiveItem).IsAssignableFrom(typeof(GameMenuItem)));
        SmashItem smash = null!;
        _host.Build(() => smash = new SceneObject("vase").AddComponent<SmashItem>());
        Assert.False(smash.IsSmashed);
        smash.IsSmashed = true;
        Assert.True(smash.IsSmashed);
    }

    /// <summary>
    /// The flag says whether the surviving object is expected in the runtime's persistent scene.
    /// The text dictionary is the one that stays in its ordinary scene.
    /// </summary>
    public static TheoryData<Type, bool> Singletons => new()
    {
        { typeof(LanguageTextsDictionary), false },
        { typeof(ElevatorSavegameManager), true },
        { typeof(DebugManager), true },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void A_second_singleton_warns_and_destroys_its_own_object(Type type, bool persistent)
    {
        SceneObject first = null!, second = null!;
        // Two separate builds make the first object the registered instance before the second one
        // appears.
        _host.Build(() => first = NewWith(type, "first"));
        _host.Build(() => second = NewWith(type, "second"));
        _host.Step();

        Assert.True(first != null);
        // The variable was assigned and still holds a reference, so this is true only because
        // SceneObject's own comparison treats a destroyed object as null. Assert.Null would look
        // at the bare reference and fail.
        Assert.True(second == null);
        Assert.Same(first.GetComponent(type), Instance(type));
        // Exactly one such warning is allowed, and it has to carry the short name of the type.
        Assert.Single(_host.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"Multiple {type.Name} detected.");
        Assert.Equal(persistent, first.Scene == _host.Host.Runtime.PersistentScene);
    }

    [Fact]
    public void The_persistent_managers_start_without_a_save_game_and_without_the_frame_counter()
    {
        ElevatorSavegameManager saves = null!;
        DebugManager debug = null!;
        _host.Build(() =>
        {
            saves = new SceneObject("saves").AddComponent<ElevatorSavegameManager>();
            debug = new SceneObject("debug").AddComponent<DebugManager>();
        });

        Assert.Null(saves.CurrentSaveGame);
        Assert.False(debug.ShowFpsCounter);
        saves.CurrentSaveGame = new ElevatorSavegameManager.SaveGame
        {
            Settings = new ElevatorSavegameManager.SettingsSaveGame { QualityLevel = 4 },
        };
        // Reads through the static Instance what was set on the component, which shows that both
        // are the same manager.
        Assert.Equal(4, ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.QualityLevel);
    }

    /// <summary>
    /// Each row is key|text, with further columns ignored. For a repeated key the first row wins,
    /// so "menu.title" gives "Menu" and not "Second". A row without a separator and an unknown key
    /// both answer with the key itself.
    /// </summary>
    [Fact]
    public void General_texts_answer_by_key_with_the_first_row_winning_and_the_key_when_missing()
    {
        WriteGeneralTexts("menu.title|Menu|ignored\nmenu.title|Second\nlonely\nquality.settings.low|Low\r\n");
        var texts = NewDictionary();

        Assert.Equal("Menu", texts.GetTextValueForKey("menu.title"));
        // Rows are split at the line feed only, so with Windows line ends the carriage return
        // stays part of the text.
        Assert.Equal("Low\r", texts.GetTextValueForKey("quality.settings.low"));
        Assert.Equal("lonely", texts.GetTextValueForKey("lonely"));
        Assert.Equal("no.such.key", texts.GetTextValueForKey("no.such.key"));
        Assert.DoesNotContain(_host.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_the_text_resources_every_key_answers_itself_with_warnings_only()
    {
        // The content root exists but is empty, so what is missing is the text file and not the
        // root itself.
        Directory.CreateDirectory(_contentRoot);
        TextResources.ContentRoot = _contentRoot;
        var texts = NewDictionary();
        _host.Step();

        Assert.Equal("subtitles.on", texts.GetTextValueForKey("subtitles.on"));
        Assert.DoesNotContain(_host.Host.Log.Entries, e => e.Level == LogLevel.Error);
        // A missing file has to be reported by name, but as a warning: the game goes on and shows
        // keys in place of texts.
        Assert.Contains(_host.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("general_texts"));
    }

    private LanguageTextsDictionary NewDictionary()
    {
        LanguageTextsDictionary texts = null!;
        _host.Build(() => texts = new SceneObject("texts").AddComponent<LanguageTextsDictionary>());
        // Makes sure that lookups through the static Instance reach this dictionary and not one
        // left over from elsewhere.
        Assert.Same(texts, LanguageTextsDictionary.Instance);
        return texts;
    }

    private void WriteGeneralTexts(string content)
    {
        var folder = Path.Combine(_contentRoot, "Text", "en");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "general_texts.txt"), content);
        // Set only after the file is written, and callers create the dictionary afterwards, so it
        // finds the complete text.
        TextResources.ContentRoot = _contentRoot;
    }

    /// <summary>
    /// Has to run inside a Build, as its callers do, so that the new object belongs to the host's
    /// scene.
    /// </summary>
    private static SceneObject NewWith(Type type, string name)
    {
        var go = new SceneObject(name);
        go.AddComponent(type);
        return go;
    }

    /// <summary>
    /// Static properties cannot be reached through a Type variable, so reflection reads Instance. A
    /// class without that public property fails here with a null reference.
    /// </summary>
    private static object? Instance(Type type) =>
        type.GetProperty("Instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)!
            .GetValue(null);
}
