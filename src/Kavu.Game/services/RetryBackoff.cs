namespace Kavu.Game;

/// <summary>Growing waits between retries of a failing request: 2 s, doubling, at most 60 s.</summary>
public sealed class RetryBackoff
{
    public const float FirstDelay = 2f;
    public const float LongestDelay = 60f;

    private float _next = FirstDelay;

    /// <summary>The wait before the next try; each call doubles the one after.</summary>
    public float Next()
    {
        var delay = _next;
        _next = Math.Min(_next * 2f, LongestDelay);
        return delay;
    }

    public void Reset() => _next = FirstDelay;
}
