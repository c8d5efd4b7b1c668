using static Kavu.Game.QuizTextfield;

namespace Kavu.Content.Episode2;

/// <summary>One text of the quiz in its three wordings; a "\n" pair of characters breaks the line on the TV.</summary>
public sealed record QuizWording(string Hard, string Medium, string Easy)
{
    public string In(DifficultyType difficulty) => difficulty switch
    {
        DifficultyType.Hard => Hard,
        DifficultyType.Medium => Medium,
        _ => Easy,
    };

    /// <summary>The wording as it is spoken: the TV's line breaks are pauses.</summary>
    public string Spoken(DifficultyType difficulty) => In(difficulty).Replace("\\n", " ");
}
