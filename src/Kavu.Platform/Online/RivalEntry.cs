namespace Kavu.Platform.Online;

/// <summary>A rival's score that a board starts with, so that no board is empty on first start.</summary>
public sealed record RivalEntry(string DisplayName, long Score);
