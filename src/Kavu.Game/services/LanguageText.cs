using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An in-world text showing the general text of a key, refreshed after a language change.</summary>
public class LanguageText : Behaviour
{
    public WorldText? TextMesh;

    /// <summary>The key of the general text.</summary>
    public new string Tag = "";

    public void UpdateText()
    {
        if (TextMesh == null) TextMesh = GetComponent<WorldText>();
        if (TextMesh == null) return;
        var texts = LanguageTextsDictionary.Instance;
        TextMesh.Text = !string.IsNullOrEmpty(Tag) && texts != null
            ? TextFormatting.WithLineBreaks(texts.GetTextValueForKey(Tag))
            : Tag;
    }

    protected override void OnEnable() => UpdateText();
}
