namespace Kavu.Engine;

/// <summary>Text of a user interface, placed in its canvas.</summary>
public sealed class UIText : Graphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int FontSize { get; set; } = 14;

    /// <summary>Where the text sits inside the element's rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;
}
