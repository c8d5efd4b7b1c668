using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An in-world text showing the general text of a key at a font size chosen per language.</summary>
public class DefaultTextfield : Behaviour
{
    public WorldText? TextMesh;

    /// <summary>The key of the general text.</summary>
    public new string Tag = "";

    public LanguageFontSize[] LanguageFontSize = Array.Empty<LanguageFontSize>();

    private float _defaultFontSize = 1f;

    public void UpdateText()
    {
        if (TextMesh == null) return;
        var texts = LanguageTextsDictionary.Instance;
        TextMesh.Text = !string.IsNullOrEmpty(Tag) && texts != null
            ? TextFormatting.WithLineBreaks(texts.GetTextValueForKey(Tag)).Replace("\r", "")
            : Tag;

        var language = CurrentLanguage();
        var entry = LanguageFontSize.FirstOrDefault(e => e != null && e.Language == language);
        TextMesh.CharacterSize = entry != null ? entry.FontSize : _defaultFontSize;
    }

    protected override void OnCreate() => TakeTextMesh();

    protected override void OnEnable()
    {
        TakeTextMesh();
        UpdateText();
    }

    private void TakeTextMesh()
    {
        if (TextMesh == null) TextMesh = GetComponent<WorldText>();
        if (TextMesh == null) return;
        _defaultFontSize = TextMesh.CharacterSize > 0f ? TextMesh.CharacterSize : 1f;
    }

    /// <summary>The saved language once a save game exists, else the device's language among the supported ones.</summary>
    private static LanguageTextsDictionary.SupportedLanguages CurrentLanguage()
    {
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves != null ? saves.CurrentSaveGame?.Settings : null;
        if (settings != null) return (LanguageTextsDictionary.SupportedLanguages)settings.Language;
        return LanguageTextsDictionary.SupportedLanguageOf(Application.DeviceLanguage);
    }
}
