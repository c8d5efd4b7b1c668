namespace Kavu.Game;

public partial class LanguageTextsDictionary
{
    /// <summary>The languages a player can choose; stored by number in the settings.</summary>
    public enum SupportedLanguages
    {
        EN = 0,
        DE = 1,
        ES = 2,
        FR = 3,
    }
}
