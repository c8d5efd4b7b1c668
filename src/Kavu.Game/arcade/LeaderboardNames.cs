using System.Globalization;
using System.Text;

namespace Kavu.Game;

/// <summary>
/// Display names as the platform gives them are anyone's text: a line break or a tab in one would shift the name
/// column against the ranks and scores beside it. A drawn name is one short line.
/// </summary>
public static class LeaderboardNames
{
    public const int MaxLength = 20;
    public const string Ellipsis = "...";
    public const string Empty = "-";

    /// <summary>Control and format characters removed, at most <see cref="MaxLength"/> characters, "-" for nothing left.</summary>
    public static string Display(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Empty;
        var kept = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator) continue;
            kept.Append(c);
        }

        var text = kept.ToString().Trim();
        if (text.Length == 0) return Empty;
        if (text.Length <= MaxLength) return text;
        var cut = MaxLength - Ellipsis.Length;
        // Never between the two halves of a character outside the basic plane.
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut] + Ellipsis;
    }
}
