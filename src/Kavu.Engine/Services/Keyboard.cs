namespace Kavu.Engine;

/// <summary>
/// Which keys are held, and which went down or up this frame. The host feeds it: <see cref="BeginFrame"/> once at
/// the start of the input phase, then <see cref="SetKeyState"/> for keys it reads or receives events for. Game code
/// only reads.
/// </summary>
public static class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(key => (int)key) + 1;

    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] WentDown = new bool[KeyCount];
    private static readonly bool[] WentUp = new bool[KeyCount];

    public static bool GetKey(Key key) => Read(Held, key);

    /// <summary>True during the one frame in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => Read(WentDown, key);

    /// <summary>True during the one frame in which the key went up.</summary>
    public static bool GetKeyUp(Key key) => Read(WentUp, key);

    /// <summary>Host only: starts a frame's input, ending the last frame's went-down and went-up.</summary>
    public static void BeginFrame()
    {
        Array.Clear(WentDown);
        Array.Clear(WentUp);
    }

    /// <summary>
    /// Host only: reports a key as held or not. Repeating the current state changes nothing, so a host may poll
    /// every key each frame or pass on changes only. A press and release within one frame report both the
    /// went-down and the went-up, so a quick tap is not lost.
    /// </summary>
    public static void SetKeyState(Key key, bool held)
    {
        var index = (int)key;
        if ((uint)index >= (uint)KeyCount || key == Key.None || Held[index] == held)
            return;
        Held[index] = held;
        (held ? WentDown : WentUp)[index] = true;
    }

    /// <summary>Releases every key without reporting went-up, as for a fresh runtime.</summary>
    public static void Reset()
    {
        Array.Clear(Held);
        BeginFrame();
    }

    private static bool Read(bool[] states, Key key)
    {
        var index = (int)key;
        return (uint)index < (uint)KeyCount && states[index];
    }
}
