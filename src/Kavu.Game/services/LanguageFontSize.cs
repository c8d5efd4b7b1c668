namespace Kavu.Game;

/// <summary>The font size a text field takes in one language.</summary>
public class LanguageFontSize
{
    public LanguageTextsDictionary.SupportedLanguages Language;
    public float FontSize = 1f;
}
