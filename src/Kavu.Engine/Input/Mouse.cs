using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// The desktop mouse as scene input. On the desktop the mouse drives the simulated controller, so mouse-only scene
/// aids must not react to it in play: axes read zero and clicks on colliders are dropped unless the host's debug
/// switch <see cref="SceneInputEnabled"/> is on. The host feeds movement and clicks; they take effect in the input
/// phase of the next frame.
/// </summary>
public static class Mouse
{
    private static MouseState State => MouseState.For(EngineRuntime.Require());

    /// <summary>Host debug switch, off in a new runtime.</summary>
    public static bool SceneInputEnabled
    {
        get => State.SceneInputEnabled;
        set => State.SceneInputEnabled = value;
    }

    /// <summary>Horizontal movement of this frame (the "Mouse X" axis), 0 while scene input is off.</summary>
    public static float AxisX => SceneInputEnabled ? State.Movement.X : 0f;

    /// <summary>Vertical movement of this frame, upward positive (the "Mouse Y" axis), 0 while scene input is off.</summary>
    public static float AxisY => SceneInputEnabled ? State.Movement.Y : 0f;

    /// <summary>Host only: adds movement for the next frame.</summary>
    public static void AddMovement(Vector2 delta) => State.AddMovement(delta);

    /// <summary>
    /// Host only: the mouse went down on a collider of <paramref name="target"/> (the host did the picking). In the
    /// next input phase every running <see cref="IMouseDownHandler"/> on that object hears it, if scene input is on.
    /// </summary>
    public static void Click(SceneObject target) => State.AddClick(target);
}
