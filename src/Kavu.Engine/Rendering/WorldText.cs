namespace Kavu.Engine;

/// <summary>
/// Text drawn in the world at the object's transform, facing along its forward axis. A mesh renderer on the same
/// object, when there is one, switches it on and off.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The scale of the characters; the renderer multiplies it with the font size.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>0 uses the font's own size.</summary>
    public int FontSize { get; set; }

    public TextAlign Anchor { get; set; } = TextAlign.UpperLeft;

    public LineAlign Alignment { get; set; } = LineAlign.Left;

    public bool Underline { get; set; }

    public float LineSpacing { get; set; } = 1f;

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Texts.Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Texts.Remove(this);
}
