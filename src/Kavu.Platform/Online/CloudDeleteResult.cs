namespace Kavu.Platform.Online;

/// <summary>The reply to a cloud delete; deleting a blob that is not there succeeds too.</summary>
public sealed record CloudDeleteResult(string Bucket, string Key, bool Existed);
