using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// Plays an input script in the window's place: at each frame it applies that frame's steps and writes the held keys,
/// fresh presses, mouse and buttons where the window's own input would have gone.
/// </summary>
public sealed class ScriptedInput
{
    private readonly IReadOnlyList<InputStep> _steps;
    private readonly HashSet<Key> _held = new();
    private int _next;
    private Vector2 _mouse;
    private bool _left;
    private bool _right;

    /// <param name="startMouse">Where the mouse rests before the script moves it.</param>
    public ScriptedInput(InputScript script, Vector2 startMouse)
    {
        _steps = script.Steps;
        _mouse = startMouse;
    }

    /// <summary>Applies the steps of <paramref name="frame"/> (counted from 1) and writes the state they leave.</summary>
    public void WriteFrame(int frame, DesktopInputFrame input, bool[] keysHeld, bool[] keysPressed)
    {
        var before = _mouse;
        var wentDown = new HashSet<Key>();
        for (; _next < _steps.Count && _steps[_next].Frame <= frame; _next++) Apply(_steps[_next], wentDown);

        foreach (var key in _held) keysHeld[(int)key] = true;
        foreach (var key in wentDown) keysPressed[(int)key] = true;
        input.MousePosition = _mouse;
        input.MouseDelta = _mouse - before;
        input.LeftButton = _left;
        input.RightButton = _right;
    }

    private void Apply(InputStep step, HashSet<Key> wentDown)
    {
        switch (step.What)
        {
            case InputStep.Action.KeyDown:
                if (_held.Add(step.Key)) wentDown.Add(step.Key);
                break;
            case InputStep.Action.KeyUp:
                _held.Remove(step.Key);
                break;
            case InputStep.Action.MouseMove:
                _mouse = step.Position;
                break;
            case InputStep.Action.ButtonDown or InputStep.Action.ButtonUp:
                var down = step.What == InputStep.Action.ButtonDown;
                if (step.RightButton) _right = down;
                else _left = down;
                break;
        }
    }
}
