using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// A text showing the general text of a key, refreshed after a language change: an in-world text, or the text of a
/// panel drawn over the view.
/// </summary>
public class LanguageText : Behaviour
{
    public WorldText? TextMesh;

    /// <summary>The panel text to fill where the object has no in-world text; taken from the object when not set.</summary>
    public UIText? ScreenText;

    /// <summary>The key of the general text.</summary>
    public new string Tag = "";

    public void UpdateText()
    {
        if (TextMesh == null) TextMesh = GetComponent<WorldText>();
        if (TextMesh == null && ScreenText == null) ScreenText = GetComponent<UIText>();
        if (TextMesh == null && ScreenText == null) return;
        var texts = LanguageTextsDictionary.Instance;
        var text = !string.IsNullOrEmpty(Tag) && texts != null
            ? TextFormatting.WithLineBreaks(texts.GetTextValueForKey(Tag))
            : Tag;
        if (TextMesh != null) TextMesh.Text = text;
        if (ScreenText != null) ScreenText.Text = text;
    }

    protected override void OnEnable() => UpdateText();
}
