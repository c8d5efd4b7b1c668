namespace Kavu.Engine;

/// <summary>What a routine can yield to be resumed later.</summary>
public static class Wait
{
    private static readonly EndOfFrameWait EndOfFrameValue = new();
    private static readonly PhysicsStepWait PhysicsStepValue = new();

    /// <summary>Resume after that many seconds of scaled game time.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Resume after that many seconds of unscaled time.</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Resume after the frame has been drawn.</summary>
    public static EndOfFrameWait EndOfFrame => EndOfFrameValue;

    /// <summary>Resume after the next physics step.</summary>
    public static PhysicsStepWait PhysicsStep => PhysicsStepValue;

    /// <summary>Resume in the first frame in which the predicate holds.</summary>
    public static UntilWait Until(Func<bool> predicate) => new(predicate);

    /// <summary>Resume in the first frame in which the predicate no longer holds.</summary>
    public static WhileWait While(Func<bool> predicate) => new(predicate);
}
