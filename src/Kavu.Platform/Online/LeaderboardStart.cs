namespace Kavu.Platform.Online;

/// <summary>Where the first page of a query begins.</summary>
public enum LeaderboardStart
{
    Top,

    /// <summary>The viewer in the middle of the page; an empty page when the viewer has no entry.</summary>
    CenteredOnViewer,

    /// <summary>The viewer in the middle of the page, or the top when the viewer has no entry.</summary>
    CenteredOnViewerOrTop,
}
