/*
 * Holds display text only and reads no input, so editing a row changes what the player is told,
 * not what a key does; the mode, hand, trigger and swipe keys are handled in DesktopControls, and
 * a change there has to be repeated here by hand.
 */
namespace Kavu.Desktop;

/// <summary>Every control of the desktop build, as the F1 overlay lists it; the README lists the same lines.</summary>
public static class ControlsHelp
{
    /// <summary>
    /// Built once, in the order written. Some rows sum up a choice made per control mode: Space,
    /// for instance, holds PrimaryTouchpad with a tracked remote, One with Remote or Touchpad, and
    /// a thumbstick button with the gamepad. The M row spells out the order of
    /// DesktopControls.Modes, so the two must change together.
    /// </summary>
    public static readonly IReadOnlyList<(string Input, string Action)> Lines = new[]
    {
        ("Mouse", "aim: the pointer runs from the eye through the point under the mouse"),
        ("Right mouse button + drag", "turn the head"),
        ("Left mouse button or T", "index trigger: click, take (button One with the remote or the headset touchpad)"),
        ("Space", "touchpad click: throw what the hand holds (button One with the remote; stick click with the gamepad)"),
        ("Arrow keys", "touchpad swipes: down drops what the hand holds (d-pad with remote, touchpad or gamepad)"),
        ("Escape", "back button: the clipboard menu, or where a room has none, the question to quit"),
        ("Enter", "start button"),
        ("R", "recentre the view"),
        ("H", "take the headset off or put it back on"),
        ("M", "next control mode: right remote, left remote, two hands, remote, gamepad, headset touchpad"),
        ("Q / E", "two-hand modes: the mouse and keys drive the left / right hand"),
        ("G", "two-hand modes: grip (shoulder button with the gamepad)"),
        ("F (held)", "two hands: reach out to the point under the mouse; let go of G while reaching to fling"),
        ("Minimise / restore", "the window sent to the background pauses the game as the headset's home button; restored, it resumes"),
        ("Mouse sweep", "arcade: sweep across a bat close to the hand to strike it, faster for a harder hit"),
        ("Left mouse button on a cartridge", "hub's arcade corner: take it; click the console holding it to put it in, then click the console to start"),
        ("F1", "show or hide this list"),
    };
}
