namespace Kavu.Game;

public partial class LanguageTextsDictionary
{
    /// <summary>The languages a save game can hold.</summary>
    public enum SupportedLanguages
    {
        EN = 0,
        DE = 1,
        ES = 2,
        FR = 3,
    }
}
