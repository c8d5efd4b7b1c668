using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The localised texts of a scene. Only what the save game calls so far: the language in use.</summary>
public partial class LanguageTextsDictionary : MonoBehaviour
{
    private static LanguageTextsDictionary? _instance;

    private SystemLanguage language = Application.SystemLanguage;

    public static LanguageTextsDictionary? Instance => _instance != null ? _instance : null;

    internal SystemLanguage LanguageInUse => language;

    /// <summary>Sets the language in use; an unknown value keeps it.</summary>
    public void UpdateLanguage(SupportedLanguages newLanguage)
    {
        language = newLanguage switch
        {
            SupportedLanguages.EN => SystemLanguage.English,
            SupportedLanguages.DE => SystemLanguage.German,
            SupportedLanguages.ES => SystemLanguage.Spanish,
            SupportedLanguages.FR => SystemLanguage.French,
            _ => language,
        };
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
