namespace Kavu.Engine;

/// <summary>How the lines of a text block line up with each other.</summary>
public enum LineAlign
{
    Left,
    Center,
    Right,
}
