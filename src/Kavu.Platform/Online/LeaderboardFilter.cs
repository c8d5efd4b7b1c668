namespace Kavu.Platform.Online;

public enum LeaderboardFilter
{
    None,

    /// <summary>The viewer and their friends; the stand-in knows no friends, so only the viewer's own entry.</summary>
    Friends,
}
