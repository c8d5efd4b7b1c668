/*
 * Checks how Keyboard turns reported key states into down, held and up readings per frame. A frame
 * starts with BeginFrame, then SetKeyState reports from the host, then Read queries the three
 * flags. Keyboard is static, so it is reset before and after each test to keep keys from leaking
 * between them.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public sealed class KeyboardTests : IDisposable
{
    public KeyboardTests() => Keyboard.Reset();

    public void Dispose() => Keyboard.Reset();

    /// <summary>
    /// Joins the flags that are set in a fixed order, such as "down+held", or gives "-" when none
    /// is, so one string checks all three.
    /// </summary>
    private static string Read(Key key)
    {
        var states = new[] { Keyboard.GetKeyDown(key) ? "down" : null, Keyboard.GetKey(key) ? "held" : null, Keyboard.GetKeyUp(key) ? "up" : null };
        var text = string.Join("+", states.Where(state => state != null));
        return text.Length == 0 ? "-" : text;
    }

    // Each frame: the states the host reports (polled every frame), then what the game reads.
    [Theory]
    [InlineData("press hold hold release idle", "down+held held held up -")]
    [InlineData("press release press release", "down+held up down+held up")]
    public void PolledKeyIsDownAndUpForExactlyOneFrame(string frames, string expected)
    {
        var reads = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            // Must precede the report: it ends the previous frame's down and up, so a second
            // "hold" reads only "held".
            Keyboard.BeginFrame();
            Keyboard.SetKeyState(Key.R, frame is "press" or "hold");
            reads.Add(Read(Key.R));
        }

        Assert.Equal(expected, string.Join(" ", reads));
    }

    [Fact]
    public void HostThatReportsOnlyChangesGetsTheSameFrames()
    {
        Keyboard.BeginFrame();
        Keyboard.SetKeyState(Key.LeftControl, true);
        Assert.Equal("down+held", Read(Key.LeftControl));

        // No report follows in this frame, yet the key stays held, because a state lasts until a
        // change is reported.
        Keyboard.BeginFrame();
        Assert.Equal("held", Read(Key.LeftControl));
        Keyboard.BeginFrame();
        Assert.Equal("held", Read(Key.LeftControl));

        Keyboard.BeginFrame();
        Keyboard.SetKeyState(Key.LeftControl, false);
        Assert.Equal("up", Read(Key.LeftControl));

        Keyboard.BeginFrame();
        Assert.Equal("-", Read(Key.LeftControl));
    }

    [Fact]
    public void TapWithinOneFrameIsNotLostAndKeysAreIndependent()
    {
        Keyboard.BeginFrame();
        Keyboard.SetKeyState(Key.Space, true);
        Keyboard.SetKeyState(Key.Space, false);
        Keyboard.SetKeyState(Key.LeftAlt, true);

        // Both edges survive although the key is already released, so a quick tap is seen; "held"
        // is absent because the last report was a release.
        Assert.Equal("down+up", Read(Key.Space));
        Assert.Equal("down+held", Read(Key.LeftAlt));
        Assert.Equal("-", Read(Key.RightAlt));

        Keyboard.BeginFrame();
        Assert.Equal("-", Read(Key.Space));
        Assert.Equal("held", Read(Key.LeftAlt));
    }

    [Fact]
    public void ResetReleasesEverythingQuietlyAndUnknownKeysReadAsUp()
    {
        Keyboard.BeginFrame();
        Keyboard.SetKeyState(Key.F12, true);
        // An undefined key value must be accepted without throwing, and later read as up.
        Keyboard.SetKeyState((Key)9999, true);
        Keyboard.SetKeyState(Key.None, true);
        Keyboard.Reset();

        // A plain "-" shows that the reset also drops the pending down and raises no up.
        Assert.Equal("-", Read(Key.F12));
        Assert.Equal("-", Read((Key)9999));
        Assert.Equal("-", Read(Key.None));
    }
}
