namespace Kavu.Content.Voice;

/// <summary>One entry of a clip table: its position, clip name, English line and clip length in seconds.</summary>
public sealed record VoiceLine(int Index, string ClipName, string Line, float Length);
