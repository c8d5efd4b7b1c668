namespace Kavu.Desktop.Tests;

/// <summary>
/// The engine keeps one current runtime per process, so only one test at a time may run the game in this process. A
/// test that records its road headless holds the turn while it plays; the windows that tests start in processes of
/// their own draw alongside one another. Tests that use the engine here otherwise run in the serial collection.
/// </summary>
public static class InProcessEngine
{
    public const string Serial = "In-process engine";

    private static readonly object Turn = new();

    /// <summary>Waits for the turn; the same test may take it again while it holds it.</summary>
    public static void Enter() => Monitor.Enter(Turn);

    public static void Exit() => Monitor.Exit(Turn);
}
