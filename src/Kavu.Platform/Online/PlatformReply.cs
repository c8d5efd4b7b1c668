namespace Kavu.Platform.Online;

/// <summary>
/// The answer to one request, delivered on the main thread in a later frame than the request's. A reply is an error,
/// or carries a value, or carries none (no logged-in user, no stored blob).
/// </summary>
public sealed class PlatformReply<T>
    where T : class
{
    private PlatformReply(PlatformOperation operation, T? value, PlatformError? error)
    {
        Operation = operation;
        Value = value;
        Error = error;
    }

    public PlatformOperation Operation { get; }

    /// <summary>The frame in which the request was made.</summary>
    public int RequestFrame { get; internal set; }

    public T? Value { get; }

    public PlatformError? Error { get; }

    public bool IsError => Error != null;

    public bool HasValue => Value != null;

    internal static PlatformReply<T> Success(PlatformOperation operation, T? value) => new(operation, value, null);

    internal static PlatformReply<T> Failure(PlatformOperation operation, PlatformError error) =>
        new(operation, null, error);

    internal static PlatformReply<T> Failure(PlatformOperation operation, int code, string message) =>
        new(operation, null, new PlatformError(message, code));
}
