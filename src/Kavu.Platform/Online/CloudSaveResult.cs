namespace Kavu.Platform.Online;

/// <summary>The reply to a cloud save; the version handle names the stored version.</summary>
public sealed record CloudSaveResult(string Bucket, string Key, CloudSaveStatus Status, string VersionHandle);
