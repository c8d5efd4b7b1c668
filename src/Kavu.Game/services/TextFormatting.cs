namespace Kavu.Game;

/// <summary>Text resources write a line break inside a text as a backslash and an n.</summary>
public static class TextFormatting
{
    public static string WithLineBreaks(string text) => text.Replace("\\n", "\n");
}
