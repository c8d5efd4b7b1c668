namespace Kavu.Game;

/// <summary>The one failure of reading a cloud copy: why it is unreadable and where in the bytes.</summary>
public sealed class UnreadableSaveGameException : Exception
{
    public UnreadableSaveGameException(string reason, long offset)
        : base($"Unreadable save game at byte {offset}: {reason}")
    {
        Reason = reason;
        Offset = offset;
    }

    public string Reason { get; }

    public long Offset { get; }
}
