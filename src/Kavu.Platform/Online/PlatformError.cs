namespace Kavu.Platform.Online;

/// <summary>A failed request: the platform's message and its numeric code (see <see cref="PlatformErrorCode"/>).</summary>
public sealed record PlatformError(string Message, int Code);
