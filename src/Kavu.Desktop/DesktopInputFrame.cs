using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>One frame of mouse and keyboard as the window saw it; the controls read only this, so tests can script it.</summary>
public sealed class DesktopInputFrame
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private bool _left;
    // What the window last said of the left button, even when the frame's input was then let go of.
    private bool _leftSeen;
    private bool _leftBefore;

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public bool LeftButton
    {
        get => _left;
        set => _left = _leftSeen = value;
    }

    /// <summary>The left button went down in this frame.</summary>
    public bool LeftButtonPressed => LeftButton && !_leftBefore;

    public bool RightButton { get; set; }

    /// <summary>Whether the window is minimised: the game then runs as an application sent to the background.</summary>
    public bool Minimised { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ViewSize { get; set; } = new(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    /// <summary>Real seconds since the last frame.</summary>
    public float DeltaTime { get; set; }

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Went down in this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public void SetKey(Key key, bool held, bool pressedNow)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
        if (pressedNow) _pressed.Add(key);
    }

    /// <summary>Starts a new frame: keys stay held, presses are forgotten.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _leftBefore = _leftSeen;
    }

    /// <summary>
    /// Lets go of every key and button for this frame, as if the player had let go; a button held on is still no fresh
    /// press in the next frame.
    /// </summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _pressed.Clear();
        _left = false;
        RightButton = false;
        MouseDelta = Vector2.Zero;
    }
}
