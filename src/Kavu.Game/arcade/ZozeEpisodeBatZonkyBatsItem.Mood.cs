namespace Kavu.Game;

public partial class ZozeEpisodeBatZonkyBatsItem
{
    /// <summary>Zoze's mood in the arcade, also the bulldog's; the screen animator's "State" takes the same numbers.</summary>
    public enum Mood
    {
        Neutral = 0,
        Angry = 1,
        Evil = 2,
        Chilled = 3,
        Dumb = 4,
        Dumberer = 5,
        Concerned = 6,

        /// <summary>No idle smoke; speech and idle leave the screen as it is; the smoke layer is off.</summary>
        Braindead = 7,
    }

    /// <summary>One step up the ladder from Braindead to Angry; the other moods stay. The first two steps come with a remark.</summary>
    public static (Mood Next, int Remark) NextMood(Mood mood) => mood switch
    {
        Mood.Braindead => (Mood.Dumberer, 0),
        Mood.Dumberer => (Mood.Dumb, 1),
        Mood.Dumb => (Mood.Neutral, -1),
        Mood.Neutral => (Mood.Evil, -1),
        Mood.Evil => (Mood.Angry, -1),
        _ => (mood, -1),
    };
}
