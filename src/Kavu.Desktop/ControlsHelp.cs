namespace Kavu.Desktop;

/// <summary>Every control of the desktop build, as the F1 overlay lists it; the README lists the same lines.</summary>
public static class ControlsHelp
{
    public static readonly IReadOnlyList<(string Input, string Action)> Lines = new[]
    {
        ("Mouse", "aim the pointer: the controller's ray passes through the point under the cursor"),
        ("Right mouse button + drag", "turn the head"),
        ("Left mouse button or T", "index trigger (button One with the remote or the headset touchpad)"),
        ("Space", "touchpad click (button One with the remote or the headset touchpad; stick click with the gamepad)"),
        ("Arrow keys", "touchpad swipe up, down, left, right (d-pad with remote, touchpad or gamepad; stick with two hands)"),
        ("Escape", "back button (opens the in-game menu)"),
        ("Enter", "start button"),
        ("R", "recentre the view"),
        ("H", "take the headset off or put it back on"),
        ("M", "next control mode: right remote, left remote, two hands, remote, gamepad, headset touchpad"),
        ("Q / E", "two-hand modes: the mouse and keys drive the left / right hand"),
        ("G", "two-hand modes: grip (shoulder button with the gamepad)"),
        ("F (held)", "two hands: reach the hand out to the point under the cursor; let go of G while reaching to fling"),
        ("F1", "show or hide this list"),
    };
}
