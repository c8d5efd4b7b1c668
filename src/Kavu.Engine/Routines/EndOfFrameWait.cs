namespace Kavu.Engine;

/// <summary>Resumes the routine after the frame has been drawn, before destroyed objects are removed.</summary>
public sealed class EndOfFrameWait
{
    internal EndOfFrameWait() { }
}
