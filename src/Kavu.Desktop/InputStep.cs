using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>One timed step of an input script: what the player's hands do at the start of a frame.</summary>
public sealed record InputStep(int Frame, int Line, InputStep.Action What, Key Key = Key.None, Vector2 Position = default,
    bool RightButton = false)
{
    public enum Action
    {
        KeyDown,
        KeyUp,
        MouseMove,
        ButtonDown,
        ButtonUp,
    }
}
