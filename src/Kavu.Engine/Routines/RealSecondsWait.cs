namespace Kavu.Engine;

/// <summary>Resumes the routine after that many seconds of unscaled time.</summary>
public sealed class RealSecondsWait
{
    internal RealSecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
