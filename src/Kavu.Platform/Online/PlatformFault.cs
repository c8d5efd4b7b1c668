namespace Kavu.Platform.Online;

/// <summary>A failure that a test makes the next request of an operation answer with, in place of doing it.</summary>
public sealed class PlatformFault
{
    private PlatformFault(FaultKind kind, PlatformError? error)
    {
        Kind = kind;
        Error = error;
    }

    public enum FaultKind
    {
        /// <summary>An error reply with a message and a code; any operation.</summary>
        Error,

        /// <summary>A user reply that carries no user.</summary>
        NoUser,

        /// <summary>A cloud load reply without a stored blob.</summary>
        NoData,

        /// <summary>A cloud load reply with a blob of zero bytes.</summary>
        EmptyBlob,
    }

    public FaultKind Kind { get; }

    public PlatformError? Error { get; }

    public static PlatformFault NoUser { get; } = new(FaultKind.NoUser, null);

    public static PlatformFault NoData { get; } = new(FaultKind.NoData, null);

    public static PlatformFault EmptyBlob { get; } = new(FaultKind.EmptyBlob, null);

    public static PlatformFault Failure(string message, int code) => new(FaultKind.Error, new PlatformError(message, code));

    internal bool AppliesTo(PlatformOperation operation) => Kind switch
    {
        FaultKind.NoUser => operation == PlatformOperation.GetLoggedInUser,
        FaultKind.NoData or FaultKind.EmptyBlob => operation == PlatformOperation.LoadCloudBlob,
        _ => true,
    };

    public override string ToString() => Kind == FaultKind.Error ? $"Error({Error})" : Kind.ToString();
}
