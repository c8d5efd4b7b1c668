namespace Kavu.Engine;

/// <summary>
/// The device's local date and time. It runs on while the game is paused; tests replace the source to move it.
/// </summary>
public static class LocalClock
{
    private static Func<DateTime> _source = () => DateTime.Now;

    public static DateTime Now => _source();

    /// <summary>Where <see cref="Now"/> comes from; null restores the device clock.</summary>
    public static Func<DateTime>? Source
    {
        set => _source = value ?? (() => DateTime.Now);
    }

    internal static void Reset() => Source = null;
}
