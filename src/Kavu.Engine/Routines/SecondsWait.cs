namespace Kavu.Engine;

/// <summary>Resumes the routine after that many seconds of scaled game time.</summary>
public sealed class SecondsWait
{
    internal SecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
