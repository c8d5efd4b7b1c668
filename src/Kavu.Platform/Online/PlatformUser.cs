namespace Kavu.Platform.Online;

/// <summary>A platform user: the 64-bit id, the platform id string (the sign-in name) and the name shown on boards.</summary>
public sealed record PlatformUser(ulong Id, string PlatformId, string DisplayName);
