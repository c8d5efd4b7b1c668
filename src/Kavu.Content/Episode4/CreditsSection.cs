namespace Kavu.Content;

/// <summary>One part of the credits: its heading's general-text key and the lines under it.</summary>
public sealed record CreditsSection(string HeadingKey, IReadOnlyList<string> Lines);
