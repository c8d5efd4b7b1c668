using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The texts the player reads, by key, for the scene it lives in.</summary>
public partial class LanguageTextsDictionary : MonoBehaviour
{
    private const string GeneralTextsPath = "Text/en/general_texts";

    private Dictionary<string, string> textBase = new();

    private SystemLanguage language = Application.SystemLanguage;

    public static LanguageTextsDictionary? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("Multiple " + nameof(LanguageTextsDictionary) + " detected.");
            Destroy(GameObject);
            return;
        }

        Instance = this;
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The general text of a key, or the key itself when there is none.</summary>
    public string GetTextValueForKey(string key) => textBase.TryGetValue(key, out var text) ? text : key;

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

    public void Load()
    {
        textBase = new Dictionary<string, string>();
        var resource = TextResources.Load(GeneralTextsPath);
        if (resource == null)
        {
            Log.Error($"LanguageTextsDictionary: no text resource \"{GeneralTextsPath}\"; texts show their keys.");
            return;
        }

        // Rows end at a line feed alone and cells are not trimmed; the first row of a key wins.
        foreach (var row in resource.Split('\n'))
        {
            var cells = row.Split('|');
            if (cells.Length >= 2) textBase.TryAdd(cells[0], cells[1]);
        }
    }
}
