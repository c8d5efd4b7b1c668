/*
 * Checks the table that turns window keys into engine keys, from both sides. The theory samples
 * single pairs through ToEngine, including a key without a counterpart, which must give None. The
 * two facts walk the whole of KeyMap.Pairs to find engine keys without a source and window keys
 * listed twice.
 */
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Up, Key.UpArrow)]
    [InlineData(KeyboardKey.Left, Key.LeftArrow)]
    [InlineData(KeyboardKey.LeftControl, Key.LeftControl)]
    [InlineData(KeyboardKey.LeftAlt, Key.LeftAlt)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Equal, Key.EqualsSign)]
    [InlineData(KeyboardKey.Grave, Key.BackQuote)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.ScrollLock, Key.None)]
    public void Window_keys_feed_engine_keys(KeyboardKey window, Key engine) => Assert.Equal(engine, KeyMap.ToEngine(window));

    [Fact]
    public void Every_engine_key_is_fed_by_some_window_key()
    {
        var fed = KeyMap.Pairs.Select(p => p.Engine).ToHashSet();
        // None is left out because it is the answer for an unmapped key, not a key to be fed.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !fed.Contains(k)).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_window_key_feeds_two_engine_keys()
    {
        // Grouping is by window key only, so several window keys may still feed one engine key.
        var twice = KeyMap.Pairs.GroupBy(p => p.Window).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.Empty(twice);
    }
}
