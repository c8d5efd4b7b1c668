namespace Kavu.Engine;

/// <summary>
/// A call by method name at a time of a clip, with an optional argument. The receiving method may take no
/// parameter, the event itself, or a float, int, string or object parameter; the matching argument is passed.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip, or a fraction of its length when <see cref="TimeIsNormalized"/>.</summary>
    public float Time { get; set; }

    public bool TimeIsNormalized { get; set; }

    public string FunctionName { get; set; }

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public string StringParameter { get; set; } = "";

    public EngineObject? ObjectReferenceParameter { get; set; }

    /// <summary>The event's time in seconds on a clip of <paramref name="length"/>, inside the clip.</summary>
    internal double SecondsIn(float length)
    {
        var seconds = TimeIsNormalized ? Time * length : Time;
        return Math.Clamp(seconds, 0.0, Math.Max(0f, length));
    }
}
